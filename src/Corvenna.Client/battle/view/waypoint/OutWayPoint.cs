namespace Corvenna.Battle.View.WayPoint;

/// <summary>The view of a round's out-point, drawn as an in-point is.</summary>
public class OutWayPoint : InWayPoint
{
}
