using Corvenna.FixedMath;

namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Two-sided map of the defence mode. Returned by <c>PvpMatDataContext.GetConstData</c> for a whole-number id.
/// </summary>
public sealed class PvpDefModeMapDataExcel
{
    public int mapId;
    public string? roundId;
    public string[]? loadingImage;
    public string? background;
    public int coin;
    public int masterCoin;
    public string[]? offensiveCoin;
    public FloatVector2[]? teleportIn;
    public FloatVector2[]? teleportOut;
    public string? teleportMap;
}
