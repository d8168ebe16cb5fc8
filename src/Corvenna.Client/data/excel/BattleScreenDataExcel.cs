using Corvenna.FixedMath;

namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Battle camera screen. Returned by <c>BattleScreenDataContext.GetScreenById</c> for a text id (the row's own
/// <c>id</c> is a whole number).
/// </summary>
public sealed class BattleScreenDataExcel
{
    public int id;
    public int width;
    public int height;
    public FloatVector3 starPosition;
    public FloatVector3 battlePosition;
    public float maxPosX;
    public float minPosX;
}
