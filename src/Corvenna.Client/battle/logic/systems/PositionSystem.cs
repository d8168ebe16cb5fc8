/*
 * Reacts when an entity holding both position and view gains or replaces one of them, places the
 * view's transform through BattlePositionModel, then lifts it while an impulse runs.
 */
using Corvenna.Ecs;
using Corvenna.Models;

namespace Corvenna.Battle.Systems;

/// <summary>Places the view of every unit whose position (or view) changed, raised by a running impulse's hop.</summary>
public class PositionSystem : BaseReactiveSystem
{
    public PositionSystem(Contexts contexts)
        : base(contexts)
    {
    }

    protected override Collector<BattleEntity>? GetTrigger(Context<BattleEntity> context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new(context.GetGroup(BattleMatcher.AllOf(BattleMatcher.Position, BattleMatcher.View)), GroupEvent.Added);
    }

    protected override bool Filter(BattleEntity entity) => entity.hasPosition && entity.hasView && !entity.isDestroyed;

    protected override void Execute(List<BattleEntity> entities)
    {
        foreach (var entity in entities)
        {
            var transform = entity.view.Value.transform;
            // Must come before the hop, which is added to the local position the transform holds
            // after this call.
            BattlePositionModel.Instance.Pos2BattlePos(entity, transform);
            if (entity.hasImpulse)
            {
                var impulse = entity.impulse;
                // Rises to half of Duation, then falls: with Duation 200, NowTime 50 and 150 both
                // give 50, and 100 gives the peak of 100.
                var hop = impulse.NowTime < impulse.Duation / 2 ? impulse.NowTime : impulse.Duation - impulse.NowTime;
                var local = transform.LocalPosition;
                // A hop of 100 lifts by 1; the clamp keeps a NowTime beyond Duation from yielding
                // NaN.
                local.Y += MathF.Sqrt(Math.Max(hop, 0) * 0.01f);
                transform.LocalPosition = local;
            }
        }
    }
}
