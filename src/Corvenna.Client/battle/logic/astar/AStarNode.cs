using System.Globalization;
using Corvenna.FixedMath;

namespace Corvenna.Battle.AStar;

/// <summary>
/// One node of the path-finding grid: its cell record, row and column, and the scores of the latest search.
/// A later search rewrites the scores and parent, also of nodes that sit on paths handed out earlier.
/// </summary>
public class AStarNode
{
    /// <summary>Road blocks never close a cell for a mover whose topography bits they do not share.</summary>
    public const int Open = 100;

    /// <summary>The answer of <see cref="TopographyAvailable"/> for a cell closed by a road block.</summary>
    public const int Blocked = -1;

    /// <summary>Predecessor on the best known way; null at the start node.</summary>
    public AStarNode? Parent;

    /// <summary>The cell record; every node of a usable grid has one.</summary>
    public CollisionNode? MapNode;

    /// <summary>Row index.</summary>
    public int X;

    /// <summary>Column index.</summary>
    public int Y;

    /// <summary>Closes the node to every search while a road test runs.</summary>
    public bool Test;

    /// <summary>The node stands in its grid's open list; kept with the list so a membership test need not scan it.</summary>
    internal bool InOpen;

    /// <summary>The node stands in its grid's closed list.</summary>
    internal bool InClosed;

    /// <summary>G + H.</summary>
    public virtual float F { get; set; }

    /// <summary>Steps from the start of the search.</summary>
    public virtual float G { get; set; }

    /// <summary>Manhattan distance to the goal of the search.</summary>
    public virtual float H { get; set; }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}-{1}", X, Y);

    /// <summary>Whether a mover may stand on the node: only a node with its cell record.</summary>
    public virtual bool Accessible(int topographyEnable) => MapNode is not null && MapNode.Accessible(topographyEnable);

    /// <summary>
    /// <see cref="Open"/>, or <see cref="Blocked"/> when a road block stands on the node's cell and its type shares a
    /// bit with the mask. With the mask 0 no road block can close a cell, so the lookup is skipped.
    /// </summary>
    public int TopographyAvailable(int topographyEnable)
    {
        if (topographyEnable == 0 || MapNode is null)
        {
            return Open;
        }

        var block = Contexts.sharedInstance.battle.GetEntityWithMapRoadblock(new IntVector2(MapNode.RowIndex, MapNode.ColumnIndex));
        return block is not null && (block.mapRoadblock.BlockType & topographyEnable) != 0 ? Blocked : Open;
    }

    /// <summary>Forgets the node's part in the last search; a <see cref="Test"/> mark stays.</summary>
    public void Reset()
    {
        H = 0;
        G = 0;
        F = 0;
        Parent = null;
    }
}
