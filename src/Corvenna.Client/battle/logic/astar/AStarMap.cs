using Corvenna.Core;
using Corvenna.Ecs;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Proto.Common;

namespace Corvenna.Battle.AStar;

/// <summary>
/// The path-finding grid on the battle scene object, one node per map cell (x the row, y the column). Its search
/// is a four-neighbour A* with unit steps and a Manhattan estimate whose open list is fully sorted before every
/// expansion; ties prefer steps along the row or across rows, and an optional fall-back ends a failed search at
/// the closed node with the smallest column. A path is a stack whose top is the start cell. Main thread only.
/// </summary>
public class AStarMap : Behaviour
{
    private static readonly Comparison<AStarNode> ByRowFirst = SortX;
    private static readonly Comparison<AStarNode> ByColumnFirst = SortY;
    private static readonly Comparison<AStarNode> NearestByRowFirst = FindNearlySortX;
    private static readonly Comparison<AStarNode> NearestByColumnFirst = FindNearlySortY;

    /// <summary>
    /// Node links written by <see cref="BindNode(AStarNode, AStarNode)"/>, shared by every grid of the run. A grid
    /// takes its own nodes' links out when it drops them, so the map never holds an ended battle's grid.
    /// </summary>
    private static Dictionary<AStarNode, AStarNode> linkNode = new(ReferenceEqualityComparer.Instance);

    private readonly List<AStarNode> openList = [];
    private readonly List<AStarNode> closeList = [];
    private readonly List<BattleEntity> roundBuffer = [];
    private AStarNode[,] nodes = new AStarNode[0, 0];

    /// <summary>Number of rows of the grid.</summary>
    public int Row { get; set; }

    /// <summary>Number of columns of the grid.</summary>
    public int Column { get; set; }

    /// <summary>The links of every grid; read by the scripts, not by the search.</summary>
    public static IReadOnlyDictionary<AStarNode, AStarNode> LinkNode => linkNode;

    /// <summary>Orders by ascending F; on a tie between two nodes with parents, a step along the row comes first.</summary>
    public static int SortX(AStarNode a, AStarNode b) => ByScore(a, b, alongRowFirst: true);

    /// <summary>Orders by ascending F; on a tie between two nodes with parents, a step across rows comes first.</summary>
    public static int SortY(AStarNode a, AStarNode b) => ByScore(a, b, alongRowFirst: false);

    /// <summary>Orders by ascending column, then as <see cref="SortX"/>.</summary>
    public static int FindNearlySortX(AStarNode a, AStarNode b)
    {
        var byColumn = a.Y.CompareTo(b.Y);
        return byColumn != 0 ? byColumn : SortX(a, b);
    }

    /// <summary>Orders by ascending column, then as <see cref="SortY"/>.</summary>
    public static int FindNearlySortY(AStarNode a, AStarNode b)
    {
        var byColumn = a.Y.CompareTo(b.Y);
        return byColumn != 0 ? byColumn : SortY(a, b);
    }

    /// <summary>Allocates a row by column grid of fresh nodes.</summary>
    public void InitMap(int row, int column)
    {
        ForgetLinks();
        nodes = new AStarNode[row, column];
        Row = row;
        Column = column;
        CreateNode();
    }

    /// <summary>Fills every cell with a new node, rows outer, columns inner.</summary>
    public virtual void CreateNode()
    {
        for (var x = 0; x < Row; x++)
        {
            for (var y = 0; y < Column; y++)
            {
                nodes[x, y] = new AStarNode { X = x, Y = y };
            }
        }
    }

    public void SetMapNode(int r, int c, CollisionNode mapNode) => nodes[r, c].MapNode = mapNode;

    /// <summary>The node of row x, column y; the caller keeps both inside the grid.</summary>
    public AStarNode GetNode(int x, int y) => nodes[x, y];

    /// <summary>Whether the (row, column) cell lies inside the grid.</summary>
    public bool PosAvaliable(IntVector2 pos) => PosAvaliable(pos.x, pos.y);

    /// <summary>Whether row x, column y lies inside the grid.</summary>
    public bool PosAvaliable(int x, int y) => x >= 0 && x < Row && y >= 0 && y < Column;

