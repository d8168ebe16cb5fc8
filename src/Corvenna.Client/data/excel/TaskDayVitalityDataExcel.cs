namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Daily vitality reward. No facade serves it.
/// </summary>
public sealed class TaskDayVitalityDataExcel
{
    public int id;
    public int needAmount;
    public string? reward;
}
