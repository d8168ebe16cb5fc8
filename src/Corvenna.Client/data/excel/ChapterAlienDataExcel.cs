namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Alien of a chapter. No facade serves it.
/// </summary>
public sealed class ChapterAlienDataExcel
{
    public int chapterId;
    public int time;
    public int weight;
    public string? normalImage;
    public string? monsterName;
    public string? model;
}
