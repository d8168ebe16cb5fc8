using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Game.Models;

/// <summary>The lobby's display record of one general or machine card, owned or not.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names the scripts and the card panels share.")]
public class CardInfo
{
    public int cardId;
    public int vocation;
    public string? cardName;

    /// <summary>The card's quality, 1 to 5.</summary>
    public int color;
    public string? illustrate;
    public int skinId;
    public int costCoin;
    public int baseHp;
    public int baseAp;
    public FloatVector2[]? occupancy;

    /// <summary>The saved card's time; -1 for a card the player does not own.</summary>
    public long times;

    /// <summary>Not yet seen in the lobby's card lists.</summary>
    public bool isNew;

    public CardInfo()
    {
    }

    public CardInfo(GeneralDataExcel row, long times, bool isNew)
    {
        ArgumentNullException.ThrowIfNull(row);
        cardId = row.generalId;
        vocation = row.vocation;
        cardName = row.name;
        color = row.color;
        illustrate = row.illustrate;
        skinId = row.skinId;
        occupancy = row.occupancy;
        this.times = times;
        this.isNew = isNew;
    }

    public CardInfo(MachineDataExcel row, long times, bool isNew)
    {
        ArgumentNullException.ThrowIfNull(row);
        cardId = row.machineId;
        vocation = row.vocation;
        cardName = row.machineName;
        color = row.color;
        illustrate = row.illustrate;
        skinId = row.skinId;
        costCoin = row.costCoin;
        baseHp = row.baseHp;
        baseAp = row.baseAp;
        occupancy = row.occupancy;
        this.times = times;
        this.isNew = isNew;
    }
}
