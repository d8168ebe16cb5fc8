namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// A general's in-battle star grade. No facade serves it.
/// </summary>
public sealed class GeneralBattleStarDataExcel
{
    public string? oid;
    public int generalId;
    public int stars;
    public int starHp;
    public int starAp;
    public int starAm;
    public int starDp;
    public int starDm;
    public string[]? skills;
    public int costCoin;
    public int respawnCoin;
    public string? resist;
    public string? reload;
}
