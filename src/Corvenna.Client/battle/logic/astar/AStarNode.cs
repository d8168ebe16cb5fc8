namespace Corvenna.Battle.AStar;

/// <summary>One node of the path-finding grid: its cell record, row and column.</summary>
public class AStarNode
{
    public CollisionNode MapNode = null!;
    public int X;
    public int Y;
}
