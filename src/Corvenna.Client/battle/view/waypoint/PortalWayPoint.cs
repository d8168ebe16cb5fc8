namespace Battle.Actor;

/// <summary>A portal way-point: a way-point with nothing of its own.</summary>
public class PortalWayPoint : Corvenna.Battle.Actor.WayPoint
{
}
