/*
 * Plain data for one machine, without logic. Several names also occur in the general row with
 * other types, so code written for one does not carry over unchanged.
 */
using Corvenna.FixedMath;

namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Machine (tower) row. Returned by <c>MachineDataContext.GetMachineData</c> for a <c>machineId</c> and, for
/// every machine, by <c>MachineDataContext.GetMachineList</c> (keyed by machine id).
/// </summary>
public sealed class MachineDataExcel
{
    public int machineId;
    public int vocation;
    public int skinId;
    public int type;
    public int[]? SpecialTag;
    /// <summary>
    /// One number, whereas GeneralDataExcel.obstacleType is an array.
    /// </summary>
    public int ObstacleType;
    public int placeType;
    public int placeHeroShift;
    public int placeTypeChange;
    public bool inEditor;
    /// <summary>
    /// One number here; generals and masters hold a list of texts.
    /// </summary>
    public int foundationType;
    public string? activateAmount;
    public string? machineName;
    public int color;
    public string? illustrate;
    public string? btName;
    public int costCoin;
    public int targeted;
    public int attacked;
    public int lying;
    public int time;
    public int baseHp;
    public int baseAp;
    public int lvUp;
    public int levelAp;
    public int attackSpeedPercent;
    /// <summary>
    /// Texts, while MachineLevelDataExcel.skills holds whole numbers.
    /// </summary>
    public string[]? skills;
    public FloatVector2[]? occupancy;
    public string? appearAction;
    public string? standAction;
    public string? dieAction;
    public int shifting;
    public int battleScale;
    /// <summary>
    /// A single number, not the text list of the general and master rows.
    /// </summary>
    public int targetType;
    public string? requestSignal;
    public bool isShowIllustrate;
    public bool isTotem;
    public int totemSumCD;
    public string? dieEffect;
    public bool isMirror;
}
