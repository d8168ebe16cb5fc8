namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Player (role) level. No facade serves it.
/// </summary>
public sealed class RoleLevelDataExcel
{
    public int level;
    public int star;
    public int type;
    public int value;
    public int hp;
    public int lordTitle;
}
