using Corvenna.Ecs;
using TimeBarView = Corvenna.Battle.HpBars.TimeBar;

namespace Corvenna.Battle.Systems;

/// <summary>Gives each new time-bar entity its bar view, once: a bar that has a view gets no second one.</summary>
public class TimeBarSystem : BaseReactiveSystem
{
    public TimeBarSystem(Contexts contexts)
        : base(contexts)
    {
    }

    protected override Collector<BattleEntity>? GetTrigger(Context<BattleEntity> context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new(context.GetGroup(BattleMatcher.TimeBar), GroupEvent.Added);
    }

    protected override bool Filter(BattleEntity entity) => entity.hasTimeBar && !entity.hasView;

    protected override void Execute(List<BattleEntity> entities)
    {
        foreach (var entity in entities)
        {
            BarViewRequest.Request<TimeBarView>(entity, entity.timeBar.AssetName);
        }
    }
}
