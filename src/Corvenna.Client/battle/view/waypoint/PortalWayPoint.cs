namespace Corvenna.Battle.View.WayPoint;

/// <summary>The view of a portal way-point; its drawing comes with the way-point views.</summary>
public class PortalWayPoint : BattleEntityView
{
}
