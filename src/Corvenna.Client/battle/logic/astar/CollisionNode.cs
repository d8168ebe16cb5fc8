namespace Corvenna.Battle.AStar;

/// <summary>The cell record of a path-finding node.</summary>
public class CollisionNode
{
    public int RowIndex;
    public int ColumnIndex;
}
