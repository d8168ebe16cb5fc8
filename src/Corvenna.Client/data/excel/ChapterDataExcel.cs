/*
 * Plain data for one chapter, holding values without interpreting them.
 */
namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Chapter. No facade serves it.
/// </summary>
public sealed class ChapterDataExcel
{
    public int chapterId;
    /// <summary>
    /// Text, not a flag, so it cannot be tested as a bool.
    /// </summary>
    public string? unlocked;
    public string? normalImage;
    public int chapterType;
    public string? chapterName;
    public int clearRequirement;
    public int clearReward;
    public int generalEvent;
    public int level;
    public string[]? coordinate;
    /// <summary>
    /// Null when unset, so check before iterating.
    /// </summary>
    public int[]? alienBornPoints;
    public string? lockModel;
    public string? clearModel;
    public string? fightModel;
}
