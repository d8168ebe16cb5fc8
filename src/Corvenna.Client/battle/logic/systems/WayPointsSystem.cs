using Corvenna.Battle.Manager;
using Corvenna.Battle.View;
using Corvenna.Battle.Actor;
using PortalWayPoint = Battle.Actor.PortalWayPoint;
using Corvenna.Ecs;
using Ext;

namespace Corvenna.Battle.Systems;

/// <summary>
/// Gives the in-points, out-points and portals of the current round their views, below every unit. An entity that
/// is both an in-point and an out-point is shown as an in-point.
/// </summary>
public class WayPointsSystem : BaseReactiveSystem, IAnyRoundReadyListener
{
    public const string BornTemplate = "WayPoints/Battle_waypoint_born.prefab";

    public const string DestinationTemplate = "WayPoints/Battle_waypoint_destination.prefab";

    public const string PortalTemplate = "WayPoints/Battle_waypoint_portal.prefab";

    private static readonly System.Numerics.Vector3 Parked = new(100, 0, 0);

    public WayPointsSystem(Contexts contexts)
        : base(contexts)
    {
    }

    public override void Initialize()
    {
        base.Initialize();
        ListenerEntity?.AddAnyRoundReadyListener(this);
    }

    public void OnAnyRoundReady(BattleEntity entity)
    {
    }

    protected override Collector<BattleEntity>? GetTrigger(Context<BattleEntity> context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new(context.GetGroup(BattleMatcher.AnyOf(BattleMatcher.OutPoint, BattleMatcher.InPoint, BattleMatcher.PortalWayPoint)), GroupEvent.Added);
    }

    protected override bool Filter(BattleEntity entity) =>
        (entity.hasInPoint || entity.hasOutPoint || entity.hasPortalWayPoint) && OnTheField(entity);

    /// <summary>
    /// Whether the point lies on the battle's grid: every point is also mirrored into the second half, which only a
    /// two-sided battle plays on; a mirrored point of a one-sided battle would be drawn beside the field.
    /// </summary>
    private static bool OnTheField(BattleEntity entity)
    {
        var manager = BattleManager.Instance;
        if (!entity.hasFloorPosition || manager.Map is not { } map)
        {
            return true;
        }

        var columns = manager.Type == "Pvp" ? map.Column * 2 : map.Column;
        return entity.floorPosition.CellPos.y < columns;
    }

    protected override void Execute(List<BattleEntity> entities)
    {
        foreach (var entity in entities)
        {
            var template = entity.hasInPoint ? BornTemplate : entity.hasOutPoint ? DestinationTemplate : PortalTemplate;
            EntityViewRequest.Request(entity, template, scene => scene.EntitiesContainer, (e, instance) =>
            {
                instance.Transform.Position = Parked;
                BattleEntityView? view = e.hasInPoint ? instance.EnsureComponent<InWayPoint>()
                    : e.hasOutPoint ? instance.EnsureComponent<OutWayPoint>()
                    : e.hasPortalWayPoint ? instance.EnsureComponent<PortalWayPoint>()
                    : null;
                if (view is null)
                {
                    return;
                }

                view.Link(e);
                e.ReplaceView(view);
                e.ReplaceSortingOrder(SortingOrderManager.Instance.GetBottom());
            });
        }
    }
}
