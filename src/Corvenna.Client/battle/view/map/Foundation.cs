namespace Corvenna.Battle.View.Map;

/// <summary>The tile view of one foundation, the stand units are placed on; its drawing comes with the map tile views.</summary>
public class Foundation : BattleEntityView
{
}
