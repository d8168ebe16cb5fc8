/*
 * Measures what it costs to turn one serialized scene delta into battle state, next to the parse
 * alone and to a run of index lookups. Setup makes a unit for each updated id and serializes a
 * single delta into bytes. Each invocation parses those same bytes afresh, then applies them to a
 * world that earlier invocations have already changed. The lookups go through the battle context
 * that Setup keeps.
 */
using BenchmarkDotNet.Attributes;
using Com.Quorvel.Razor;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Google.Protobuf;
using Proto.BattleEditor;
using proto.battle;

namespace Corvenna.Benchmarks.Battle;

/// <summary>
/// One scene delta as the battle server sends it: 100 updated monsters (translation, health, activity and three
/// buffs each) and 10 added ones, parsed, applied and followed by one battle tick, beside the bare parse of the
/// same bytes; and 10,000 object-index lookups, which should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SceneDeltaBenchmark
{
    private const int Updated = 100;
    private const int Added = 10;
    private const int Lookups = 10_000;

    private byte[] bytes = null!;
    private BattleContext battle = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        Contexts.sharedInstance = new Contexts();
        // Answers any buff id with a row of type 1, so the ids 1 to 3 that each monster carries
        // below all find data.
        LuaVmSingleton.DoString(
            "buffData = { getBuffById = function(self, id) return { buffId = id, type = 1 } end }",
            "@bench_tables.lua");
        var manager = BattleManager.Instance;
        manager.Start();
        manager.IsBattle = true;
        manager.SetCurrentMap(new MapConfig { Row = 6, Column = 12 });
        battle = Contexts.sharedInstance.battle;
        battle.gameListenerEntity!.isGameBegin = true;

        var delta = new SceneDeltaEvent { Timestamp = 100, Elapsed = 33 };
        // The unit and its update share an id from 1 to 100; the added monsters start at 1000 and
        // so never collide with them.
        for (var id = 1; id <= Updated; id++)
        {
            var unit = battle.CreateEntity();
            unit.AddObjectIndex(id);
            unit.AddRole(id, []);
            unit.AddCamp(Camp.Enemy);
            unit.AddPosition(Fixed.Zero, Fixed.Zero, Fixed.Zero);
            unit.AddScale(Fixed.One, Fixed.One, Fixed.One);
            unit.AddMonster(new MonsterDataExcel { monsterId = 4000101 }, new MonsterInfo(), 0, "", "", "");

            var status = new ImmutableStatusModifiers();
            status.BuffId.Add(1);
            status.BuffId.Add(2);
            status.BuffId.Add(3);
            var monster = new Monster
            {
                Id = id,
                Translation = new Vector2f { X = id % 12 + 0.5f, Y = id % 6 + 0.5f },
                Health = new BonusProperty { Current = 50, Maximum = 100 },
                Activity = 1,
                Status = status,
            };
            // The monster is nested as bytes, so parsing the outer event does not decode it. The
            // baseline therefore leaves that decoding out, and its cost falls to the applying
            // side.
            delta.UpdatedActorDeltas.Add(new ActorDelta { Id = id, Type = 706, Value = monster.ToByteString() });
        }

        for (var i = 0; i < Added; i++)
        {
            var monster = new Monster { Type = 4000101, Id = 1000 + i, Translation = new Vector2f { X = 0.5f, Y = i % 6 + 0.5f } };
            delta.AddedActors.Add(new AnyMessage { Type = 706, Value = monster.ToByteString() });
        }

        bytes = delta.ToByteArray();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineHost.Reset();

    [Benchmark(Baseline = true)]
    public int Parse() => SceneDeltaEvent.Parser.ParseFrom(bytes).UpdatedActorDeltas.Count;

    /// <summary>
    /// The parse is repeated inside the measurement, so the difference from the baseline is the
    /// applying and the tick. From the second invocation on, the ten added ids arrive in a world
    /// that has been sent them before.
    /// </summary>
    [Benchmark]
    public int ParseApplyAndTick()
    {
        var manager = BattleManager.Instance;
        var delta = SceneDeltaEvent.Parser.ParseFrom(bytes);
        manager.NetHandler.SceneDelta(delta);
        manager.NetTick();
        return delta.UpdatedActorDeltas.Count;
    }

    /// <summary>
    /// Cycles through ids 1 to 100 a hundred times (i = 99 gives 100, i = 100 gives 1 again), so
    /// the result is 10,000 as long as each unit is still indexed.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Lookups)]
    public int ObjectIndexLookups()
    {
        var found = 0;
        for (var i = 0; i < Lookups; i++)
        {
            if (battle.GetEntityWithObjectIndex((i % Updated) + 1) is not null)
            {
                found++;
            }
        }

        return found;
    }
}