    /// <summary>
    /// The path from start (top of the stack) to the goal, or null when a cell lies outside the grid, the goal is
    /// closed, or no way leads there; with <paramref name="findNear"/> an unreachable goal gives the path to the
    /// closed node with the smallest column instead. Every step costs 1: the speeds list does not enter the search.
    /// </summary>
    public virtual Stack<AStarNode>? FindPath(
        IntVector2 startIndexPos,
        IntVector2 endIndexPos,
        int topographyEnable,
        bool reset,
        List<int>? topographySpeedList,
        bool peferX,
        bool findNear)
    {
        if (reset)
        {
            ResetFindPath();
        }

        if (!PosAvaliable(startIndexPos) || !PosAvaliable(endIndexPos))
        {
            return null;
        }

        var goal = nodes[endIndexPos.x, endIndexPos.y];
        if (!IsEnterable(goal, topographyEnable))
        {
            return null;
        }

        var current = Begin(startIndexPos.x, startIndexPos.y);
        var end = RunLeg(current, goal, topographyEnable, peferX, findNear, out _);
        return end is null ? null : BuildPath(end);
    }

    /// <summary>
    /// The same search chained through way-points: one leg to each route point in turn, then to the goal, each leg
    /// a search of its own from where the one before it ended, so that every way-point lies on the path in order.
    /// A leg's goal gets the goal test of the single search. With <paramref name="findNear"/> a leg that cannot
    /// reach its goal ends the path at that leg's fall-back node. A route point outside the grid gives no path.
    /// The route list is consumed, up to the point whose leg ends the search.
    /// </summary>
    public virtual Stack<AStarNode>? FindPath(
        Int2 startIndexPos,
        Int2 endIndexPos,
        List<Int2> routeList,
        int topographyEnable,
        bool reset,
        bool peferX,
        bool findNear)
    {
        ArgumentNullException.ThrowIfNull(startIndexPos);
        ArgumentNullException.ThrowIfNull(endIndexPos);
        ArgumentNullException.ThrowIfNull(routeList);
        if (reset)
        {
            ResetFindPath();
        }

        if (!PosAvaliable(startIndexPos.X, startIndexPos.Y) || !PosAvaliable(endIndexPos.X, endIndexPos.Y))
        {
            return null;
        }

        var finalGoal = nodes[endIndexPos.X, endIndexPos.Y];
        var current = nodes[startIndexPos.X, startIndexPos.Y];
        List<AStarNode> cells = [current];
        var firstLeg = true;
        while (true)
        {
            var lastLeg = routeList.Count == 0;
            var goal = NextGoal(routeList, finalGoal);
            if (goal is null || !IsEnterable(goal, topographyEnable))
            {
                return null;
            }

            if (current != goal)
            {
                // Parents written for an earlier leg's goal would lead a later leg round its way-point.
                if (!firstLeg)
                {
                    ResetFindPath();
                }

                firstLeg = false;
                var reached = RunLeg(Begin(current.X, current.Y), goal, topographyEnable, peferX, findNear, out var fellBack);
                if (reached is null)
                {
                    return null;
                }

                AppendLeg(cells, reached);
                current = reached;
                if (fellBack)
                {
                    return StackOf(cells);
                }
            }

            if (lastLeg)
            {
                return StackOf(cells);
            }
        }
    }

    /// <summary>Empties both lists and clears every node's scores and parent; <see cref="AStarNode.Test"/> marks stay.</summary>
    public void ResetFindPath()
    {
        ClearLists();
        foreach (var node in nodes)
        {
            node.Reset();
        }
    }

    /// <summary>Forgets the grid.</summary>
    public void Reset()
    {
        ForgetLinks();
        Row = 0;
        Column = 0;
        nodes = new AStarNode[0, 0];
        ClearLists();
    }

