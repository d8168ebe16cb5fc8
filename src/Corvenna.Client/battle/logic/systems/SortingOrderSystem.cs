using Corvenna.Ecs;
using Corvenna.Engine.UI;

namespace Corvenna.Battle.Systems;

/// <summary>
/// Gives a view drawn on its own UI canvas the entity's changed sorting order; the renderers of other views sort
/// themselves when they hear of the change.
/// </summary>
public class SortingOrderSystem : BaseReactiveSystem
{
    public SortingOrderSystem(Contexts contexts)
        : base(contexts)
    {
    }

    protected override Collector<BattleEntity>? GetTrigger(Context<BattleEntity> context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new(context.GetGroup(BattleMatcher.AllOf(BattleMatcher.SortingOrder, BattleMatcher.View)), GroupEvent.Added);
    }

    protected override bool Filter(BattleEntity entity) => entity.hasSortingOrder && entity.hasView && !entity.isDestroyed;

    protected override void Execute(List<BattleEntity> entities)
    {
        foreach (var entity in entities)
        {
            var canvas = entity.view.Value.transform.GameObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                canvas.SortingOrder = entity.sortingOrder.Value;
            }
        }
    }
}
