namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Trophy. No facade serves it.
/// </summary>
public sealed class TrophyDataExcel
{
    public int trophyId;
    public string? name;
    public string? explain;
    public int type;
    public int value;
    public string? reward;
    public int icon;
    public string? sequence;
}
