/*
 * Feeds the frames of a simulated server session into the headless client and compares the
 * resulting units with the values expected for the sample battle. The server runs ahead by one
 * relay, its new frames are sent over, and the client then steps the same number of times, so both
 * sides keep pace until a monster has been killed and removed.
 */
using Corvenna.Battle;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Client.Tests.Core;
using Corvenna.Client.Tests.Core.Startup;
using Corvenna.Client.Tests.Tools.Battle;
using Corvenna.Core.Lua;
using Corvenna.FixedMath;
using Corvenna.TestPeers;
using proto.battle;

namespace Corvenna.Client.Tests.Battle.Headless;

/// <summary>
/// The stand-in battle server's frames, carried to the real battle client over its socket and through the scripts'
/// session into the bridge, build the sample battle's units with the sample tables: the stream is one the client takes.
/// </summary>
public sealed class SampleServerStreamTests : ClientTestBase
{
    /// <summary>Server steps carried per relay, about a second of battle.</summary>
    private const int StepsPerRelay = 30;

    private static BattleContext Battle => HeadlessBattle.Battle;

    [Fact]
    public async Task TheServersGeneralAndMonstersBecomeUnitsThatWalkAreHitAndAreRemoved()
    {
        using var battle = new HeadlessBattle();
        var (place, tables) = SampleContentRoadTests.SampleFile("lua/battle_config.lua.txt");
        // The config tables must be in the Lua environment before StartAsync plays the opening
        // that relies on the session.
        LuaVmSingleton.DoString(tables, "@" + place);
        var server = new SessionUnderTest(3).Play();
        await battle.StartAsync([.. server.Frames.Select(f => f.Bytes)]);
        var logged = Log.Lines.Count;
        // The drop of card 1002 at 1, 3 is what the first relay must turn into general 1002 on
        // cell (1, 3).
        server.Send(SessionFrames.CardDrop(1002, 1, 3));

        var relayed = server.Frames.Count;
        async Task RelayAsync()
        {
            server.Advance(StepsPerRelay * SampleBattle.StepMilliseconds);
            // Skips the frames already accounted for; the mark then moves to the end of the list,
            // so no frame is sent twice.
            await battle.SendAsync([.. server.Frames.Skip(relayed).Select(f => f.Bytes)]);
            relayed = server.Frames.Count;
            battle.Step(StepsPerRelay);
        }

        await RelayAsync();
        var general = Assert.Single(Battle.GetGroup(BattleMatcher.General).GetEntities([]));
        Assert.Equal((1002, Camp.Self, new IntVector2(1, 3)), (general.general.General.generalId, general.camp.camp, general.floorPosition.CellPos));

        // Time grows by whole relays and may pass 4600, so the monster's position is checked as a
        // range.
        while (server.Session.Battle!.PlayingTime < 4600)
        {
            await RelayAsync();
        }

        var monster = Assert.Single(Battle.GetGroup(BattleMatcher.Monster).GetEntities([]));
        Assert.Equal((101, 2), (monster.monster.Monster.monsterId, monster.floorPosition.CellPos.x));
        Assert.InRange((float)monster.position.PosX, 1.6f, 2.5f);
        Assert.Equal((Fixed)100, monster.GetAttrValue(AttrType.hpMax));

        var firstKill = server.Damage.FirstOrDefault(d => d.TargetDead);
        // A kill alone is not enough: the loop goes on until a delta also lists the victim as
        // removed. The limit of 20000 turns a battle without a kill into a failure instead of an
        // endless loop.
        while (firstKill is null || !server.Deltas.Any(d => d.RemovedActorIds.Contains(firstKill.ActorId)))
        {
            Assert.True(server.Session.Battle.PlayingTime < 20000, "no monster was killed in the first round");
            await RelayAsync();
            firstKill = server.Damage.FirstOrDefault(d => d.TargetDead);
        }

        Assert.Null(Battle.GetEntityWithObjectIndex(firstKill.ActorId));
        Assert.NotNull(general.GetSkillById("10021"));
        Assert.Contains(firstKill.ActorId.ToString(System.Globalization.CultureInfo.InvariantCulture), Session("table.concat(session.removed, \",\")").Split(','));
        // Only errors that mention a battle delta and were logged after the opening count here.
        Assert.DoesNotContain(Log.Lines.Skip(logged), l => l.Severity == "error" && l.Message.Contains("battle delta", StringComparison.Ordinal));
        Assert.True(BattleManager.Instance.IsBattle);
    }

    private static string Session(string expression) => (string)LuaVmSingleton.Env!.DoString("return " + expression, "probe")[0]!;
}
