namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Cost of a store refresh. No facade serves it.
/// </summary>
public sealed class StoreRefreshCostDataExcel
{
    public int id;
    public int times;
    public string? cost;
}
