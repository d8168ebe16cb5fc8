/*
 * Collects entities as they gain the general component and requests a view for each, which the
 * callback then ties to its entity.
 */
using Corvenna.Ecs;
using GeneralView = Corvenna.Battle.Actor.General;

namespace Corvenna.Battle.Systems;

/// <summary>Gives each new general (hero) its unit view from the template its component names.</summary>
public class GeneralSystem : BaseReactiveSystem
{
    public GeneralSystem(Contexts contexts)
        : base(contexts)
    {
    }

    protected override Collector<BattleEntity>? GetTrigger(Context<BattleEntity> context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new(context.GetGroup(BattleMatcher.General), GroupEvent.Added);
    }

    /// <summary>
    /// The component may be gone again between collection and handling, and Execute reads it
    /// without a check.
    /// </summary>
    protected override bool Filter(BattleEntity entity) => entity.hasGeneral;

    protected override void Execute(List<BattleEntity> entities)
    {
        foreach (var entity in entities)
        {
            UnitViewRequest.Request<GeneralView>(entity, entity.general.Prefab, (e, view) =>
            {
                e.ReplaceView(view);
                view.Link(e);
                // The skin is read when the view is handed over, not at the request, so it follows
                // the component's current value.
                view.ChangeSkin(e.general.SkeletonSkin);
            });
        }
    }
}
