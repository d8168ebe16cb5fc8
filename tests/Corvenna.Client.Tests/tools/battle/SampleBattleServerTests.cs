using Com.Quorvel.Razor;
using Corvenna.Client.Tests.Core.Net;
using Corvenna.Core.Net;
using Corvenna.TestPeers;
using Proto.BattleEditor;
using ProtoDic = Core.Net.ProtoDic;
using Google.Protobuf;
using Proto.Common;

namespace Corvenna.Client.Tests.Tools.Battle;

/// <summary>The stand-in battle server of the sample mission: its session over a real socket, the battle it plays, and its clock.</summary>
public sealed class SampleBattleServerTests
{
    /// <summary>A foundation beside the route (row 2), where a general reaches the passing monsters.</summary>
    private const int Row = 1;

    private const int Column = 3;

    public static TheoryData<string, (int General, int Row, int Column)[], int, string> Drops => new()
    {
        { "free foundation", [(1001, Row, Column)], 1, "" },
        { "both generals", [(1001, Row, Column), (1002, 3, 3)], 2, "" },
        { "on the route", [(1001, 2, 3)], 0, "no foundation" },
        { "on the rock", [(1001, 3, 4)], 0, "no foundation" },
        { "on the barrel", [(1001, 1, 6)], 0, "no foundation" },
        { "on the boundary", [(1001, 0, 0)], 0, "no foundation" },
        { "off the map", [(1001, 40, -3)], 0, "no foundation" },
        { "occupied", [(1001, Row, Column), (1002, Row, Column)], 1, "a general stands there" },
        { "placed twice", [(1001, Row, Column), (1001, 3, 3)], 1, "on the field already" },
        { "not the party's", [(1003, Row, Column)], 0, "no such general" },
    };

    [Fact]
    public async Task OverLoopbackTheLogOnAndSubscriptionAreAnsweredAndEachStepSendsADelta()
    {
        using var server = new SampleBattleServer(7);
        using var link = await PeerConnection.ConnectAsync(server.Port, FrameFormat.Battle).WaitAsync(NetTestHost.Guard);

        // Sent at once: the log-on may well arrive before the server has reported the connection accepted.
        await link.SendAsync(SessionFrames.LogOn());
        var session = await server.NextSessionAsync().WaitAsync(NetTestHost.Guard);
        var auth = AuthResponse.Parser.ParseFrom(await NextAsync(link, 201));
        var bootstrap = FendrelBootstrapData.Parser.ParseFrom(BootstrapNotification.Parser.ParseFrom(await NextAsync(link, 202)).Data.Value);
        await link.SendAsync(SessionFrames.Subscribe(bootstrap.ServerOid));
        var party = LevelPartyObject.Parser.ParseFrom(ObjectResponse.Parser.ParseFrom(await NextAsync(link, 207)).Object.Value);
        server.Step();
        var delta = SceneDeltaEvent.Parser.ParseFrom(await NextAsync(link, 501));
        await link.SendAsync(SessionFrames.Ping());
        var pong = PongResponse.Parser.ParseFrom(await NextAsync(link, 208));

        Assert.Equal((session.ClientOid, ""), (auth.Data.Oid, auth.Data.Code));
        Assert.Equal((1, session.ClientOid, "UTC", SampleMission.PartyOid), (bootstrap.ConnectionId, bootstrap.ClientOid, bootstrap.TimeZoneID, bootstrap.ServerOid));
        Assert.Equal(
            (SampleMission.PartyOid, GameState.Playing, 1, 1, 6, 10, SampleMission.PartyServiceOid, SampleMission.PartyServiceCode),
            (party.Oid, party.State, party.MapId, party.RoundId, party.MapRows, party.MapColumns, party.LevelPartyService.InvOid, party.LevelPartyService.InvCode));
        var player = PartyPlayer.Parser.ParseFrom(Assert.Single(party.Players.Entries).Value);
        Assert.Equal([1001, 1002], player.Generals.Select(g => g.Type));
        Assert.Equal((SampleMission.SceneOid, 33, 33), (delta.SceneOid, delta.Timestamp, delta.Elapsed));
        Assert.Equal(33, pong.PackStamp);
        var table = new ProtoDic();
        table.Init();
        Assert.All(link.Received.Select(BattlePeer.Message), f => Assert.NotNull(table.Get(f.Id)!.ParseFrom(ByteString.CopyFrom(f.Body))));
    }

