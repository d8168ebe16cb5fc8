namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// A machine at one level. No facade serves it.
/// </summary>
public sealed class MachineLevelDataExcel
{
    public string? index;
    public int machineId;
    public int machineLv;
    public int unlock;
    public string? expend;
    public int[]? skills;
}
