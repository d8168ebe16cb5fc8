/*
 * Copies the fixed-point scale component of each changed entity onto its view as floats, negating
 * x when BattleManager reports a reversed battle.
 */
using Corvenna.Battle.Manager;
using Corvenna.Ecs;

namespace Corvenna.Battle.Systems;

/// <summary>Scales the view of every unit whose scale (or view) changed; a mirrored battle flips x.</summary>
public class ScaleSystem : BaseReactiveSystem
{
    public ScaleSystem(Contexts contexts)
        : base(contexts)
    {
    }

    protected override Collector<BattleEntity>? GetTrigger(Context<BattleEntity> context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new(context.GetGroup(BattleMatcher.AllOf(BattleMatcher.Scale, BattleMatcher.View)), GroupEvent.Added);
    }

    protected override bool Filter(BattleEntity entity) => entity.hasScale && entity.hasView && !entity.isDestroyed;

    protected override void Execute(List<BattleEntity> entities)
    {
        var reverse = BattleManager.Instance.Reverse;
        foreach (var entity in entities)
        {
            var scale = entity.scale;
            var x = (float)scale.ScaleX;
            // Only the view gets the negated x: a ScaleX of 1.5 shows as -1.5 in a reversed battle
            // while the component keeps 1.5, so running again cannot flip it back.
            entity.view.Value.SetScale(reverse ? -x : x, (float)scale.ScaleY, (float)scale.ScaleZ);
        }
    }
}
