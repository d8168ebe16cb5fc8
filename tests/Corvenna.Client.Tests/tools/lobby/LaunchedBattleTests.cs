/*
 * Runs a game service and a battle server together and follows a launched battle from log-on to
 * its reported rewards. Each socket test makes a role over a lobby connection, then sends battle
 * frames over a second one. The battle server holds the game service's rules object, which is how
 * it knows the logged-in roles. The play test drives the battle by calling Step, so it waits for
 * its frames to be handled before stepping. Replies are read in arrival order, so the order of
 * reads matters.
 */
using Com.Quorvel.Razor;
using Corvenna.Client.Tests.Core.Net;
using Corvenna.Client.Tests.Whole;
using Corvenna.Core.Net;
using Corvenna.LevelGen;
using Corvenna.TestPeers;
using Corvenna.TestPeers.Lobby;
using Proto.BattleEditor;
using Proto.Chapter;
using Proto.Cmd;
using Proto.Reward;

namespace Corvenna.Client.Tests.Tools.Lobby;

/// <summary>
/// Both stand-ins in one process over real loopback sockets: the battle server plays the level the launch names, logs
/// on only a role logged in to the game service, and reports each finished battle there.
/// </summary>
public sealed class LaunchedBattleTests : IDisposable
{
    private const int SecondMission = 10000102;

    private readonly List<string> log = [];
    private readonly SampleGameService gameService = new();
    private readonly SampleBattleServer battle;

    /// <summary>
    /// Field initialisers run before this body, so the rules and the log list exist when the server
    /// takes them.
    /// </summary>
    public LaunchedBattleTests() => battle = new SampleBattleServer(3, Log, gameService: gameService.Rules);

    /// <summary>
    /// Each row breaks one thing and keeps the rest valid: map 9 with a known round, round 9 with a
    /// known map, then role 777 with a known level.
    /// </summary>
    public static TheoryData<string, long, int, int, string> Refusals => new()
    {
        // what the log-on names: the role (0: the one logged in), the map and round; the code of the answer
        { "a map the pack lacks", 0, 9, SampleLevels.RoundId, BattleSession.UnknownLevel },
        { "a round the pack lacks", 0, SampleLevels.SecondMapId, 9, BattleSession.UnknownLevel },
        { "a role that never logged in", 777, SampleLevels.MapId, SampleLevels.RoundId, BattleSession.NotLoggedIn },
    };

