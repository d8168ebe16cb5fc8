namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Tavern draw. No facade serves it.
/// </summary>
public sealed class TavernDataExcel
{
    public int color;
    public int type;
    public int cardsPoolId;
    public int fullCardRatio;
    public string? chipAmount;
    public int cardsPoolWeight;
    public int sCardRandom;
}
