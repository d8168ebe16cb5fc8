/*
 * Carries one monster's settings as plain mutable fields, without checks or computed members.
 * Arrays and texts stay null until assigned, while numbers and flags start as zero and false.
 */
using Corvenna.FixedMath;

namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Monster row. Returned by <c>MonsterDataContext.GetMonsterById</c> for a monster id.
/// </summary>
public sealed class MonsterDataExcel
{
    public int monsterId;
    public string? name;
    public int skinId;
    public int color;
    public int energyMax;
    public string? energy;
    public string? btName;
    public int appearEffect;
    public int disappearEffect;
    public int baseHp;
    public int baseAp;
    public int baseAm;
    public int baseDp;
    public int levelDp;
    public int baseDm;
    public int levelDm;
    public int hurt;
    public int attackSpeedPercent;
    public int speed;
    public FloatVector2[]? occupancy;
    public int[]? obstacleType;
    public int[]? SpecialTag;
    public int[]? obstacleValue;
    public int[]? obstacleSpeedValue;
    /// <summary>
    /// Holds 64-bit ids, wider than the int columns of ColumnValue, which parse 32-bit numbers: a
    /// piece such as 3000000000 in an "int[]" column overflows and fails the sheet instead of being
    /// cut short.
    /// </summary>
    public long[]? skills;
    public string? appearAction;
    public string? disappearAction;
    public string? standAction;
    public string? moveAction;
    public string? dizzAction;
    public string? dieAction;
    public string? hitAction;
    public string? rebornAction;
    public int shifting;
    public int battleScale;
    public int effectScale;
    public int targetType;
    public int foundationType;
    public long dropid;
    public bool spawnShifting;
    public int shadowScale;
    public bool isUIBossType;
    public bool hasOffset;
    public bool isSummons;
}
