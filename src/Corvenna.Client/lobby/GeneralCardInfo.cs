using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Game.Models;

/// <summary>A card of the player's collection as the card widgets show it: a hero (type 1) or a machine (type 2).</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names the scripts and the card widgets share.")]
public class GeneralCardInfo
{
    /// <summary>The general's or machine's id.</summary>
    public int tableId;

    /// <summary>1 = hero (a new card's kind), 2 = machine.</summary>
    public int type = 1;

    public int lv;

    public int star;

    /// <summary>The saved card's new marks; the bit of value 2 marks a card the pre-battle deck points out.</summary>
    public int isNew;

    /// <summary>The general's row.</summary>
    public GeneralDataExcel? excel;
}
