namespace Corvenna.Battle.View.Map;

/// <summary>The tile view of one floor cell; its drawing comes with the map tile views.</summary>
public class Floor : BattleEntityView
{
}
