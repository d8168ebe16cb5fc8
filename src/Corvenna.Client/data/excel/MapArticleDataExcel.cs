namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Map article row with a whole-number scale. No facade serves it; the facade returns <c>MapArticleCfg</c>, whose
/// <c>defaultScale</c> is a float.
/// </summary>
public sealed class MapArticleDataExcel
{
    public int id;
    public int defaultScale;
}
