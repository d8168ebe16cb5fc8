using BenchmarkDotNet.Attributes;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Benchmarks.Events;

/// <summary>
/// The event part of one battle tick: all 71 event systems, then the cleanup systems, with 200 units that each
/// hold any-entity listeners as their health bars do (hit points, death, buffs) and 100 of them changing hit
/// points in every tick, so every change reaches all 200 holders. The goal is no allocation once warm.
/// </summary>
[MemoryDiagnoser]
public class EventTickBenchmark
{
    private const int Units = 200;
    private const int HpChangesPerTick = 100;

    private readonly BattleEntity[] units = new BattleEntity[Units];
    private BattleEventSystems events = null!;
    private BattleCleanupSystems cleanups = null!;
    private int next;

    public int Calls => HealthBar.Calls;

    [GlobalSetup]
    public void Setup()
    {
        var contexts = new Contexts();
        events = new BattleEventSystems(contexts);
        cleanups = new BattleCleanupSystems(contexts);
        for (var i = 0; i < Units; i++)
        {
            var unit = contexts.battle.CreateEntity();
            var bar = new HealthBar();
            unit.AddAnyRoleHpChangeListener(bar);
            unit.AddAnyDeadListener(bar);
            unit.AddAnyBuffListener(bar);
            units[i] = unit;
        }

        Tick();
    }

    [Benchmark]
    public void Tick()
    {
        for (var i = 0; i < HpChangesPerTick; i++)
        {
            units[next].isRoleHpChange = true;
            next = (next + 1) % Units;
        }

        events.Execute();
        cleanups.Cleanup();
    }

    private sealed class HealthBar : IAnyRoleHpChangeListener, IAnyDeadListener, IAnyBuffListener
    {
        public static int Calls { get; private set; }

        public void OnAnyRoleHpChange(BattleEntity entity) => Calls++;

        public void OnAnyDead(BattleEntity entity) => Calls++;

        public void OnAnyBuff(BattleEntity entity, BuffDataExcel buffExcel, int buffTargetIndex, int sourceIndex, string tag) => Calls++;
    }
}
