namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Level factors of a general. Returned by <c>GeneralLevelDataContext.GetGeneralLevelData</c> for a step, a
/// colour and a level.
/// </summary>
public sealed class GeneralLevelExcel
{
    public int Level;
    public int Hppercent;
    public int Appercent;
    public int Ampercent;
}
