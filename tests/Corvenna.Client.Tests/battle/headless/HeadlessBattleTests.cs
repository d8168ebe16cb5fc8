/*
 * Drives the whole client through scripted frames and checks the battle entities, the session
 * script's tables and the scene objects. PlayAsync is the common path: it asserts after each delta
 * and returns the state digests, and the tests add an ending to it or play it twice and compare.
 * SendAsync returns once the scripts have counted the frames, but queued deltas reach the entities
 * only in Step, so the order is send, step, assert. Battle state sits in process-wide singletons,
 * so one battle must be disposed before the next is built.
 */
using Corvenna.Client.Tests.Lobby;
using Corvenna.Battle;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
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

    [Fact]
    public async Task TheScriptedStreamBuildsChangesAndRemovesTheBattleEntities()
    {
        using var battle = new HeadlessBattle();

        await PlayAsync(battle);
    }

    [Fact]
    public async Task TheResultFrameEndsTheBattleAndTheSceneObjectGoes100MillisecondsLater()
    {
        using var battle = new HeadlessBattle();
        await PlayAsync(battle);

        await battle.SendAsync(ScriptedBattle.Result());

        // The result is read from the game listener entity, which is still there after the battle
        // units are gone.
        Assert.Equal((Camp.Self, 3), (Battle.gameListenerEntity!.battleResult.WinCamp, Battle.gameListenerEntity.battleResult.Star));
        Assert.Equal("BATTLE,BATTLE_RESULT,EXIT_BATTLE", Session("table.concat(session.sent, \",\")"));
        Assert.Contains("EXIT_BATTLE", Events());
        Assert.False(BattleManager.Instance.IsBattle);
        Assert.Empty(Battle.GetGroup(BattleMatcher.BattleUnit).GetEntities([]));
        // The two checks bracket the delay: after three steps of BattleNetHandler.StepTime the
        // scene object must still exist, and the fourth must remove it.
        battle.Step(3);
        Assert.Single(EngineObject.FindObjectsOfType<BattleScene>());
        battle.Step();
        Assert.Empty(EngineObject.FindObjectsOfType<BattleScene>());
        Assert.Null(BattleManager.Instance.BattleScene);
    }

    [Fact]
    public async Task AResetConnectionShutsTheSessionDownLeavesTheBattleAndLaterFramesChangeNothing()
    {
        using var battle = new HeadlessBattle();
        await PlayAsync(battle);

        battle.Connection.Reset();
        // The second login shows that the session has logged on again by itself, which leaves a
        // new connection for AcceptAsync to pick up below.
        await battle.UntilAsync(() => HeadlessBattle.Count("shut_downs") == 1 && HeadlessBattle.Count("logins") == 2);
        // Four steps let the delayed removal of the scene object happen before the reference
        // digest is taken.
        battle.Step(4);
        var after = BattleStateHash.Of(Battle);

        Assert.Contains("EXIT_BATTLE", Events());
        Assert.Single(ShownMessages.Tips());
        Assert.False(BattleManager.Instance.IsBattle);
        Assert.Empty(EngineObject.FindObjectsOfType<BattleScene>());
        var again = await battle.AcceptAsync();
        // SendAsync can finish here because the scripts still count frames after the battle; the
        // unchanged digest shows that these frames no longer reach the entities.
        await battle.SendAsync(again, ScriptedBattle.Added(), ScriptedBattle.Moved());
        battle.Step(4);
        Assert.Equal(after, BattleStateHash.Of(Battle));
        Assert.Empty(Battle.GetGroup(BattleMatcher.BattleUnit).GetEntities([]));
    }

    [Fact]
    public async Task TheSameStreamRunTwiceGivesTheSameStateAfterEveryDelta()
    {
        List<string> first;
        // The block disposes the first battle before StartAfresh resets the statics that both runs
        // use.
        using (var battle = new HeadlessBattle())
        {
            first = await PlayAsync(battle);
        }

        // D3 changes nothing but the monster's health: the digest sees attribute values.
        Assert.NotEqual(first[1], first[2]);

        StartAfresh();
        using (var battle = new HeadlessBattle())
        {
            Assert.Equal(first, await PlayAsync(battle));
        }
    }

    /// <summary>What a new test starts from: an empty engine, the test's log and transport, every client static reset.</summary>
    private void StartAfresh()
    {
        // The clock and the fixed step are not set here, because the HeadlessBattle constructor
        // sets both.
        EngineHost.Reset();
        EngineLog.Sink = Log;
        AssetSystem.Transport = Transport;
        ClientStatics.ResetForTests();
        Debugger.EnableSave = false;
    }

    /// <summary>
    /// Null when no entity has this object index, which is how the removal checks below tell that a
    /// unit is gone.
    /// </summary>
    private static BattleEntity? Unit(int id) => Battle.GetEntityWithObjectIndex(id);

    /// <summary>
    /// Takes the first value the Lua expression returns and casts it, so the expression must yield
    /// a string; a number would throw, which is why lists are joined with table.concat.
    /// </summary>
    private static string Session(string expression) => (string)LuaVmSingleton.Env!.DoString("return " + expression, "probe")[0]!;

    /// <summary>
    /// With no events this gives one empty string, not an empty array.
    /// </summary>
    private static string[] Events() => Session("table.concat(session.events, \",\")").Split(',');

    /// <summary>The error lines logged after the first <paramref name="skipped"/> lines.</summary>
    private IEnumerable<string> ErrorsAfter(int skipped) => Log.Lines.Skip(skipped).Where(l => l.Severity == "error").Select(l => l.Message);

    /// <summary>Plays the opening, the five deltas with the damage events, the burst, the pause and the malformed delta; the state after each applied delta.</summary>
    private async Task<List<string>> PlayAsync(HeadlessBattle battle)
    {
        var hashes = new List<string>();
        void Applied() => hashes.Add(BattleStateHash.Of(Battle));
        // Taken before the opening, so the error check at the end sees only lines logged by this
        // play, not by an earlier one.
        var logged = Log.Lines.Count;

        await battle.StartAsync();
        Assert.Equal("auth;bootstrap:7;party;", Session("session.opening"));
        Assert.Single(EngineObject.FindObjectsOfType<BattleScene>());
        Assert.NotEmpty(Battle.GetGroup(BattleMatcher.Floor).GetEntities([]));
        Assert.Equal((true, 1), (BattleManager.Instance.IsBattle, BattleManager.Instance.TeamId));

        await battle.SendAsync(ScriptedBattle.Added());
        battle.Step();
        Applied();
        // The references are kept because later checks read the same entities; whether a unit
        // still exists must be asked through Unit again.
        var general = Unit(ScriptedBattle.GeneralId)!;
        var monster = Unit(ScriptedBattle.MonsterId)!;
        var master = Unit(ScriptedBattle.MasterId)!;
        var block = Unit(ScriptedBattle.BlockId)!;
        var bullet = Unit(ScriptedBattle.BulletId)!;
        Assert.Equal(
            [(true, Camp.Self, new IntVector2(1, 2)), (true, Camp.Enemy, new IntVector2(2, 10)), (true, Camp.Enemy, new IntVector2(3, 10)), (true, Camp.Self, new IntVector2(4, 3))],
            new[] { (general.hasGeneral, general), (monster.hasMonster, monster), (master.hasMaster, master), (block.hasMachine, block) }
                .Select(u => (u.Item1, u.Item2.camp.camp, u.Item2.floorPosition.CellPos)));
        Assert.False(master.hasMonster);
        Assert.True(bullet.hasRealBullet);
        // The filter leaves out battle units without an object index or with one above BulletId,
        // so the count covers just the units this delta brought.
        Assert.Equal(5, Battle.GetGroup(BattleMatcher.BattleUnit).GetEntities([]).Count(e => e.hasObjectIndex && e.objectIndex.Index <= ScriptedBattle.BulletId));

        await battle.SendAsync(ScriptedBattle.Moved());
        battle.Step();
        Applied();
        Assert.Equal(((Fixed)9.5f, (Fixed)2.5f), (monster.position.PosX, monster.position.PosY));
        Assert.True(monster.isUnderGroundUnit);
        Assert.Equal([ScriptedBattle.GeneralId], monster.Targets);

        await battle.SendAsync(ScriptedBattle.Damage());
        // Both frames are sent before one step, so the health change and the damage tip are
        // checked together and share one digest.
        await battle.SendAsync(ScriptedBattle.Hurt());
        battle.Step();
        Applied();
        Assert.Equal(((Fixed)ScriptedBattle.HpAfterHit, (Fixed)ScriptedBattle.MaxHp), (monster.GetAttrValue(AttrType.hp), monster.GetAttrValue(AttrType.hpMax)));
        // The tip comes from a prefab in the shipped content, so pending content work has to
        // settle before the tip can be found.
        await ContentTestBed.SettleAsync();
        var tip = Assert.Single(BattleManager.Instance.BattleScene!.TopographyContainer!.Children).GameObject.GetComponent<HurtTip>();
        Assert.Equal(ScriptedBattle.OwnDamage + " ", tip!.Text!.Text);

        await battle.SendAsync(ScriptedBattle.BulletHit());
        battle.Step();
        Applied();
        // The hit only marks the bullet dead; the effect it leaves is found by the follower index
        // that names the bullet.
        Assert.True(bullet.isDead);
        var effect = Assert.Single(Battle.GetGroup(BattleMatcher.AttackEffect).GetEntities([]), e => e.skillEffectFollow.FollowerIndex == ScriptedBattle.BulletId);
        Assert.Equal("boom", effect.skillEffect.SkillEffectDataExcel.effectId);

        await battle.SendAsync(ScriptedBattle.Removed());
        battle.Step();
        Applied();
        // The script's list must hold the three ids in this order, UnknownId included, while the
        // general has to survive the removal.
        Assert.Equal(
            [ScriptedBattle.MonsterId, ScriptedBattle.BulletId, ScriptedBattle.UnknownId],
            Session("table.concat(session.removed, \",\")").Split(',').Select(int.Parse));
        Assert.All([ScriptedBattle.MonsterId, ScriptedBattle.BulletId], id => Assert.Null(Unit(id)));
        Assert.NotNull(Unit(ScriptedBattle.GeneralId));

        await battle.SendAsync(ScriptedBattle.Burst());
        // All five deltas wait in the queue until a frame fires the handler's timer; one firing
        // then takes the queue from 5 to 2 and NetTime to 800, so a backlog is not worked off one
        // delta per step.
        Assert.Equal(5, BattleManager.Instance.NetHandler.QueuedCount);
        battle.Step();
        Applied();
        Assert.Equal((2, 800), (BattleManager.Instance.NetHandler.QueuedCount, BattleManager.Instance.NetTime));
        battle.Step(2);
        Applied();

        // With nothing new sent, the flag must stay clear through three steps and be set by the
        // fourth.
        battle.Step(3);
        Assert.False(Battle.gameListenerEntity!.isNetLoss);
        battle.Step();
        Assert.True(Battle.gameListenerEntity.isNetLoss);
        await battle.SendAsync(ScriptedBattle.Malformed());
        battle.Step();
        Applied();
        // Even a malformed delta counts as traffic and clears the flag.
        Assert.False(Battle.gameListenerEntity.isNetLoss);
        // The predicate picks out the one error that names the master's id under type 706, the
        // code Monster travels under; a second such line would fail the test.
        Assert.Single(ErrorsAfter(logged), e => e.Contains("type 706 (id " + ScriptedBattle.MasterId + ")", StringComparison.Ordinal));
        Assert.Equal((Fixed)3.5f, general.position.PosX);
        // Eight digests in the order of the Applied calls: index 0 follows the added units, 1 the
        // move, 2 the damage.
        return hashes;
    }
}
