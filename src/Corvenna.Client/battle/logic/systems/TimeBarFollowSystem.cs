/*
 * Walks a snapshot of the time-bar entities, finds each owner by object index, and either copies
 * the owner's X and Y to the bar or marks the bar destroyed.
 */
using Corvenna.FixedMath;

namespace Corvenna.Battle.Systems;

/// <summary>Keeps each time bar on its owner's position every step, paused or not; a bar whose owner is gone is destroyed.</summary>
public class TimeBarFollowSystem : BaseExecuteSystem
{
    private readonly BattleContext battle;
    private readonly List<BattleEntity> bars = [];

    public TimeBarFollowSystem(Contexts contexts)
        : base(contexts)
    {
        battle = contexts.battle;
    }

    public override void Execute()
    {
        try
        {
            foreach (var bar in battle.GetGroup(BattleMatcher.TimeBar).GetEntities(bars))
            {
                if (bar.isDestroyed)
                {
                    continue;
                }

                var owner = battle.GetEntityWithObjectIndex(bar.timeBar.OwnerIndex);
                if (owner is null)
                {
                    bar.isDestroyed = true;
                }
                else if (owner.hasPosition)
                {
                    // An owner without a position leaves its bar where it is.
                    bar.ReplacePosition(owner.position.PosX, owner.position.PosY, Fixed.Zero);
                }
            }
        }
        finally
        {
            // The list is reused each step; clearing it here drops its entity references even
            // after an exception.
            bars.Clear();
        }
    }
}
