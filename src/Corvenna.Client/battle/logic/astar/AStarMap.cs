using Corvenna.Engine;
using Corvenna.FixedMath;

namespace Corvenna.Battle.AStar;

/// <summary>The path-finding grid on the battle scene object. So far only its extent; the search is still to come.</summary>
public class AStarMap : Component
{
    /// <summary>Number of rows of the grid.</summary>
    public int Row { get; set; }

    /// <summary>Number of columns of the grid.</summary>
    public int Column { get; set; }

    /// <summary>Whether the (row, column) cell lies inside the grid.</summary>
    public bool PosAvaliable(IntVector2 pos) => pos.x >= 0 && pos.x < Row && pos.y >= 0 && pos.y < Column;
}
