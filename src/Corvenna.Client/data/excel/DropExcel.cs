namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// One entry of a drop. <c>DropDataContext.GetDropData</c> returns the list of entries of a drop id (a 64-bit
/// number).
/// </summary>
public sealed class DropExcel
{
    public long Dropid;
    public int Dropitem;
    public int Dropnum;
    public int Droppro;
    public int Droptpye;
    public int Droptime;
}
