using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Corvenna.Ecs;
using Corvenna.FixedMath;

namespace Corvenna.Benchmarks.Ecs;

/// <summary>
/// Entity operations on the generated battle model with all its event and cleanup systems present, each beside
/// two baselines: the same logical work in <see cref="UnitColumns"/>, a struct-of-arrays store that keeps the same
/// groups, indices and collectors at the least cost (the baseline of each category), and the bare write of a plain
/// struct array that keeps none of them, the floor under any store. Every benchmark touches all entities once and then runs one tick of the
/// event and cleanup systems, so the figures are per entity and include what the systems do with the changes.
/// Steady state should allocate nothing. The lifecycle is also measured in its two halves: creating the units, and
/// destroying them with the tick that hands their objects back for reuse; each half sets up its batch (or clears it
/// away) outside the measurement, so each runs once per iteration. No collection is forced between iterations:
/// nothing here allocates in steady state, and a full collection just before a single run would leave every half,
/// the struct baselines most, to start from cold caches.
/// </summary>
[MemoryDiagnoser]
[GcForce(false)]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class BattleEntityBenchmark
{
    private const string Replace = "Replace";
    private const string Watched = "ReplaceWatched";
    private const string Lifecycle = "Lifecycle";
    private const string Create = "Create";
    private const string Destroy = "Destroy";
    private const int Cells = 64;

    // Each warming round makes every method of the halves pass the runtime's call count for optimising it again.
    private const int WarmRounds = 3;
    private const int WarmPasses = 32;
    private static readonly TimeSpan WarmPause = TimeSpan.FromMilliseconds(200);

    private Contexts contexts = null!;
    private BattleEventSystems events = null!;
    private BattleCleanupSystems cleanups = null!;
    private BattleEntity[] entities = [];
    private UnitRow[] rows = [];
    private UnitColumns columns = null!;
    private int[] columnRows = [];
    private int[] columnBatch = [];
    private BattleEntity[] lifecycleBatch = [];
    private int tick;

    [Params(1_000, 10_000, 100_000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        contexts = new Contexts();
        events = new BattleEventSystems(contexts);
        cleanups = new BattleCleanupSystems(contexts);
        entities = new BattleEntity[Count];
        rows = new UnitRow[Count];
        lifecycleBatch = new BattleEntity[Count];
        columns = new UnitColumns();
        columnRows = new int[Count];
        columnBatch = new int[Count];
        for (var id = 0; id < Count; id++)
        {
            entities[id] = CreateUnit(id);
            rows[id] = new UnitRow(id, new IntVector2(id % Cells, 0), 0);
            columnRows[id] = columns.Create(id, new Fixed(id), new IntVector2(id % Cells, 0));
        }

        Tick();
        columns.Tick();

        // One lifecycle pass warms the pools the later passes reuse.
        CreateAndDestroyStructs();
        CreateAndDestroyColumns();
        CreateAndDestroy();
    }

    /// <summary>
    /// The halves run once per iteration, too few calls for the runtime to finish optimising the code they run, as it
    /// does for the benchmarks that it calls many times; so this setup first runs them until it has.
    /// </summary>
    [GlobalSetup(Targets = [
        nameof(CreateStructs), nameof(CreateColumns), nameof(CreateUnits), nameof(DestroyStructs), nameof(DestroyColumns), nameof(DestroyUnits),
    ])]
    public void SetupHalves()
    {
        Setup();
        for (var round = 0; round < WarmRounds; round++)
        {
            for (var pass = 0; pass < WarmPasses; pass++)
            {
                CreateStructs();
                ClearStructs();
                FillStructs();
                DestroyStructs();
                CreateColumns();
                DestroyCreatedColumns();
                CreateColumnsToDestroy();
                DestroyColumns();
                CreateUnits();
                DestroyCreatedUnits();
                CreateUnitsToDestroy();
                DestroyUnits();
            }

            Thread.Sleep(WarmPause);
        }
    }

    [Benchmark]
    [BenchmarkCategory(Replace)]
    public long ReplaceStruct()
    {
        tick++;
        var sum = 0L;
        for (var id = 0; id < rows.Length; id++)
        {
            ref var row = ref rows[id];
            row.Position = new Fixed(tick);
            sum += row.Index;
        }

        return sum / rows.Length;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory(Replace)]
    public long ReplacePositionColumns()
    {
        tick++;
        var position = new Fixed(tick);
        foreach (var row in columnRows)
        {
            columns.ReplacePosition(row, position, position, position);
        }

        return columns.Tick();
    }

    /// <summary>A component that no group, index or event system looks at.</summary>
    [Benchmark]
    [BenchmarkCategory(Replace)]
    public long ReplaceUnwatched()
    {
        tick++;
        var position = new Fixed(tick);
        foreach (var entity in entities)
        {
            entity.ReplacePosition(position, position, position);
        }

        return Tick();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory(Watched)]
    public long ReplaceCellColumns()
    {
        tick++;
        for (var id = 0; id < columnRows.Length; id++)
        {
            columns.ReplaceCell(columnRows[id], new IntVector2((id + tick) % Cells, 0));
        }

        return columns.Tick();
    }

    /// <summary>A component filed in a multi index and watched by a self and an any event system.</summary>
    [Benchmark]
    [BenchmarkCategory(Watched)]
    public long ReplaceIndexedWatched()
    {
        tick++;
        for (var id = 0; id < entities.Length; id++)
        {
            entities[id].ReplaceStandOnFloorPosition(new IntVector2((id + tick) % Cells, 0));
        }

        return Tick();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory(Lifecycle)]
    public long CreateAndDestroyColumns()
    {
        FillColumns();
        return DestroyColumnBatch();
    }

    [Benchmark]
    [BenchmarkCategory(Lifecycle)]
    public long CreateAndDestroyStructs()
    {
        var sum = FillRows();
        ClearRows();
        return sum;
    }

    /// <summary>Creates as many units again as there are, each with four components, then destroys them.</summary>
    [Benchmark]
    [BenchmarkCategory(Lifecycle)]
    public long CreateAndDestroy()
    {
        FillBatch();
        return DestroyBatch();
    }

    [Benchmark]
    [BenchmarkCategory(Create)]
    public long CreateStructs() => FillRows();

    [IterationCleanup(Targets = [nameof(CreateStructs)])]
    public void ClearStructs() => ClearRows();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory(Create)]
    public long CreateColumns()
    {
        FillColumns();
        return columns.Count;
    }

    [IterationCleanup(Targets = [nameof(CreateColumns)])]
    public void DestroyCreatedColumns() => DestroyColumnBatch();

    /// <summary>The first half of <see cref="CreateAndDestroy"/>: the units made, each with its four components.</summary>
    [Benchmark]
    [BenchmarkCategory(Create)]
    public long CreateUnits()
    {
        FillBatch();
        return contexts.battle.Count;
    }

    [IterationCleanup(Targets = [nameof(CreateUnits)])]
    public void DestroyCreatedUnits() => DestroyBatch();

    [IterationSetup(Targets = [nameof(DestroyStructs)])]
    public void FillStructs() => FillRows();

    [Benchmark]
    [BenchmarkCategory(Destroy)]
    public long DestroyStructs()
    {
        ClearRows();
        return rows.Length;
    }

    [IterationSetup(Targets = [nameof(DestroyColumns)])]
    public void CreateColumnsToDestroy() => FillColumns();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory(Destroy)]
    public long DestroyColumns() => DestroyColumnBatch();

    [IterationSetup(Targets = [nameof(DestroyUnits)])]
    public void CreateUnitsToDestroy() => FillBatch();

    /// <summary>The second half of <see cref="CreateAndDestroy"/>: the units destroyed and the tick that follows.</summary>
    [Benchmark]
    [BenchmarkCategory(Destroy)]
    public long DestroyUnits() => DestroyBatch();

    private long FillRows()
    {
        var sum = 0L;
        for (var id = 0; id < rows.Length; id++)
        {
            rows[id] = new UnitRow(Count + id, new IntVector2(id % Cells, 0), id);
            sum += rows[id].Index;
        }

        return sum / rows.Length;
    }

    private void ClearRows()
    {
        for (var id = 0; id < rows.Length; id++)
        {
            rows[id] = default;
        }
    }

    private void FillColumns()
    {
        for (var id = 0; id < columnBatch.Length; id++)
        {
            columnBatch[id] = columns.Create(Count + id, new Fixed(Count + id), new IntVector2(id % Cells, 0));
        }
    }

    private long DestroyColumnBatch()
    {
        foreach (var row in columnBatch)
        {
            columns.Destroy(row);
        }

        return columns.Tick();
    }

    private void FillBatch()
    {
        for (var id = 0; id < lifecycleBatch.Length; id++)
        {
            lifecycleBatch[id] = CreateUnit(Count + id);
        }
    }

    private long DestroyBatch()
    {
        foreach (var entity in lifecycleBatch)
        {
            entity.Destroy();
        }

        return Tick();
    }

    private BattleEntity CreateUnit(int id)
    {
        var entity = contexts.battle.CreateEntity();
        entity.isBattleUnit = true;
        entity.AddObjectIndex(id);
        entity.AddPosition(id, 0, 0);
        entity.AddStandOnFloorPosition(new IntVector2(id % Cells, 0));
        return entity;
    }

    private long Tick()
    {
        events.Execute();
        cleanups.Cleanup();
        return contexts.battle.Count;
    }

    private struct UnitRow(int index, IntVector2 cell, int tick)
    {
        public int Index = index;
        public IntVector2 Cell = cell;
        public Fixed Position = new(tick);
    }
}
