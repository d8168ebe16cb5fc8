using BenchmarkDotNet.Attributes;
using Corvenna.Battle.HpBars;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using proto.battle;

namespace Corvenna.Benchmarks.Battle;

/// <summary>
/// 100 health bars, each hearing every unit's health change through its any-listener and keeping its own unit's:
/// one tick of the event and cleanup systems after all 100 units changed their health, the fills and their
/// trailing backgrounds included.
/// </summary>
[MemoryDiagnoser]
public class HpBarListenerBenchmark
{
    private const int Bars = 100;

    private readonly List<BattleEntity> units = [];
    private BattleEventSystems? events;
    private BattleCleanupSystems? cleanups;
    private int hp;
    private readonly float[] plainHp = new float[Bars];
    private readonly float[] plainHpMax = new float[Bars];
    private readonly float[] plainFill = new float[Bars];
    private readonly float[] plainTrail = new float[Bars];

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        Contexts.sharedInstance = new Contexts();
        var contexts = Contexts.sharedInstance;
        var battle = contexts.battle;
        battle.ReplaceGameListener(true);
        events = new BattleEventSystems(contexts);
        cleanups = new BattleCleanupSystems(contexts);
        for (var i = 0; i < Bars; i++)
        {
            var unit = battle.CreateEntity();
            unit.AddObjectIndex(i);
            unit.AddRole(i, new Dictionary<AttrType, Fixed> { [AttrType.hp] = (Fixed)100, [AttrType.hpMax] = (Fixed)100 });
            units.Add(unit);
            plainHp[i] = plainHpMax[i] = 100;
            plainFill[i] = plainTrail[i] = 1;

            var root = new GameObject("bar");
            foreach (var part in new[] { "HpBarImg", "HpBarBgImg" })
            {
                var child = new GameObject(part);
                child.Transform.SetParent(root.Transform, false);
                child.AddComponent<Image>();
            }

            var entity = battle.CreateEntity();
            entity.AddHpBar(i, "bar.prefab");
            root.AddComponent<HpBar>().Link(entity);
        }

        // The first frame starts the bars, which registers their listeners.
        EngineHost.Frame(0f);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineHost.Reset();

    // The floor of a tick: the same hundred health changes as a loop over arrays, each bar's fill and trail set directly.
    [Benchmark(Baseline = true)]
    public float PlainArrays()
    {
        hp = hp == 50 ? 60 : 50;
        var total = 0f;
        for (var i = 0; i < Bars; i++)
        {
            plainHp[i] = hp;
            plainFill[i] = plainHp[i] / plainHpMax[i];
            plainTrail[i] += (plainFill[i] - plainTrail[i]) * 0.016f;
            total += plainTrail[i];
        }

        return total;
    }

    [Benchmark]
    public void HundredChangesOneTick()
    {
        hp = hp == 50 ? 60 : 50;
        foreach (var unit in units)
        {
            unit.ChangeAttrValue(AttrType.hp, (Fixed)hp);
        }

        events!.Execute();
        cleanups!.Cleanup();
        EngineHost.Frame(0.016f);
    }
}
