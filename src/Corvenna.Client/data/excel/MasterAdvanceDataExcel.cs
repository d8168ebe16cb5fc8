using Corvenna.FixedMath;

namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// A master's advance grade. No facade serves it.
/// </summary>
public sealed class MasterAdvanceDataExcel
{
    public string? oid;
    public int masterId;
    public int advance;
    public FloatVector2[]? needChip;
    public int needAmount;
    public string[]? skills;
    public int levelHp;
    public int levelAp;
    public int levelAm;
    public int levelDp;
    public int levelDm;
    public int resist;
    public int armor;
}
