using Corvenna.FixedMath;

namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Two-sided (player against player) map. Returned by <c>PvpMatDataContext.GetMapData</c> for a text id.
/// </summary>
public sealed class PvpMapDataExcel
{
    public string? id;
    public FloatVector2[]? team1Master;
    public FloatVector2[]? team2Master;
    public string[]? roundIds;
    public int[]? teamIds;
}
