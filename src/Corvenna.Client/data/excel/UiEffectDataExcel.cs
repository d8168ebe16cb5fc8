namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// UI effect row. No facade serves it; <c>UIEffectDataContext.GetExcel</c> returns the UI effect row
/// <c>UIEffectExcel</c> instead.
/// </summary>
public sealed class UiEffectDataExcel
{
    public string? effectName;
    public int type;
    public int endTime;
    public bool loop;
    public string? address;
    public string? animationName;
    public int completeTime;
}
