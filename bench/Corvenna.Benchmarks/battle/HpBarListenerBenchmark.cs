using BenchmarkDotNet.Attributes;
using Corvenna.Battle.HpBars;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using proto.battle;

namespace Corvenna.Benchmarks.Battle;

/// <summary>
/// 300 units, 100 of which change their health in each tick: one tick of the event and cleanup systems and the
/// frame after it, once in a battle whose units have no health bars and once in one where each unit has its bar
/// listening as in a battle, the fills and their trailing backgrounds included. The bars' goal is the tick
/// without them: no allocation and well under a millisecond.
/// </summary>
[MemoryDiagnoser]
public class HpBarListenerBenchmark
{
    private const int Units = 300;
    private const int ChangesPerTick = 100;

    private readonly float[] plainHp = new float[Units];
    private readonly float[] plainHpMax = new float[Units];
    private readonly float[] plainFill = new float[Units];
    private readonly float[] plainTrail = new float[Units];
    private Battle battle = null!;
    private int hp;

    /// <summary>Whether each unit has its listening bar.</summary>
    [Params(false, true)]
    public bool Bars { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        battle = new Battle(Bars);
        Array.Fill(plainHp, 100f);
        Array.Fill(plainHpMax, 100f);
        Array.Fill(plainFill, 1f);
        Array.Fill(plainTrail, 1f);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineHost.Reset();

    // The floor of a tick: the same hundred health changes as a loop over arrays, each bar's fill and trail set directly.
    [Benchmark(Baseline = true)]
    public float PlainArrays()
    {
        hp = hp == 50 ? 60 : 50;
        var total = 0f;
        for (var i = 0; i < ChangesPerTick; i++)
        {
            plainHp[i] = hp;
            plainFill[i] = plainHp[i] / plainHpMax[i];
            plainTrail[i] += (plainFill[i] - plainTrail[i]) * 0.016f;
            total += plainTrail[i];
        }

        return total;
    }

    [Benchmark]
    public void Tick() => battle.Tick();

    private sealed class Battle
    {
        private readonly List<BattleEntity> units = [];
        private readonly BattleEventSystems events;
        private readonly BattleCleanupSystems cleanups;
        private int next;
        private int hp;

        public Battle(bool withBars)
        {
            var contexts = new Contexts();
            Contexts.sharedInstance = contexts;
            var battle = contexts.battle;
            battle.ReplaceGameListener(true);
            events = new BattleEventSystems(contexts);
            cleanups = new BattleCleanupSystems(contexts);
            for (var i = 0; i < Units; i++)
            {
                var unit = battle.CreateEntity();
                unit.AddObjectIndex(i);
                unit.AddRole(i, new Dictionary<AttrType, Fixed> { [AttrType.hp] = (Fixed)100, [AttrType.hpMax] = (Fixed)100 });
                units.Add(unit);
                if (withBars)
                {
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
            }

            // The first frame starts the bars, which makes them listen; the first ticks make each bar's trail.
            EngineHost.Frame(0f);
            for (var i = 0; i < 2 * Units / ChangesPerTick; i++)
            {
                Tick();
            }
        }

        public void Tick()
        {
            hp = hp == 50 ? 60 : 50;
            for (var i = 0; i < ChangesPerTick; i++)
            {
                units[next].ChangeAttrValue(AttrType.hp, (Fixed)hp);
                next = (next + 1) % Units;
            }

            events.Execute();
            cleanups.Cleanup();
            EngineHost.Frame(0.016f);
        }
    }
}
