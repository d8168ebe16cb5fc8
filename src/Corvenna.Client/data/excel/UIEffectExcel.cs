namespace Corvenna.Game.DataContext;

/// <summary>
/// UI effect row, as the UI effect callers read it. Returned by <c>UIEffectDataContext.GetExcel</c> for an effect
/// name; times are milliseconds.
/// </summary>
public sealed class UIEffectExcel
{
    public string? effectName;
    public string? address;
    public int type;
    public string? animationName;
    public bool loop;
    public float endTime;
    public float completeTime;
    public string? sound;
}
