namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Extra filtered word. No facade serves it.
/// </summary>
public sealed class ExtraWordFilterDataExcel
{
    public string? text;
}
