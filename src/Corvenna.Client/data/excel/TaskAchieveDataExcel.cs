namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Achievement task. No facade serves it.
/// </summary>
public sealed class TaskAchieveDataExcel
{
    public int taskId;
    public int type;
    public int amount;
    public string? reward;
    public int exp;
    public int nextTaskId;
    public bool firstTask;
    public string? name;
    public string? explain;
}
