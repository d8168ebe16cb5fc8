namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Tax of a chapter. No facade serves it.
/// </summary>
public sealed class ChapterTaxDataExcel
{
    public int id;
    public int chapterId;
    public int reward;
    public int expend;
    public int min;
    public int max;
}