    [Fact]
    public async Task AClosedConnectionEndsItsSessionAndANewOneStartsAfresh()
    {
        using var server = new SampleBattleServer(7);
        var first = await PeerConnection.ConnectAsync(server.Port, FrameFormat.Battle).WaitAsync(NetTestHost.Guard);
        var firstSession = await server.NextSessionAsync().WaitAsync(NetTestHost.Guard);
        await first.SendAsync(SessionFrames.LogOn());
        await firstSession.HandledAsync(1).WaitAsync(NetTestHost.Guard);
        first.Close();
        first.Dispose();

        using var second = await PeerConnection.ConnectAsync(server.Port, FrameFormat.Battle).WaitAsync(NetTestHost.Guard);
        var secondSession = await server.NextSessionAsync().WaitAsync(NetTestHost.Guard);
        await second.SendAsync(SessionFrames.LogOn());
        await NextAsync(second, 201);
        var bootstrap = FendrelBootstrapData.Parser.ParseFrom(BootstrapNotification.Parser.ParseFrom(await NextAsync(second, 202)).Data.Value);

        Assert.Equal(2, bootstrap.ConnectionId);
        Assert.NotEqual(firstSession, secondSession);
    }

    [Fact]
    public void StartingTheRealTimeClockTwiceAndDisposingTwiceAreHarmlessAndAStoppedServerDoesNotStartAgain()
    {
        var server = new SampleBattleServer(1);
        server.Start();
        server.Start();

        server.Dispose();
        server.Dispose();

        Assert.Throws<ObjectDisposedException>(server.Start);
    }

    [Fact]
    public void MonstersEnterAtTheirInPointsWhenTheRoundFileSaysAndWalkTheRouteToTheOutPoint()
    {
        var run = new SessionUnderTest().Open();
        run.PlayOut();

        var entries = run.Deltas.SelectMany(d => d.AddedActors.Select(a => (d.Timestamp, Monster: Monster.Parser.ParseFrom(a.Value)))).ToList();
        Assert.Equal([101, 101, 101, 101, 101, 102, 102], entries.Select(e => e.Monster.Type));
        // Round 0 from the lead on: one second, then one a second; round 1 at 30 s: 0 and 1.5 s, then the brutes at 4 and 6 s.
        int[] due = [4000, 5000, 6000, 33000, 34500, 37000, 39000];
        Assert.All(entries.Zip(due), e => Assert.InRange(e.First.Timestamp, e.Second, e.Second + 32));
        Assert.All(entries, e => Assert.Equal((1.5f, 2.5f, 100), (e.Monster.Translation.X, e.Monster.Translation.Y, e.Monster.Energy.Maximum)));
        Assert.Equal([100, 100, 100, 100, 100, 250, 250], entries.Select(e => e.Monster.Health.Maximum));

        var first = entries[0].Monster.Id;
        var walk = run.Deltas.SelectMany(d => d.UpdatedActorDeltas).Where(a => a.Id == first).Select(a => Monster.Parser.ParseFrom(a.Value).Translation).ToList();
        Assert.All(walk, p => Assert.Equal(2.5f, p.Y));
        Assert.Equal(walk.Select(p => p.X).Order(), walk.Select(p => p.X));
        Assert.Equal(0.033f, walk[1].X - walk[0].X, 3);
        var gone = run.Deltas.First(d => d.RemovedActorIds.Contains(first));
        Assert.InRange(gone.Timestamp - entries[0].Timestamp, 6900, 7100);
        Assert.Equal(7, run.Session.Battle!.Leaked);
    }

    [Theory]
    [MemberData(nameof(Drops))]
    public void ACardDropAddsItsGeneralOnAFreeFoundationOnlyAndIsOtherwiseLogged(string name, (int General, int Row, int Column)[] drops, int placed, string logged)
    {
        var run = new SessionUnderTest().Open();
        run.Advance(33);
        foreach (var drop in drops)
        {
            run.Send(SessionFrames.CardDrop(drop.General, drop.Row, drop.Column));
        }

        run.Advance(33);

        var generals = run.Deltas.Last().AddedActors.Where(a => a.Type == 707).Select(a => General.Parser.ParseFrom(a.Value)).ToList();
        Assert.True(placed == generals.Count, name);
        var first = drops[0];
        if (placed > 0)
        {
            Assert.Equal((first.General, first.Column + 0.5f, first.Row + 0.5f, SampleMission.OwnTeam), (generals[0].Type, generals[0].Translation.X, generals[0].Translation.Y, generals[0].TeamId));
        }

        Assert.Equal(logged.Length > 0 ? 1 : 0, run.Log.Count(l => l.Contains("card drop", StringComparison.Ordinal)));
        Assert.Contains(logged, string.Concat(run.Log), StringComparison.Ordinal);
    }

