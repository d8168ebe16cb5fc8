/*
 * Walks a snapshot of the units holding a skill queue each tick and releases the front entry of
 * each idle one.
 */
using Corvenna.Ecs;

namespace Corvenna.Battle.Systems;

/// <summary>Starts the next queued release of each unit that plays no skill, one per unit and tick.</summary>
public class SkillQueueSystem : BaseExecuteSystem
{
    private readonly Contexts contexts;
    private readonly List<BattleEntity> units = [];

    public SkillQueueSystem(Contexts contexts)
        : base(contexts)
    {
        this.contexts = contexts;
    }

    public override void Execute()
    {
        try
        {
            foreach (var unit in contexts.battle.GetGroup(BattleMatcher.SkillQueue).GetEntities(units))
            {
                // Tested per unit during the walk, because releasing an earlier unit's skill may
                // change a later one already in the snapshot.
                if (!unit.IsEnabled || !unit.hasSkillQueue || (unit.hasCurrentSkill && unit.currentSkill.Skill is not null)
                    || unit.skillQueue.Queue is not { Count: > 0 } queue)
                {
                    continue;
                }

                // Taken off before the release, so ReleaseSkill sees a queue without this entry.
                var next = queue.Dequeue();
                unit.ReplaceSkillQueue(queue);
                unit.ReleaseSkill(next);
            }
        }
        finally
        {
            // Runs even when a release throws, so the reused list keeps no entities between ticks.
            units.Clear();
        }
    }
}
