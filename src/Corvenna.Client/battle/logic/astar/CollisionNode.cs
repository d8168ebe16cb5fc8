namespace Corvenna.Battle.AStar;

/// <summary>The cell record of a path-finding node.</summary>
public class CollisionNode
{
    /// <summary>Collision bits of the cell; kept for the grid's users, the search does not read them.</summary>
    public int CollisionFlags;
    public int RowIndex;
    public int ColumnIndex;

    /// <summary>Whether a mover with those topography bits may enter; every cell record lets it.</summary>
    public bool Accessible(int topographyEnable) => true;
}