    [Fact]
    public void ACardDropForAnotherServiceOrBeforeTheBattleIsIgnored()
    {
        var run = new SessionUnderTest();
        run.Send(SessionFrames.LogOn(), SessionFrames.CardDrop(1001, Row, Column), SessionFrames.Subscribe(), SessionFrames.CardDrop(1001, Row, Column, invCode: 99));
        run.Advance(66);

        Assert.DoesNotContain(run.Added, a => a.Type == 707);
        Assert.Equal(2, run.Log.Count);
    }

    [Fact]
    public void AGeneralHitsTheMonstersInReachWithItsSkillAndAKillIsRemovedOneStepAfterItsDamageEvent()
    {
        var run = new SessionUnderTest().Open();
        run.Send(SessionFrames.CardDrop(1001, Row, Column));
        run.PlayOut();

        var general = General.Parser.ParseFrom(run.Added.Single(a => a.Type == 707).Value).Id;
        var deltas = run.Deltas.ToDictionary(d => d.Timestamp);
        var damage = run.Damage.ToList();
        Assert.NotEmpty(damage);
        Assert.All(damage, hit =>
        {
            Assert.Equal(general, hit.SourceId);
            var change = Monster.Parser.ParseFrom(deltas[hit.Timestamp].UpdatedActorDeltas.Single(a => a.Id == hit.ActorId).Value);
            Assert.Equal(hit.TargetDead, change.Health.Current == 0);
            Assert.Equal(hit.TargetDead, deltas[hit.Timestamp + 33].RemovedActorIds.Contains(hit.ActorId));
            Assert.Equal(10011, General.Parser.ParseFrom(deltas[hit.Timestamp].UpdatedActorDeltas.Single(a => a.Id == general).Value).Activity);
        });
        var kills = damage.Count(d => d.TargetDead);
        Assert.InRange(kills, 1, 7);
        Assert.Equal(7 - kills, run.Session.Battle!.Leaked);
        Assert.Contains(damage, d => d.Critical);
        Assert.All(damage.Where(d => !d.Critical && !d.TargetDead), d => Assert.Equal(50UL, d.Amount));
    }

