/*
 * Steps a battle of 60 units that each run a behaviour tree, against a loop that keeps the same
 * states in arrays. Setup parses the tree once, and each unit's runner shares that asset but gets
 * its own BattleEntity variable, which ties the tree's tasks to their unit. Before each tick
 * NetTick hands the skill to any player that has none, and this is what keeps the release branch
 * in use. The other 40 units are given no skill. State carries over between invocations on both
 * sides.
 */
using BenchmarkDotNet.Attributes;
using Corvenna.Battle.Actor;
using Corvenna.Battle.AI;
using Corvenna.Battle.Manager;
using Corvenna.Battle.VO;
using Corvenna.BehaviourTree;
using Corvenna.Benchmarks.Trees;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using proto.battle;

namespace Corvenna.Benchmarks.Battle;

/// <summary>
/// One battle step with 60 units whose brains run a unit tree of the content's shape: death, skill release,
/// queued skills, stun, then idle. A third of the units play a skill on a 600 ms performance that restarts as
/// each ends, so the release task, its guards and the idle branch are entered and left as in a battle.
/// </summary>
[MemoryDiagnoser]
public class UnitBrainTickBenchmark
{
    private const int Units = 60;

    /// <summary>
    /// The selector tries its children in order, so their position is their priority: death,
    /// release, queue, stun, and last Stand, which has no guard and catches whatever is left. With
    /// LowerPriority a guard can break in on the branches after it; with Both it can also end its
    /// own branch once it no longer holds. Fields bind to variables by name, so renaming
    /// BattleEntity means changing the SetVariable call as well.
    /// </summary>
    private const string Brain = """
        {"variables":[{"name":"BattleEntity","type":"SharedBattleEntity"},{"name":"StandActionId","type":"SharedString","value":"1"},
                      {"name":"DieActionId","type":"SharedString","value":"3"},{"name":"DizzActionId","type":"SharedString","value":"4"}],
         "root":{"type":"Selector","children":[
           {"type":"Sequence","abort":"LowerPriority","children":[
             {"type":"IsDead","fields":{"SharedBattleEntity":{"variable":"BattleEntity"}}},
             {"type":"Die","fields":{"SharedRoleEntity":{"variable":"BattleEntity"},"DieActionId":{"variable":"DieActionId"}}}]},
           {"type":"Sequence","abort":"Both","children":[
             {"type":"IsReadyReleaseSkill","fields":{"SharedBattleEntity":{"variable":"BattleEntity"}}},
             {"type":"ReleaseSkill","fields":{"SharedRoleEntity":{"variable":"BattleEntity"}}}]},
           {"type":"Sequence","abort":"LowerPriority","children":[
             {"type":"SkillQueueNotEmpty","fields":{"SharedBattleEntity":{"variable":"BattleEntity"}}},
             {"type":"DequeueSkillQueue","fields":{"SharedRoleEntity":{"variable":"BattleEntity"}}}]},
           {"type":"Sequence","abort":"Both","children":[
             {"type":"IsDizz","fields":{"SharedBattleEntity":{"variable":"BattleEntity"}}},
             {"type":"Dizz","fields":{"SharedRoleEntity":{"variable":"BattleEntity"},"DizzActionId":{"variable":"DizzActionId"}}}]},
           {"type":"Stand","fields":{"SharedRoleEntity":{"variable":"BattleEntity"},"StandActionId":{"variable":"StandActionId"}}}]}}
        """;

    /// <summary>
    /// Only the plain loop reads this; the skill's own skillDuration is written out separately in
    /// Setup, and the two have to change together for the comparison to hold.
    /// </summary>
    private const int SkillMilliseconds = 600;

    private readonly List<BattleEntity> players = [];
    private readonly bool[] plainDead = new bool[Units];
    private readonly bool[] plainDizzy = new bool[Units];
    private readonly int[] plainSkillLeft = new int[Units];
    private readonly int[] plainStanding = new int[Units];
    private Skill skill = null!;

    [GlobalSetup]
    public void Setup()
    {
        TreeBenchHost.Reset();
        Contexts.sharedInstance = new Contexts();
        BattleManager.Instance.Start();
        // A tree that does not parse stops the run here, rather than letting it measure units
        // without brains.
        var asset = BehaviorTreeAsset.Parse("Unit.asset", Brain, BehaviorManager.Instance.Registry)
            ?? throw new InvalidOperationException("the benchmark tree does not load");
        // A single instance is handed to all the players, so anything the battle stores on the
        // skill itself is shared between them.
        skill = new Skill
        {
            SkillData = new SkillDataExcel { skillId = "1", performanceId = "p" },
            SkillPerformanceData = new SkillPerformanceDataExcel { skillDuration = 600, roleStart = 100, attackAction = "attack", flyEffect = "0" },
        };
        var battle = Contexts.sharedInstance.battle;
        for (var i = 0; i < Units; i++)
        {
            var unit = battle.CreateEntity();
            unit.AddObjectIndex(i + 1);
            unit.AddRole(i + 1, new Dictionary<AttrType, Fixed> { [AttrType.attackSpeedPercent] = new(100) });
            unit.AddMachine(new MachineDataExcel(), 1, "", "", "", default);
            var view = new GameObject("unit " + i);
            unit.AddView(view.AddComponent<Role>());
            var runner = view.AddComponent<BehaviorTree>();
            runner.ExternalBehavior = asset;
            // Set before EnableBehavior, so the tree already has its unit when its tasks first
            // start.
            runner.SetVariable("BattleEntity", (SharedBattleEntity)unit);
            runner.EnableBehavior();
            // Picks i = 0, 3, up to 57, which makes 20 players; the plain loop uses the same test
            // to choose its own.
            if (i % 3 == 0)
            {
                players.Add(unit);
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => TreeBenchHost.Reset();

    // The plainest form of the same step: a loop over the units' state, a third of them playing a 600 ms skill.
    [Benchmark(Baseline = true)]
    public int PlainStateLoop()
    {
        var standing = 0;
        for (var i = 0; i < Units; i++)
        {
            // The restart comes before the countdown, so a player whose time has run out begins
            // again in the same step and never counts as standing. The dead and dizzy flags are
            // read but stay false, so the method returns 40 on each call, the units that play no
            // skill.
            if (i % 3 == 0 && plainSkillLeft[i] <= 0)
            {
                plainSkillLeft[i] = SkillMilliseconds;
            }

            if (plainDead[i] || plainDizzy[i])
            {
                continue;
            }

            if (plainSkillLeft[i] > 0)
            {
                plainSkillLeft[i] -= AppConst.BattleTickInterval;
            }
            else
            {
                plainStanding[i]++;
                standing++;
            }
        }

        return standing;
    }

    [Benchmark]
    public void NetTick()
    {
        // Runs before the tick so that a player whose skill has ended starts the next one in this
        // step. The check leaves a performance in progress alone; taking the finished skill off
        // the unit is left to the battle tick, as nothing here removes it.
        foreach (var unit in players)
        {
            if (!unit.hasCurrentSkill)
            {
                unit.AddCurrentSkill(skill);
            }
        }

        BattleManager.Instance.NetTick();
    }
}
