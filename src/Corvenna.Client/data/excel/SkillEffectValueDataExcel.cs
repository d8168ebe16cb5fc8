using Corvenna.FixedMath;

namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Values of a skill's take-effect; its cell list is computed on first read. Returned by
/// <c>SkillEffectValueDataContext.GetSkillEffectValue</c> for a whole-number id.
/// </summary>
public sealed partial class SkillEffectValueDataExcel
{
    public int id;
    public int effect;
    public int value1;
    public int value2;
    public int value3;
    public string? value4;
    public string? value5;
    public FloatVector2[]? value6;
    public int hurtType;
    public int hurtCountType;
    public int isMachine;
}
