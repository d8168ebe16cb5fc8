/*
 * Holds the tavern's numeric settings as plain mutable integers without range checks; since no
 * field is nullable, one that was not assigned reads as zero and cannot be told from a configured
 * zero, which matters before dividing or counting by it.
 */
namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Tavern constants. No facade serves it.
/// </summary>
public sealed class TavernConstantDataExcel
{
    public int strategicsTime;
    public int strategicsDiamondCost1;
    public int strategicsDiamondCost2;
    public int strategicsItem;
    public int strategicsGuarante;
    public int strategicsMaxTimes;
    public int fullCardTimes;
    public int acardGuarantee;
    public int scardGuarantee;
    public int asTimes;
    public int scardTimes;
    public int fullCardAmount;
    public int generalFreeTime;
    public int generalDiamondCost1;
    public int generalDiamondCost2;
    public int generalTavernItem;
    public int guideTavern;
    public int generalGuaranteedCardsPool;
    public int generalGuaranteedAmount;
    public int generalGuaranteedColor;
    public int generalGuaranteedTimes;
}
