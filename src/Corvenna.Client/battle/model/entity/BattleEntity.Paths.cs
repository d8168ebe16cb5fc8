using Corvenna.Battle.AStar;
using Corvenna.Battle.Manager;
using Corvenna.FixedMath;
using Proto.BattleEditor;

/// <summary>Path requests of a walking unit on the battle's grid.</summary>
public partial class BattleEntity
{
    /// <summary>The topography kinds the unit may walk on, copied; null without <c>MoveEnable</c>.</summary>
    public List<int>? TopographyEnableList => hasMoveEnable && moveEnable.MoveAble is { } kinds ? [.. kinds] : null;

    /// <summary>The speed values of the unit's topography, copied; null without <c>MoveEnable</c>.</summary>
    public List<int>? TopographySpeedList => hasMoveEnable && moveEnable.MoveValue is { } values ? [.. values] : null;

    /// <summary>
    /// A path from the unit's floor cell to the destination on the battle's grid (mask 0, search state reset), or
    /// null when there is no grid, no path, or a cell lies outside it.
    /// </summary>
    public Stack<AStarNode>? FindPathToDestination(IntVector2 destination, bool peferX = true, bool findNear = true) =>
        BattleManager.Instance.AStarMap?.FindPath(floorPosition.CellPos, destination, 0, true, TopographySpeedList, peferX, findNear);

    /// <summary>The same for a level cell, by its row and column.</summary>
    public Stack<AStarNode>? FindPathToDestination(MapNode destination, bool peferX = true, bool findNear = true)
    {
        ArgumentNullException.ThrowIfNull(destination);
        return FindPathToDestination(new IntVector2(destination.RowIndex, destination.ColumnIndex), peferX, findNear);
    }

    /// <summary>Whether the unit's path runs through the grid cell; true for a unit without a path.</summary>
    public bool PathContains(CollisionNode mapNode)
    {
        if (!hasPath)
        {
            return true;
        }

        foreach (var node in path.Value)
        {
            if (ReferenceEquals(node.MapNode, mapNode))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the next node of the unit's path lies in another row than the unit's floor cell.</summary>
    public bool IsChangeRow() =>
        hasNextPathNode && nextPathNode.Value?.MapNode is { } cell && floorPosition.CellPos.x != cell.RowIndex;
}
