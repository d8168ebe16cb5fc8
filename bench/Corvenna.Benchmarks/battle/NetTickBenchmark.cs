/*
 * Times a full battle tick over a populated world against array loops that do the matching
 * arithmetic. Setup fills the entities and the arrays from the same positions and periods, so both
 * sides start alike. Effect lifetimes and the arrays' cooldowns start at int.MaxValue so that they
 * do not run out while measuring, whereas the timers loop and keep firing. Neither side is reset
 * between invocations; each tick goes on from the state the last one left.
 */
using BenchmarkDotNet.Attributes;
using Corvenna.Battle.Actor;
using Corvenna.Battle.Manager;
using Corvenna.Battle.VO;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Models;
using Proto.BattleEditor;
using proto.battle;

namespace Corvenna.Benchmarks.Battle;

/// <summary>
/// One battle tick of the whole system tree over 300 units with views, a cooling skill each, their hit-point bars
/// and a following effect each, and 200 looping entity timers: the steady state of a crowded battle, after the
/// first ticks have made every view request.
/// </summary>
[MemoryDiagnoser]
public class NetTickBenchmark
{
    private const int Units = 300;
    private const int Timers = 200;
    /// <summary>
    /// Read only by the array loops; NetTick takes no step from here, so changing this alone shifts
    /// the baseline and not the battle.
    /// </summary>
    private const int StepMilliseconds = 30;

    private readonly float[] unitX = new float[Units];
    private readonly float[] unitY = new float[Units];
    private readonly int[] skillCooldown = new int[Units];
    private readonly float[] barX = new float[Units];
    private readonly float[] barY = new float[Units];
    private readonly float[] effectX = new float[Units];
    private readonly float[] effectY = new float[Units];
    private readonly int[] effectLife = new int[Units];
    private readonly int[] timerLeft = new int[Timers];
    private readonly int[] timerPeriod = new int[Timers];

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        Contexts.sharedInstance = new Contexts();
        // Carries the tag BattlePositionModel uses for its anchor, and is made before Init lays
        // out the 6 by 12 grid.
        _ = new GameObject("grid") { Tag = BattlePositionModel.AnchorTag };
        BattlePositionModel.Instance.Init(6, 12, 100, 1);
        var manager = BattleManager.Instance;
        manager.Map = new MapConfig { Row = 6, Column = 12 };
        manager.Start();
        var battle = Contexts.sharedInstance.battle;
        battle.gameListenerEntity!.isGameBegin = true;
        for (var i = 0; i < Units; i++)
        {
            var unit = battle.CreateEntity();
            unit.AddObjectIndex(i);
            unit.AddRole(i, new Dictionary<AttrType, Fixed> { [AttrType.attackSpeedPercent] = 100 });
            unit.AddPosition(new Fixed((i % 12) + 0.5f), new Fixed((i % 6) + 0.5f), Fixed.Zero);
            unit.AddScale(Fixed.One, Fixed.One, Fixed.One);
            unit.AddOwnedSkills([new Skill { SkillData = new SkillDataExcel { releaseInterval = int.MaxValue } }]);
            unit.AddView(new GameObject("unit").AddComponent<Role>());

            var bar = battle.CreateEntity();
            // Units take the indices 0 to 299 from the loop, while bars and effects draw theirs
            // from IndexGenerator. The plain i passed to AddHpBar and AddSkillEffectFollow is the
            // index of the unit they belong to.
            bar.AddObjectIndex(IndexGenerator.Index);
            bar.AddHpBar(i, "bar.prefab");
            bar.AddView(new GameObject("bar").AddComponent<Corvenna.Battle.HpBars.HpBar>());

            var effect = battle.CreateEntity();
            effect.AddObjectIndex(IndexGenerator.Index);
            effect.AddSkillEffectFollow(i);
            effect.AddSkillEffectFollowRoleBone("0");
            effect.isSkillEffectAlwaysFollow = true;
            effect.AddPosition(Fixed.Zero, Fixed.Zero, Fixed.Zero);
            effect.AddEffectExistTime(int.MaxValue);

            unitX[i] = (i % 12) + 0.5f;
            unitY[i] = (i % 6) + 0.5f;
            // At 30 ms a tick this lasts about 71.5 million ticks, so the baseline keeps
            // subtracting and never settles at zero.
            skillCooldown[i] = int.MaxValue;
            effectLife[i] = int.MaxValue;
        }

        for (var i = 0; i < Timers; i++)
        {
            // Periods run from 1000 to 1199 ms, which spreads the firings over several ticks: at
            // 30 ms a step the shortest first fires on tick 34 and the longest on tick 40. The
            // empty static callback captures nothing, leaving only the timer's own cost.
            battle.CreateEntity().AddTimer(1000 + i, static () => { }, true);
            timerLeft[i] = timerPeriod[i] = 1000 + i;
        }

        // The first ticks drain the systems' collectors of the entities just made.
        manager.NetTick();
        manager.NetTick();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineHost.Reset();

    // The floor of a tick: the same per-unit updates (skill cooling, bar and effect following, effect life, looping
    // timers) as plain loops over arrays.
    [Benchmark(Baseline = true)]
    public int PlainArrays()
    {
        for (var i = 0; i < Units; i++)
        {
            skillCooldown[i] = Math.Max(0, skillCooldown[i] - StepMilliseconds);
            barX[i] = unitX[i];
            barY[i] = unitY[i];
            effectX[i] = unitX[i];
            effectY[i] = unitY[i];
            effectLife[i] -= StepMilliseconds;
        }

        var fired = 0;
        for (var i = 0; i < Timers; i++)
        {
            timerLeft[i] -= StepMilliseconds;
            if (timerLeft[i] <= 0)
            {
                // Adding the period rather than assigning it keeps the overshoot. A 1000 ms timer
                // stands at -20 after 34 steps and restarts at 980, so its average rate stays
                // true. One addition is enough because each period is far longer than a step.
                timerLeft[i] += timerPeriod[i];
                fired++;
            }
        }

        // Returning the count keeps the timer loop's result in use, so it cannot be optimised
        // away.
        return fired;
    }

    [Benchmark]
    public void NetTick() => BattleManager.Instance.NetTick();
}
