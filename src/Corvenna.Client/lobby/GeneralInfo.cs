/*
 * Flattens a general's table row into public fields on top of what the CardInfo base constructor
 * takes from it. Building from a general row runs the base first, then SetInfo, then copies the
 * effects, actions and battleScale; building from a machine row runs the base alone.
 */
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Game.Models;

/// <summary>A card record with the columns of its general row, for the scripts.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Column names of the general table.")]
public class GeneralInfo : CardInfo
{
    public int generalId;
    public string? activateAmount;
    public string? chipAmount;
    public string? generalName;
    public int step;
    public int resist;
    public int appearEffect;
    public int disappearEffect;
    public string? energy;
    public int attackSpeed;
    public int[]? topography;
    public string? appearAction;
    public string? disappearAction;
    public string? standAction;
    public string? moveAction;
    public string? dieAction;
    public string? winAction;
    public string? loseAction;
    public int battleScale;

    public GeneralInfo(GeneralDataExcel row, long times)
        : base(row, times, false)
    {
        SetInfo(row, times);
        appearEffect = row.appearEffect;
        disappearEffect = row.disappearEffect;
        appearAction = row.appearAction;
        disappearAction = row.disappearAction;
        standAction = row.standAction;
        moveAction = row.moveAction;
        dieAction = row.dieAction;
        winAction = row.winAction;
        loseAction = row.loseAction;
        battleScale = row.battleScale;
    }

    /// <summary>
    /// Runs only the base constructor, so the fields declared in this class keep their defaults:
    /// generalId and step are 0, the strings null.
    /// </summary>
    public GeneralInfo(MachineDataExcel row, long times)
        : base(row, times, false)
    {
    }

    /// <summary>
    /// Refills an existing record from another row, but the effects, the actions and battleScale
    /// are copied only in the constructor and keep their earlier values here.
    /// </summary>
    public void SetInfo(GeneralDataExcel row, long times)
    {
        // Checked before the first write, so a null row throws and leaves the record unchanged.
        ArgumentNullException.ThrowIfNull(row);
        generalId = row.generalId;
        color = row.color;
        skinId = row.skinId;
        vocation = row.vocation;
        activateAmount = row.activateAmount;
        chipAmount = row.chipAmount;
        generalName = row.name;
        step = row.step;
        attackSpeed = row.attackSpeed;
        // The parameter hides the inherited member, so this. is needed; HeroCardDetailPanel shows
        // a card whose times is below 0 as locked.
        this.times = times;
    }
}