    /// <summary>
    /// Whether every monster route of the current and later rounds still finds a way while the cell at
    /// (row, column) is closed. A route end outside the grid, closed or marked is skipped, as a closed one is.
    /// </summary>
    public bool TestRoad(Group<BattleEntity> roundEntities, int row, int column)
    {
        ArgumentNullException.ThrowIfNull(roundEntities);
        if (!PosAvaliable(row, column))
        {
            return true;
        }

        var marked = nodes[row, column];
        marked.Test = true;
        try
        {
            var battle = Contexts.sharedInstance.battle;
            var currentRound = battle.hasCurrentRound ? battle.currentRound.Value : 0;
            foreach (var entity in roundEntities.GetEntities(roundBuffer))
            {
                if (entity.round.RoundId >= currentRound && !RoutesOfRoundFindWays(entity.round.RoundInfo))
                {
                    return false;
                }
            }

            return true;
        }
        finally
        {
            marked.Test = false;
            roundBuffer.Clear();
        }
    }

    /// <summary>Links the node of cell a to the node of cell b, replacing an earlier link of a.</summary>
    public void BindNode(IntVector2 a, IntVector2 b) => BindNode(nodes[a.x, a.y], nodes[b.x, b.y]);

    /// <summary>Links node a to node b, replacing an earlier link of a.</summary>
    public void BindNode(AStarNode a, AStarNode b) => linkNode[a] = b;

    /// <summary>Removes the link of the node of cell a.</summary>
    public void RemoveBind(IntVector2 a) => RemoveBind(nodes[a.x, a.y]);

    /// <summary>Removes the link of node a.</summary>
    public void RemoveBind(AStarNode a) => linkNode.Remove(a);

    protected override void OnDestroy() => ForgetLinks();

    /// <summary>Forgets every node link, for tests.</summary>
    internal static void ResetForTests() => linkNode = new(ReferenceEqualityComparer.Instance);

    private static int ByScore(AStarNode a, AStarNode b, bool alongRowFirst)
    {
        var byScore = a.F.CompareTo(b.F);
        if (byScore != 0 || a.Parent is null || b.Parent is null)
        {
            return byScore;
        }

        var aAlongRow = a.Parent.X == a.X;
        var bAlongRow = b.Parent.X == b.X;
        if (aAlongRow == bAlongRow)
        {
            return 0;
        }

        return aAlongRow == alongRowFirst ? -1 : 1;
    }

