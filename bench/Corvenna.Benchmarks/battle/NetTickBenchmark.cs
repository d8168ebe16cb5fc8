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

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        Contexts.sharedInstance = new Contexts();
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
        }

        for (var i = 0; i < Timers; i++)
        {
            battle.CreateEntity().AddTimer(1000 + i, static () => { }, true);
        }

        // The first ticks drain the systems' collectors of the entities just made.
        manager.NetTick();
        manager.NetTick();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineHost.Reset();

    [Benchmark]
    public void NetTick() => BattleManager.Instance.NetTick();
}
