/*
 * Flattens one machine table row and a times count into a single record on top of the base card.
 * Building from a machine row runs the base constructor and then SetInfo, which can also be called
 * later to refresh the same object.
 */
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Game.Models;

/// <summary>A card record with every column of its machine row, for the scripts.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Column names of the machine table.")]
public class MachineInfo : CardInfo
{
    public int machineId;
    public int type;
    public int obstacleType;
    public string? activateAmount;
    public string? machineName;
    public int targeted;
    public int attacked;
    public int lying;
    public int time;
    public string[]? skills;
    public string? appearAction;
    public string? standAction;
    public string? dieAction;
    public int battleScale;

    public MachineInfo(MachineDataExcel row, long times)
        : base(row, times, false) => SetInfo(row, times);

    /// <summary>
    /// Sets none of the fields declared here: numbers stay 0 and strings and skills stay null until
    /// SetInfo is given a machine row.
    /// </summary>
    public MachineInfo(GeneralDataExcel row, long times)
        : base(row, times, false)
    {
    }

    public void SetInfo(MachineDataExcel row, long times)
    {
        // Checked before the first assignment, so a null row throws and leaves the record's
        // earlier values whole.
        ArgumentNullException.ThrowIfNull(row);
        machineId = row.machineId;
        vocation = row.vocation;
        skinId = row.skinId;
        type = row.type;
        obstacleType = row.ObstacleType;
        activateAmount = row.activateAmount;
        machineName = row.machineName;
        color = row.color;
        illustrate = row.illustrate;
        costCoin = row.costCoin;
        targeted = row.targeted;
        attacked = row.attacked;
        lying = row.lying;
        time = row.time;
        baseHp = row.baseHp;
        baseAp = row.baseAp;
        skills = row.skills;
        occupancy = row.occupancy;
        appearAction = row.appearAction;
        standAction = row.standAction;
        dieAction = row.dieAction;
        battleScale = row.battleScale;
        // The parameter hides the inherited field, so without "this." the line would assign the
        // parameter to itself.
        this.times = times;
    }
}
