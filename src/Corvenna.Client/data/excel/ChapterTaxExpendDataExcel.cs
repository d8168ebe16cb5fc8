namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Cost band of a chapter tax. No facade serves it.
/// </summary>
public sealed class ChapterTaxExpendDataExcel
{
    public int min;
    public int max;
    public int expendCoefficient;
    public string? expendItem;
}
