using BenchmarkDotNet.Attributes;
using Corvenna.Battle.AStar;
using Corvenna.Ecs;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.Benchmarks.Battle;

/// <summary>
/// Path searches on a battle grid of 6 rows by 24 columns (a two-sided map): the worst case of a nearest-reachable
/// search, whose goal is walled in so that every open cell is expanded before the fall-back, and a road test over
/// 3 rounds of 4 in-point to out-point pairs each.
/// </summary>
[MemoryDiagnoser]
public class PathFindingBenchmark
{
    private const int Rows = 6;
    private const int Columns = 24;
    private static readonly (int Dx, int Dy)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    private AStarMap grid = null!;
    private Group<BattleEntity> rounds = null!;
    private readonly bool[] blocked = new bool[Rows * Columns];
    private readonly bool[] seen = new bool[Rows * Columns];
    private readonly int[] queue = new int[Rows * Columns];

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        Contexts.sharedInstance = new Contexts();
        grid = new GameObject("battle").AddComponent<AStarMap>();
        grid.InitMap(Rows, Columns);
        for (var x = 0; x < Rows; x++)
        {
            for (var y = 0; y < Columns; y++)
            {
                grid.SetMapNode(x, y, new CollisionNode { RowIndex = x, ColumnIndex = y });
            }
        }

        // Wall the goal cell (2, 1) in.
        foreach (var (x, y) in new[] { (1, 1), (3, 1), (2, 0), (2, 2) })
        {
            grid.GetNode(x, y).Test = true;
            blocked[(x * Columns) + y] = true;
        }

        var battle = Contexts.sharedInstance.battle;
        for (var id = 0; id < 3; id++)
        {
            var round = new RoundInfo { Id = id };
            var group = new OutPointGroup();
            group.InPoints.Add(new Int2 { X = 0, Y = Columns - 1 });
            group.InPoints.Add(new Int2 { X = Rows - 1, Y = Columns - 1 });
            group.OutPoints.Add(new Int2 { X = 0, Y = 0 });
            group.OutPoints.Add(new Int2 { X = Rows - 1, Y = 0 });
            round.Groups.Add(group);
            battle.CreateEntity().AddRound(id, 0, round);
        }

        battle.ReplaceCurrentRound(0);
        rounds = battle.GetGroup(BattleMatcher.Round);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineHost.Reset();

    // The floor of a search: a breadth-first flood of the same grid from the same start, counting the cells it reaches.
    [Benchmark(Baseline = true)]
    public int PlainBreadthFirst()
    {
        Array.Clear(seen);
        var start = (2 * Columns) + Columns - 1;
        seen[start] = true;
        queue[0] = start;
        int head = 0, tail = 1;
        while (head < tail)
        {
            var cell = queue[head++];
            int x = cell / Columns, y = cell % Columns;
            foreach (var (dx, dy) in Steps)
            {
                int nx = x + dx, ny = y + dy;
                if (nx < 0 || nx >= Rows || ny < 0 || ny >= Columns)
                {
                    continue;
                }

                var next = (nx * Columns) + ny;
                if (!seen[next] && !blocked[next])
                {
                    seen[next] = true;
                    queue[tail++] = next;
                }
            }
        }

        return tail;
    }

    [Benchmark]
    public int WorstCaseFindNear() =>
        grid.FindPath(new IntVector2(2, Columns - 1), new IntVector2(2, 1), 0, true, null, true, true)!.Count;

    [Benchmark]
    public bool RoadTestOfThreeRounds() => grid.TestRoad(rounds, 3, 12);
}
