using Corvenna.FixedMath;

namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Visual effect of a skill. Returned by <c>SkillEffectDataContext.GetSkillEffectData</c> for a text effect id.
/// </summary>
public sealed class SkillEffectDataExcel
{
    public string? effectId;
    public string? effect;
    public string? lineEffect;
    public int ExistTime;
    public string[]? position;
    public bool isCheckAttacker;
    public bool isCheckTarget;
    public int scale;
    public int layer;
    public bool isFollow;
    public bool isRemove;
    public bool isFlyEffect;
    public string? sound;
    public int soundPriority;
    public FloatVector2 shift;
}
