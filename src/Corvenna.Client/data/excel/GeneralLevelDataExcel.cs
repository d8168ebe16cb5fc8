namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Experience needed for a general level. No facade serves it.
/// </summary>
public sealed class GeneralLevelDataExcel
{
    public int level;
    public int Exp;
}
