namespace Corvenna.Game.DataContext;

/// <summary>
/// Map article row. Returned by <c>MapArticleDataContext.GetMapArticleById</c> for an <c>id</c>.
/// </summary>
public sealed class MapArticleCfg
{
    public int id;
    public float defaultScale;
}
