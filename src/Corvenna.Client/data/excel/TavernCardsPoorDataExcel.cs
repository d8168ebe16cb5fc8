namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Card pool of the tavern. No facade serves it.
/// </summary>
public sealed class TavernCardsPoorDataExcel
{
    public int cardsPoolId;
    public string? generalRandom;
}
