/*
 * Plain data for one buff, with no checks of its own; fields left unset stay 0 or null.
 */
namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Buff row. Returned by <c>BuffDataContext.GetBuffData</c> for a text <c>buffId</c>.
/// </summary>
public sealed class BuffDataExcel
{
    public string? buffId;
    public string? bfID;
    public int type;
    public int value1;
    public int value2;
    public int value3;
    public int value4;
    public string? effectId;
    public string? effectIcon;
    public string? actionId;
    public int actionPriority;
    public int remove;
    public int removeValue1;
    public int time;
    public int max;
    /// <summary>
    /// Can be null independently of incompatiblePriority, and nothing here keeps the two lengths
    /// equal.
    /// </summary>
    public int[]? incompatible;
    public int[]? incompatiblePriority;
    public string? effectStartId;
    public string? effectEndId;
}
