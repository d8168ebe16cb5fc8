/*
 * Holds the store settings as plain fields, with reset times and random rules as nullable text to
 * be parsed by the reader, and each of the four stores pairing a soldier text with an integer
 * rate.
 */
namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Store constants. No facade serves it.
/// </summary>
public sealed class StoreConstantDataExcel
{
    public string? resetTime1;
    public string? resetTime2;
    public string? resetTime3;
    public string? commonStoreRandomRule;
    public string? arenaStoreRandomRule;
    public string? chiBiStoreRandomRule;
    public string? bingFaStoreRandomRule;
    public string? commonStoreSoldier;
    public int commonSoldierRate;
    public string? arenaStoreSoldier;
    public int arenaSoldierRate;
    public string? chiBiStoreSoldier;
    public int chiBiSoldierRate;
    public string? bingFaStoreSoldier;
    public int bingFaSoldierRate;
}