    public static TheoryData<int, int> Missions()
    {
        var missions = new TheoryData<int, int>();
        foreach (var (mission, level) in SampleDefences.Missions)
        {
            missions.Add(mission, level);
        }

        return missions;
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public async Task EachChapterMissionsOwnLevelIsPlayedWonWithThreeStarsByTheSampleDeckAndReportedWithItsRewards(int mission, int level)
    {
        using var lobby = await GameServiceClient.ConnectAsync(gameService);
        var roleId = await lobby.LogInWithNewRoleAsync(42, "关羽");
        using var link = await PeerConnection.ConnectAsync(battle.Port, FrameFormat.Battle).WaitAsync(NetTestHost.Guard);

        // The level goes before the log-on, since a level message that comes later is skipped. One
        // number serves as both map and round id, as the party check below confirms.
        await link.SendAsync(SessionFrames.Level(mission, level, level));
        await link.SendAsync(SessionFrames.LogOn(roleId));
        await link.SendAsync(SessionFrames.Subscribe());
        await link.SendAsync(SessionFrames.Ready());
        var session = await battle.NextSessionAsync().WaitAsync(NetTestHost.Guard);
        // Sending does not mean handled: the log-on, subscription and ready must have taken effect
        // before Battle is read and stepped.
        await session.HandledAsync(4).WaitAsync(NetTestHost.Guard);
        while (session.Battle!.Phase != BattlePhase.Playing)
        {
            battle.Step();
        }

        battle.Step();
        var defence = SampleDefences.Of(level);
        foreach (var (card, machine, row, column) in defence)
        {
            await link.SendAsync(machine ? SessionFrames.MachineDrop(card, row, column) : SessionFrames.CardDrop(card, row, column));
        }

        // The count runs from the start of the session, so three drops would wait for 4 + 3 = 7.
        // Without the wait, steps could run before the defence stands.
        await session.HandledAsync(4 + defence.Length).WaitAsync(NetTestHost.Guard);
        for (var step = 0; step < 5000 && !session.Battle.IsOver; step++)
        {
            battle.Step();
        }

        // The reward push comes unasked and must be read before the stars are requested, because
        // AskAsync takes whichever frame arrives next as its answer.
        var pushed = await lobby.NextAsync();
        var rewards = PushViewRewards.Parser.ParseFrom(pushed.Data);
        var chapter = SampleLobbyData.ChapterOf(mission);
        var stars = ChapterMissionListResp.Parser.ParseFrom((await lobby.AskAsync(EchoCmd.ChapterMissionList, new ChapterMissionListReq { ChapterId = chapter })).Data);

        var rounds = SampleLevels.Round(level)!.Rounds;
        Assert.Equal((true, 0, rounds.Count), (session.Battle.Won, session.Battle.Leaked, session.Battle.RoundsBegun));
        Assert.Equal(rounds.Sum(r => r.Monsters.Count), session.Battle.Killed);
        var party = await FirstPartyAsync(link);
        var map = SampleLevels.Map(level)!;
        Assert.Equal((level, level, map.Row, map.Column), (party.MapId, party.RoundId, party.MapRows, party.MapColumns));
        Assert.Equal(((int)PushCmd.ViewRewards, ViewRewardTypeEnum.BattleResult), (pushed.Cmd, rewards.Type));
        Assert.Equal(SampleLobbyData.MissionRewards[mission].Select(r => (r.TypeId, r.Amount)), rewards.Rewards.Select(r => (r.RewardId, r.Amount)));
        Assert.Equal([(mission, 3)], stars.ChapterMissions.Select(m => (m.MissionId, m.Star)));
        Assert.Contains(log, l => l.Contains($"role {roleId} on mission {mission}: won with 3 stars", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task ALogOnToAnUnknownLevelOrOfARoleNotLoggedInIsRefusedWithItsCodeAndNoBootstrap(string name, long role, int mapId, int roundId, string code)
    {
        using var lobby = await GameServiceClient.ConnectAsync(gameService);
        var roleId = await lobby.LogInWithNewRoleAsync(42, "关羽");
        using var link = await PeerConnection.ConnectAsync(battle.Port, FrameFormat.Battle).WaitAsync(NetTestHost.Guard);

        await link.SendAsync(SessionFrames.Level(SecondMission, mapId, roundId));
        await link.SendAsync(SessionFrames.LogOn(role == 0 ? roleId : role));
        await link.SendAsync(SessionFrames.Subscribe());
        await link.SendAsync(SessionFrames.Ping());

        // Four frames go out and three answers are read: 201 for the log-on, 206 for the
        // subscription, 208 for the ping. NextAsync fails on another id, so a bootstrap sent in
        // between would break the test.
        var auth = AuthResponse.Parser.ParseFrom(await NextAsync(link, 201));
        Assert.True(code == auth.Data.Code, name);
        Assert.Equal("not logged on", FailureResponse.Parser.ParseFrom(await NextAsync(link, 206)).Message);
        await NextAsync(link, 208);
        Assert.Contains(log, l => l.Contains("log-on refused", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ALevelMessageAfterTheLogOnIsSkippedAndALogOnNamingNoneGetsTheSampleLevel()
    {
        using var lobby = await GameServiceClient.ConnectAsync(gameService);
        var roleId = await lobby.LogInWithNewRoleAsync(42, "关羽");
        using var link = await PeerConnection.ConnectAsync(battle.Port, FrameFormat.Battle).WaitAsync(NetTestHost.Guard);

        await link.SendAsync(SessionFrames.LogOn(roleId));
        await link.SendAsync(SessionFrames.Level(SecondMission, SampleLevels.SecondMapId, SampleLevels.SecondRoundId));
        await link.SendAsync(SessionFrames.Subscribe());

        // The subscription left after the late level message, so once the party object arrives
        // that message has been dealt with and its log line can be checked.
        var party = await FirstPartyAsync(link);
        Assert.Equal((SampleLevels.MapId, SampleLevels.RoundId), (party.MapId, party.RoundId));
        Assert.Equal(SampleMission.MissionId, (await battle.NextSessionAsync().WaitAsync(NetTestHost.Guard)).MissionId);
        Assert.Contains(log, l => l.Contains("level message with [10000102, 2, 2] skipped", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows sit at the borders: no leak keeps 3 stars, 1 and 3 both give 2, and 4 drops to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 1)]
    public void TheStarsOfAWonBattleFollowTheMonstersThatReachedAnOutPoint(int leaked, int stars) =>
        Assert.Equal(stars, BattleReport.StarsFor(leaked));

    public void Dispose()
    {
        battle.Dispose();
        gameService.Dispose();
    }

    private static async Task<LevelPartyObject> FirstPartyAsync(PeerConnection link)
    {
        // Frames before the party object are consumed and lost to later reads. If none comes, the
        // guard on the wait ends the loop with an exception.
        while (true)
        {
            var frame = BattlePeer.Message(await link.NextFrameAsync().WaitAsync(NetTestHost.Guard));
            if (frame.Id == 207 && ObjectResponse.Parser.ParseFrom(frame.Body).Object is { Type: 3004 } wrapped)
            {
                return LevelPartyObject.Parser.ParseFrom(wrapped.Value);
            }
        }
    }

    private static async Task<byte[]> NextAsync(PeerConnection link, int id)
    {
        var frame = BattlePeer.Message(await link.NextFrameAsync().WaitAsync(NetTestHost.Guard));
        Assert.Equal(id, frame.Id);
        return frame.Body;
    }

    /// <summary>
    /// The server may call this from another thread than the test's, and a List does not support
    /// concurrent adds, hence the lock.
    /// </summary>
    private void Log(string line)
    {
        lock (log)
        {
            log.Add(line);
        }
    }
}
