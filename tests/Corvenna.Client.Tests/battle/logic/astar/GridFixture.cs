using Corvenna.Battle.AStar;
using Corvenna.Engine;
using Corvenna.FixedMath;

namespace Corvenna.Client.Tests.Battle.Logic.AStar;

/// <summary>Path-finding grids drawn as text: '.' open, '#' a node marked closed for the search, 'B' a road block of type 1.</summary>
internal static class GridFixture
{
    public static AStarMap Grid(params string[] rows)
    {
        var grid = new GameObject("battle").AddComponent<AStarMap>();
        grid.InitMap(rows.Length, rows[0].Length);
        for (var x = 0; x < rows.Length; x++)
        {
            for (var y = 0; y < rows[x].Length; y++)
            {
                grid.SetMapNode(x, y, new CollisionNode { RowIndex = x, ColumnIndex = y });
                switch (rows[x][y])
                {
                    case '#':
                        grid.GetNode(x, y).Test = true;
                        break;
                    case 'B':
                        Contexts.sharedInstance.battle.CreateEntity().AddMapRoadblock(1, new IntVector2(x, y));
                        break;
                }
            }
        }

        return grid;
    }

    /// <summary>A path's cells from its top (the start) down, as "x-y" joined by spaces; "none" for no path.</summary>
    public static string Cells(Stack<AStarNode>? path) => path is null ? "none" : string.Join(" ", path.Select(n => n.ToString()));
}
