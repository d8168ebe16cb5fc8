using Corvenna.Ecs;
using HpBarView = Corvenna.Battle.HpBars.HpBar;

namespace Corvenna.Battle.Systems;

/// <summary>Gives each new hit-point bar entity its bar view, once: a bar that has a view gets no second one.</summary>
public class HpBarSystem : BaseReactiveSystem
{
    public HpBarSystem(Contexts contexts)
        : base(contexts)
    {
    }

    protected override Collector<BattleEntity>? GetTrigger(Context<BattleEntity> context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new(context.GetGroup(BattleMatcher.HpBar), GroupEvent.Added);
    }

    protected override bool Filter(BattleEntity entity) => entity.hasHpBar && !entity.hasView;

    protected override void Execute(List<BattleEntity> entities)
    {
        foreach (var entity in entities)
        {
            BarViewRequest.Request<HpBarView>(entity, entity.hpBar.AssetName);
        }
    }
}
