namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Timing and visuals of a skill's release. Returned by
/// <c>SkillPerformanceDataContext.GetSkillPerformanceData</c> for a text <c>performanceId</c>.
/// </summary>
public sealed class SkillPerformanceDataExcel
{
    public string? performanceId;
    public int skillDuration;
    public int roleStart;
    public string[]? attackEffect;
    public int[]? attackEffectTime;
    public string? attackAction;
    public string? flyEffect;
    public bool isFollowTarget;
    public int[]? flyEffectTime;
    public int[]? hitEffectTime;
    public string[]? hitEffect;
    public int powerFlyType;
    public bool selfScale;
    public bool targetScale;
    public bool mask;
}
