namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Text of a language key. No facade serves the row: <c>LanguageDataContext</c> returns texts.
/// </summary>
public sealed class LanguageDataExcel
{
    public string? id;
    public string? context;
}
