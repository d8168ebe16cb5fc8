using Corvenna.Battle;
using Corvenna.Battle.Manager;
using Corvenna.Battle.Enums;
using Corvenna.Battle.View;
using Corvenna.ContentCatalog;
using Corvenna.Client.Tests.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.TestPeers;
using proto.battle;

namespace Corvenna.Client.Tests.Battle.Headless;

/// <summary>
/// One scripted battle from the loopback battle peer through the real socket client, the scripts' battle
/// session and the bridge into the battle entities, checked after every step, with both endings.
/// </summary>
public sealed class HeadlessBattleTests : ClientTestBase
{
    private static BattleContext Battle => HeadlessBattle.Battle;

    private static BattleEntity? Unit(int id) => Battle.GetEntityWithObjectIndex(id);

    /// <summary>A value the session script computes, as text.</summary>
    private static string Session(string expression) => (string)LuaVmSingleton.Env!.DoString("return " + expression, "probe")[0]!;

    [Fact]
    public async Task TheScriptedStreamBuildsChangesAndRemovesTheBattleEntitiesAndTheResultEndsTheBattle()
    {
        using var battle = new HeadlessBattle();
        List<string> hashes;
        try
        {
            hashes = await PlayAsync(battle);
        }
        finally
        {
            File.WriteAllLines("/tmp/i33log.txt", Log.Lines.Select(l => l.Severity + " " + l.Message));
        }

        await battle.SendAsync(ScriptedBattle.Result());
        Assert.True(Battle.gameListenerEntity!.hasBattleResult);
        Assert.False(BattleManager.Instance.IsBattle);
        battle.Step(4);
        Assert.Empty(Battle.GetGroup(BattleMatcher.BattleUnit).GetEntities([]));
        Assert.Empty(EngineObject.FindObjectsOfType<BattleScene>());
        Assert.NotEmpty(hashes);
    }

    private static async Task<List<string>> PlayAsync(HeadlessBattle battle)
    {
        var hashes = new List<string>();
        await battle.StartAsync();
        Assert.Equal("auth;bootstrap:7;party;", Session("session.opening"));
        Assert.Single(EngineObject.FindObjectsOfType<BattleScene>());
        Assert.True(BattleManager.Instance.IsBattle);

        await battle.SendAsync(ScriptedBattle.Added());
        battle.Step();
        hashes.Add(BattleStateHash.Of(Battle));
        var general = Unit(ScriptedBattle.GeneralId)!;
        var monster = Unit(ScriptedBattle.MonsterId)!;
        var master = Unit(ScriptedBattle.MasterId)!;
        var block = Unit(ScriptedBattle.BlockId)!;
        var bullet = Unit(ScriptedBattle.BulletId)!;
        Assert.True(general.hasGeneral);
        Assert.True(monster.hasMonster);
        Assert.True(master.hasMaster);
        Assert.True(block.hasMachine);
        Assert.True(bullet.hasRealBullet);
        Assert.Equal(Camp.Self, general.camp.camp);
        Assert.Equal(Camp.Enemy, monster.camp.camp);
        Assert.Equal(new IntVector2(1, 2), general.floorPosition.CellPos);
        Assert.Equal(new IntVector2(4, 3), block.floorPosition.CellPos);

        await battle.SendAsync(ScriptedBattle.Moved());
        battle.Step();
        hashes.Add(BattleStateHash.Of(Battle));
        Assert.Equal(ScriptedBattle.GeneralId, Assert.Single(monster.Targets));

        await battle.SendAsync(ScriptedBattle.Damage());
        await battle.SendAsync(ScriptedBattle.Hurt());
        battle.Step();
        hashes.Add(BattleStateHash.Of(Battle));
        Assert.Equal((Fixed)ScriptedBattle.HpAfterHit, monster.GetAttrValue(AttrType.hp));
        Assert.Equal((Fixed)ScriptedBattle.MaxHp, monster.GetAttrValue(AttrType.hpMax));
        await ContentTestBed.SettleAsync();
        var tip = Assert.Single(BattleManager.Instance.BattleScene!.TopographyContainer!.Children).GameObject.GetComponent<HurtTip>();

        await battle.SendAsync(ScriptedBattle.BulletHit());
        battle.Step();
        hashes.Add(BattleStateHash.Of(Battle));
        Assert.True(bullet.isDead);
        var effect = Assert.Single(Battle.GetGroup(BattleMatcher.AttackEffect).GetEntities([]), e => e.skillEffectFollow.FollowerIndex == ScriptedBattle.BulletId);
        Assert.Equal("boom", effect.skillEffect.SkillEffectDataExcel.effectId);

        await battle.SendAsync(ScriptedBattle.Removed());
        battle.Step();
        hashes.Add(BattleStateHash.Of(Battle));
        Assert.Equal("2,5,99", Session("table.concat(session.removed, \",\")"));
        Assert.All([ScriptedBattle.MonsterId, ScriptedBattle.BulletId], id => Assert.Null(Unit(id)));

        await battle.SendAsync(ScriptedBattle.Burst());
        Assert.Equal(5, BattleManager.Instance.NetHandler.QueuedCount);
        battle.Step();
        Assert.Equal(2, BattleManager.Instance.NetHandler.QueuedCount);
        battle.Step(2);
        hashes.Add(BattleStateHash.Of(Battle));

        battle.Step(4);
        Assert.True(Battle.gameListenerEntity!.isNetLoss);
        await battle.SendAsync(ScriptedBattle.Malformed());
        battle.Step();
        Assert.False(Battle.gameListenerEntity!.isNetLoss);
        hashes.Add(BattleStateHash.Of(Battle));
        return hashes;
    }
}
