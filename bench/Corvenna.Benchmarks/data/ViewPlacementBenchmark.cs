/*
 * Times BattlePositionModel placing entities' views, with the battle's map and mirroring read from
 * the BattleManager singleton. Setup therefore fills that singleton after the engine reset and
 * pairs each entity with its own transform by index, and runs again for each value of Reverse.
 */
using BenchmarkDotNet.Attributes;
using Corvenna.Battle.Manager;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Models;
using Proto.BattleEditor;

namespace Corvenna.Benchmarks.Data;

/// <summary>
/// 10,000 view placements from battle positions, over 100 units of which every other one carries view offsets,
/// in a plain and in a mirrored battle; the goal is no allocation at all.
/// </summary>
[MemoryDiagnoser]
public class ViewPlacementBenchmark
{
    private const int Calls = 10_000;
    private const int Units = 100;

    private readonly BattleEntity[] entities = new BattleEntity[Units];
    private readonly Transform[] views = new Transform[Units];

    [Params(false, true)]
    public bool Reverse { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        BattleManager.Instance.Map = new MapConfig { Column = 9 };
        BattleManager.Instance.Reverse = Reverse;
        var context = new Contexts().battle;
        for (var i = 0; i < Units; i++)
        {
            var entity = context.CreateEntity();
            // Positions differ per unit: the last one, i = 99, stands at about (16.83, 4.95).
            entity.AddPosition((Fixed)(i * 0.17f), (Fixed)(i * 0.05f), Fixed.Zero);
            if (i % 2 == 0)
            {
                entity.AddRoleOffset(0.2f, -0.1f);
                entity.AddRoleViewOffset(0.3f);
            }

            entities[i] = entity;
            views[i] = new GameObject("unit " + i).Transform;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => EngineHost.Reset();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void Pos2BattlePos()
    {
        var model = BattlePositionModel.Instance;
        for (var i = 0; i < Calls; i++)
        {
            // The index wraps, so each pair is placed 100 times per invocation, half of the calls
            // going to units with offsets.
            model.Pos2BattlePos(entities[i % Units], views[i % Units]);
        }
    }
}
