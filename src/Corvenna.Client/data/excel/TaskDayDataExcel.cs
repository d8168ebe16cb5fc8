namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Daily task. No facade serves it.
/// </summary>
public sealed class TaskDayDataExcel
{
    public int taskId;
    public int type;
    public int amount;
    public string? reward;
    public int exp;
    public int dayVitality;
    public string? time;
}
