using Com.Quorvel.Razor;
using Corvenna.Client.Tests.Core.Net;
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

    /// <summary>The sample deck where it holds the road of both levels: the tower on it, the generals beside it.</summary>
    private static readonly (int Card, bool Machine, int Row, int Column)[] Defence = [(3001, true, 2, 6), (1001, false, 1, 5), (1002, false, 4, 5)];

    private readonly List<string> log = [];
    private readonly SampleGameService gameService = new();
    private readonly SampleBattleServer battle;

    public LaunchedBattleTests() => battle = new SampleBattleServer(3, Log, gameService: gameService.Rules);

    public static TheoryData<string, long, int, int, string> Refusals => new()
    {
        // what the log-on names: the role (0: the one logged in), the map and round; the code of the answer
        { "a map the pack lacks", 0, 9, SampleLevels.RoundId, BattleSession.UnknownLevel },
        { "a round the pack lacks", 0, SampleLevels.SecondMapId, 9, BattleSession.UnknownLevel },
        { "a role that never logged in", 777, SampleLevels.MapId, SampleLevels.RoundId, BattleSession.NotLoggedIn },
    };

    [Fact]
    public async Task TheNamedSecondLevelIsPlayedWonAndReportedWithItsStarsAndRewards()
    {
        using var lobby = await GameServiceClient.ConnectAsync(gameService);
        var roleId = await lobby.LogInWithNewRoleAsync(42, "关羽");
        using var link = await PeerConnection.ConnectAsync(battle.Port, FrameFormat.Battle).WaitAsync(NetTestHost.Guard);

        await link.SendAsync(SessionFrames.Level(SecondMission, SampleLevels.SecondMapId, SampleLevels.SecondRoundId));
        await link.SendAsync(SessionFrames.LogOn(roleId));
        await link.SendAsync(SessionFrames.Subscribe());
        await link.SendAsync(SessionFrames.Ready());
        var session = await battle.NextSessionAsync().WaitAsync(NetTestHost.Guard);
        await session.HandledAsync(4).WaitAsync(NetTestHost.Guard);
        while (session.Battle!.Phase != BattlePhase.Playing)
        {
            battle.Step();
        }

        battle.Step();
        foreach (var (card, machine, row, column) in Defence)
        {
            await link.SendAsync(machine ? SessionFrames.MachineDrop(card, row, column) : SessionFrames.CardDrop(card, row, column));
        }

        await session.HandledAsync(4 + Defence.Length).WaitAsync(NetTestHost.Guard);
        for (var step = 0; step < 5000 && !session.Battle.IsOver; step++)
        {
            battle.Step();
        }

        var rewards = await lobby.NextAsync();
        var stars = ChapterMissionListResp.Parser.ParseFrom((await lobby.AskAsync(EchoCmd.ChapterMissionList, new ChapterMissionListReq { ChapterId = 1 })).Data);

        Assert.Equal((true, 0, 3), (session.Battle.Won, session.Battle.Leaked, session.Battle.RoundsBegun));
        Assert.Equal(SampleLevels.Round(SampleLevels.SecondRoundId)!.Rounds.Sum(r => r.Monsters.Count), session.Battle.Killed);
        var party = await FirstPartyAsync(link);
        Assert.Equal((SampleLevels.SecondMapId, SampleLevels.SecondRoundId), (party.MapId, party.RoundId));
        Assert.Equal((int)PushCmd.ViewRewards, rewards.Cmd);
        Assert.Equal(ViewRewardTypeEnum.BattleResult, PushViewRewards.Parser.ParseFrom(rewards.Data).Type);
        Assert.Equal([(SecondMission, 3)], stars.ChapterMissions.Select(m => (m.MissionId, m.Star)));
        Assert.Contains(log, l => l.Contains($"role {roleId} on mission {SecondMission}: won with 3 stars", StringComparison.Ordinal));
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

        var party = await FirstPartyAsync(link);
        Assert.Equal((SampleLevels.MapId, SampleLevels.RoundId), (party.MapId, party.RoundId));
        Assert.Equal(SampleMission.MissionId, (await battle.NextSessionAsync().WaitAsync(NetTestHost.Guard)).MissionId);
        Assert.Contains(log, l => l.Contains("level message with [10000102, 2, 2] skipped", StringComparison.Ordinal));
    }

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

    private void Log(string line)
    {
        lock (log)
        {
            log.Add(line);
        }
    }
}
