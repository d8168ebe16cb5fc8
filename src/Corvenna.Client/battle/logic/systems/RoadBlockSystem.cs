using Corvenna.Core;
using Corvenna.Ecs;

namespace Corvenna.Battle.Systems;

/// <summary>Asks the walking units to plan their ways again, once per run, whenever road blocks were placed or lifted. Not a member of the battle tree.</summary>
public class RoadBlockSystem : BaseReactiveSystem
{
    /// <summary>The notification that makes the walking units search their paths again.</summary>
    public const string RefindWay = NotificationNames.RefindWay;

    public RoadBlockSystem(Contexts contexts)
        : base(contexts)
    {
    }

    protected override Collector<BattleEntity>? GetTrigger(Context<BattleEntity> context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new(context.GetGroup(BattleMatcher.MapRoadblock), GroupEvent.AddedOrRemoved);
    }

    protected override bool Filter(BattleEntity entity) => true;

    protected override void Execute(List<BattleEntity> entities) => AppFacade.GetInstance().SendNotification(RefindWay);
}