    [Fact]
    public void WhenTheRoundsAreOverThePartyObjectComesOnceInGameOverAndOnlyEmptyDeltasFollow()
    {
        var run = new SessionUnderTest().Open();
        run.Send(SessionFrames.CardDrop(1002, 3, 3));
        run.PlayOut();
        var over = run.Frames.Count;
        run.Advance(65000);

        var parties = run.Parties.ToList();
        Assert.Equal([GameState.Playing, GameState.GameOver], parties.Select(p => p.State));
        Assert.Equal(207, run.Frames[over - 1].Id);
        Assert.Equal(BattleSession.Victory, PartyPlayer.Parser.ParseFrom(parties[1].Players.Entries[0].Value).VictoryType);
        var after = run.Frames.Skip(over).ToList();
        Assert.Equal(65000 / SampleBattle.StepMilliseconds, after.Count);
        Assert.All(after, f => Assert.Equal(501, f.Id));
        Assert.All(run.Deltas.TakeLast(after.Count), d => Assert.Equal((0, 0, 0), (d.AddedActors.Count, d.UpdatedActorDeltas.Count, d.RemovedActorIds.Count)));
        Assert.Contains("won", run.Log.Last(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheTenthMonsterAtTheOutPointsLosesTheBattleAndMonstersTheServerCannotPlaceAreLeftOut()
    {
        var rounds = SampleMission.Rounds();
        var first = rounds.Rounds[0].Monsters;
        var grunt = first[0];
        first.Add(Enumerable.Range(0, 8).Select(i => Copy(grunt, m => m.Time = 1500 + (i * 100))));
        first.Add(Copy(grunt, m => m.MonsterId = 999));
        first.Add(Copy(grunt, m => m.InPoint = new Int2 { X = 2, Y = 40 }));
        var run = new SessionUnderTest(1, rounds).Open();

        run.PlayOut();

        var over = run.Parties.Last();
        Assert.Equal((GameState.GameOver, BattleSession.Defeat), (over.State, PartyPlayer.Parser.ParseFrom(over.Players.Entries[0].Value).VictoryType));
        Assert.Equal(SampleMission.BaseHp, run.Session.Battle!.Leaked);
        Assert.Equal(11, run.Added.Count());
        Assert.Equal(2, run.Log.Count(l => l.Contains("left out", StringComparison.Ordinal)));
        Assert.Contains("lost", run.Log.Last(), StringComparison.Ordinal);
    }

    [Fact]
    public void OneSeedAndOneUpstreamGiveTheSameFramesByteForByteAndAnotherSeedOtherHits()
    {
        byte[][] Play(int seed)
        {
            var run = new SessionUnderTest(seed).Open();
            run.Advance(5000);
            run.Send(SessionFrames.CardDrop(1001, Row, Column), SessionFrames.Ping());
            run.Advance(20000);
            run.Send(SessionFrames.CardDrop(1002, 3, 3));
            run.PlayOut();
            return [.. run.Frames.Select(f => f.Bytes)];
        }

        var first = Play(11);

        Assert.Equal(first, Play(11));
        Assert.NotEqual(first, Play(12));
    }

    [Fact]
    public void NoGapBetweenFramesIsLongerThan32SecondsOfTheServerClock()
    {
        var run = new SessionUnderTest();
        run.Send(SessionFrames.LogOn());
        run.Advance(200000);
        run.Send(SessionFrames.Subscribe());
        run.PlayOut();
        run.Advance(200000);

        var times = run.Frames.Select(f => f.At).ToList();
        Assert.True(times[^1] >= 400000, "the run was shorter than planned");
        Assert.All(times.Zip(times.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 0, 32000));
    }

    [Theory]
    [InlineData("a body that is no log-on", 104, new byte[] { 0x12, 0xFF, 0xFF })]
    [InlineData("an id the session has none of", 999, new byte[] { })]
    [InlineData("a batch inside a batch", 101, new byte[] { 0x12, 0x05, 0x0D, 0x65, 0x00, 0x00, 0x00 })]
    [InlineData("an event that is no invocation", 102, new byte[] { 0x12, 0x05, 0x0D, 0x91, 0x01, 0x00, 0x00 })]
    public void ABadUpstreamFrameIsLoggedAndSkippedAndTheSessionGoesOn(string name, int id, byte[] body)
    {
        var run = new SessionUnderTest().Open();
        var before = run.Frames.Count;

        run.Session.Receive(id, body);
        run.Send(SessionFrames.Ping());

        Assert.True(run.Log.Count == 1, name);
        Assert.Equal([208], run.Frames.Skip(before).Select(f => f.Id));
    }

    [Fact]
    public void LogOnWithoutSessionCredentialsAndSubscriptionsOutOfOrderAreRefused()
    {
        var run = new SessionUnderTest();
        run.Send(SessionFrames.Subscribe());
        run.Send(BattleStream.Frame(new AuthRequest { MessageId = 1, Creds = BattleStream.Wrap(new UsernamePasswordCredentials { Username = "u", Password = "p" }) }));
        run.Send(SessionFrames.LogOn(), SessionFrames.Subscribe(oid: 77));
        run.Advance(99);

        Assert.Equal([206, 201, 201, 202, 206], run.Frames.Select(f => f.Id));
        Assert.Equal("refused", run.Of<AuthResponse>(201).First().Data.Code);
        Assert.Equal(["not logged on", "no such object"], run.Of<FailureResponse>(206).Select(f => f.Message));
        Assert.Null(run.Session.Battle);
        Assert.DoesNotContain(run.Log, l => l.Contains("sample", StringComparison.Ordinal));
    }

    private static MonsterInfo Copy(MonsterInfo monster, Action<MonsterInfo> change)
    {
        var copy = monster.Clone();
        change(copy);
        return copy;
    }

    private static async Task<byte[]> NextAsync(PeerConnection link, int id)
    {
        var frame = BattlePeer.Message(await link.NextFrameAsync().WaitAsync(NetTestHost.Guard));
        Assert.Equal(id, frame.Id);
        return frame.Body;
    }
}
