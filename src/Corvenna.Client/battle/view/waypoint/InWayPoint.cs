namespace Corvenna.Battle.View.WayPoint;

/// <summary>The view of a round's in-point; its drawing comes with the way-point views.</summary>
public class InWayPoint : BattleEntityView
{
}