    /// <summary>
    /// Sorts in place keeping the insertion order of nodes that compare equal, so every search repeats exactly.
    /// The lists are short and nearly sorted between expansions, which suits an insertion sort.
    /// </summary>
    private static void StableSort(List<AStarNode> list, Comparison<AStarNode> comparison)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var node = list[i];
            var j = i - 1;
            while (j >= 0 && comparison(list[j], node) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = node;
        }
    }

    private static Stack<AStarNode> BuildPath(AStarNode end)
    {
        var path = new Stack<AStarNode>();
        for (var node = end; node is not null; node = node.Parent)
        {
            path.Push(node);
        }

        return path;
    }

    /// <summary>Adds one leg's cells after its start, which ends the cells gathered so far.</summary>
    private static void AppendLeg(List<AStarNode> cells, AStarNode end)
    {
        var from = cells.Count;
        for (var node = end; node.Parent is not null; node = node.Parent)
        {
            cells.Add(node);
        }

        cells.Reverse(from, cells.Count - from);
    }

    private static Stack<AStarNode> StackOf(List<AStarNode> cells)
    {
        var path = new Stack<AStarNode>(cells.Count);
        for (var i = cells.Count - 1; i >= 0; i--)
        {
            path.Push(cells[i]);
        }

        return path;
    }

    private static bool IsEnterable(AStarNode node, int topographyEnable) =>
        node.Accessible(topographyEnable) && node.TopographyAvailable(topographyEnable) >= 0;

    private AStarNode? NextGoal(List<Int2> routeList, AStarNode finalGoal)
    {
        if (routeList.Count == 0)
        {
            return finalGoal;
        }

        var point = routeList[0];
        routeList.RemoveAt(0);
        if (point is not null && PosAvaliable(point.X, point.Y))
        {
            return nodes[point.X, point.Y];
        }

        Debugger.LogWarning("path search: a route point lies outside the grid (" + point + "); no path");
        return null;
    }

    /// <summary>Removes every link from or to a node of this grid.</summary>
    private void ForgetLinks()
    {
        List<AStarNode>? stale = null;
        foreach (var (from, to) in linkNode)
        {
            if (Owns(from) || Owns(to))
            {
                (stale ??= []).Add(from);
            }
        }

        stale?.ForEach(node => linkNode.Remove(node));
    }

    private bool Owns(AStarNode node) =>
        node.X >= 0 && node.X < nodes.GetLength(0) && node.Y >= 0 && node.Y < nodes.GetLength(1) && nodes[node.X, node.Y] == node;

    private void Close(AStarNode node)
    {
        closeList.Add(node);
        node.InClosed = true;
    }

    /// <summary>Empties both lists, and with them the membership marks that stand for them.</summary>
    private void ClearLists()
    {
        foreach (var node in openList)
        {
            node.InOpen = false;
        }

        foreach (var node in closeList)
        {
            node.InClosed = false;
        }

        openList.Clear();
        closeList.Clear();
    }

    private AStarNode Begin(int x, int y)
    {
        var start = nodes[x, y];
        start.Parent = null;
        Close(start);
        return start;
    }

    /// <summary>
    /// Expands from current until the goal is the current node. Null when the open list runs dry without
    /// findNear; with it, the closed node that sorts first by column, flagged as a fall-back.
    /// </summary>
    private AStarNode? RunLeg(AStarNode current, AStarNode goal, int topographyEnable, bool peferX, bool findNear, out bool fellBack)
    {
        fellBack = false;
        while (current != goal)
        {
            AdmitNeighbour(current.X, current.Y - 1, current, goal, topographyEnable);
            AdmitNeighbour(current.X, current.Y + 1, current, goal, topographyEnable);
            AdmitNeighbour(current.X - 1, current.Y, current, goal, topographyEnable);
            AdmitNeighbour(current.X + 1, current.Y, current, goal, topographyEnable);
            if (openList.Count == 0)
            {
                if (!findNear)
                {
                    return null;
                }

                StableSort(closeList, peferX ? NearestByRowFirst : NearestByColumnFirst);
                fellBack = true;
                return closeList[0];
            }

            StableSort(openList, peferX ? ByRowFirst : ByColumnFirst);
            current = openList[0];
            Close(current);
            openList.RemoveAt(0);
            current.InOpen = false;
        }

        return current;
    }

    /// <summary>Opens the node at (x, y) from parent with one step, unless it is outside, listed, closed or marked.</summary>
    private void AdmitNeighbour(int x, int y, AStarNode parent, AStarNode goal, int topographyEnable)
    {
        if (!PosAvaliable(x, y))
        {
            return;
        }

        var node = nodes[x, y];
        if (node.InClosed || node.InOpen)
        {
            return;
        }

        if (!node.Accessible(topographyEnable) || node.TopographyAvailable(topographyEnable) < 0 || node.Test)
        {
            return;
        }

        node.Parent = parent;
        node.G = parent.G + 1;
        node.H = Math.Abs(x - goal.X) + Math.Abs(y - goal.Y);
        node.F = node.G + node.H;
        openList.Add(node);
        node.InOpen = true;
    }

    private bool RoutesOfRoundFindWays(Proto.BattleEditor.RoundInfo? round)
    {
        if (round is null)
        {
            return true;
        }

        foreach (var group in round.Groups)
        {
            foreach (var inPoint in group.InPoints)
            {
                if (!IsRouteEnd(inPoint))
                {
                    continue;
                }

                foreach (var outPoint in group.OutPoints)
                {
                    if (IsRouteEnd(outPoint)
                        && FindPath(new IntVector2(inPoint.X, inPoint.Y), new IntVector2(outPoint.X, outPoint.Y), 0, true, null, true, true) is null)
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }

    private bool IsRouteEnd(Int2 cell)
    {
        if (!PosAvaliable(cell.X, cell.Y))
        {
            return false;
        }

        var node = nodes[cell.X, cell.Y];
        return IsEnterable(node, 0) && !node.Test;
    }
}
