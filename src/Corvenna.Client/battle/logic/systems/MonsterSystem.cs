/*
 * Collects entities as they gain a monster component and requests a view for each; the callback
 * links the view, applies the skin and stores it on the entity.
 */
using Corvenna.Ecs;
using MonsterView = Corvenna.Battle.Actor.Monster;

namespace Corvenna.Battle.Systems;

/// <summary>Gives each new monster its unit view from the template its component names.</summary>
public class MonsterSystem : BaseReactiveSystem
{
    public MonsterSystem(Contexts contexts)
        : base(contexts)
    {
    }

    protected override Collector<BattleEntity>? GetTrigger(Context<BattleEntity> context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new(context.GetGroup(BattleMatcher.Monster), GroupEvent.Added);
    }

    protected override bool Filter(BattleEntity entity) => entity.hasMonster;

    protected override void Execute(List<BattleEntity> entities)
    {
        foreach (var entity in entities)
        {
            UnitViewRequest.Request<MonsterView>(entity, entity.monster.Prefab, (e, view) =>
            {
                view.Link(e);
                view.ChangeSkin(e.monster.SkeletonSkin);
                // Stored last, so systems triggered by the view component, such as PositionSystem
                // and ScaleSystem, meet a view that is already linked and skinned.
                e.ReplaceView(view);
            });
        }
    }
}
