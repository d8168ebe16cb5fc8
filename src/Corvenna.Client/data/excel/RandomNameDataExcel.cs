namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Parts of random player names. No facade serves it.
/// </summary>
public sealed class RandomNameDataExcel
{
    public string? firstName;
    public string? lastName;
}
