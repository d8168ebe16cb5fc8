namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Monster level factors. Returned by <c>MonsterLevelDataContext.GetLevelCfg</c> for a <c>totalLevel</c>.
/// </summary>
public sealed class MonsterLevelExcel
{
    public int totalLevel;
    public int levelAp;
    public int level;
    public int percent;
}
