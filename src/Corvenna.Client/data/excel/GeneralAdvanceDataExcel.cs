using Corvenna.FixedMath;

namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// A general's advance grade. No facade serves it.
/// </summary>
public sealed class GeneralAdvanceDataExcel
{
    public string? oid;
    public int generalId;
    public int advance;
    public FloatVector2[]? needChip;
    public int needAmount;
    public int levelHp;
    public int levelAp;
    public int levelAm;
    public int levelDp;
    public int levelDm;
    public string[]? defaultSkills;
    public string[]? starSkills;
}
