/*
 * Tests the sample battle server at two levels. The first tests go through a real socket with a
 * PeerConnection and read frames one by one; those after them drive a session through
 * SessionUnderTest, whose clock moves only when a test advances it, so timings can be checked to
 * the step. A typical run opens or plays the session, sends upstream frames, advances in steps of
 * 33 ms or plays the battle out, and then reads the recorded frames, deltas, party objects and
 * log.
 */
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

    /// <summary>
    /// Cell centres lie half a unit in, so row 1 and column 5 stand at x 5.5, y 1.5, one unit from
    /// the monsters' road at y 2.5.
    /// </summary>
    private const int Column = 5;

    /// <summary>The cards on cells where they hold the road: the tower on it, the generals beside it.</summary>
    private static readonly (int Card, bool Machine, int Row, int Column)[] Defence = [(3001, true, 2, 6), (1001, false, Row, Column), (1002, false, 4, 5)];

    /// <summary>
    /// Each row lists the drops in the order they are sent, then the ids that land and the reasons
    /// for those that do not. A drop gives exactly one of the two, so both lists together are as
    /// long as the drops. The last row sends general 1001 as a machine, which is refused like a
    /// card the party lacks.
    /// </summary>
    public static TheoryData<string, (int Card, bool Machine, int Row, int Column)[], int[], string[]> Drops => new()
    {
        { "general on a free foundation", [(1001, false, Row, Column)], [1001], [] },
        { "both generals", [(1001, false, Row, Column), (1002, false, 3, 3)], [1001, 1002], [] },
        { "tower on the road", [(3001, true, 2, 5)], [3001], [] },
        { "totem beside the road", [(3002, true, 3, 2)], [3002], [] },
        { "general on the road", [(1001, false, 2, 3)], [], [DropRefusal.Cell] },
        { "totem on the road", [(3002, true, 2, 3)], [], [DropRefusal.Cell] },
        { "tower off the road", [(3001, true, Row, Column)], [], [DropRefusal.Cell] },
        { "tower on the in-point", [(3001, true, 2, 1)], [], [DropRefusal.Cell] },
        { "on the rock", [(1001, false, 3, 4)], [], [DropRefusal.Cell] },
        { "on the barrel", [(1001, false, 1, 6)], [], [DropRefusal.Cell] },
        { "on the boundary", [(1001, false, 0, 0)], [], [DropRefusal.Cell] },
        { "off the map", [(1001, false, 40, -3)], [], [DropRefusal.Cell] },
        { "occupied", [(1001, false, Row, Column), (1002, false, Row, Column)], [1001], [DropRefusal.Cell] },
        { "placed twice", [(1001, false, Row, Column), (1001, false, 3, 3)], [1001], [DropRefusal.OnField] },
        { "not the party's", [(1003, false, Row, Column), (1001, true, Row, Column)], [], [DropRefusal.NoSuchCard, DropRefusal.NoSuchCard] },
    };

    [Fact]
    public async Task OverLoopbackTheLogOnAndSubscriptionAreAnsweredAndEachStepSendsADelta()
    {
        using var server = new SampleBattleServer(7);
        // The guard bounds every wait on the network, so a lost answer fails the test with a
        // timeout and does not hang it.
        using var link = await PeerConnection.ConnectAsync(server.Port, FrameFormat.Battle).WaitAsync(NetTestHost.Guard);

        // Sent at once: the log-on may well arrive before the server has reported the connection accepted.
        await link.SendAsync(SessionFrames.LogOn());
        var session = await server.NextSessionAsync().WaitAsync(NetTestHost.Guard);
        // NextAsync accepts nothing but the very next frame, so this chain of calls also fixes the
        // order: 201, 202, two of 207, 501, 208.
        var auth = AuthResponse.Parser.ParseFrom(await NextAsync(link, 201));
        var bootstrap = FendrelBootstrapData.Parser.ParseFrom(BootstrapNotification.Parser.ParseFrom(await NextAsync(link, 202)).Data.Value);
        // The object to subscribe to is not known beforehand: the bootstrap data names it, and the
        // assertions below show that it is the party.
        await link.SendAsync(SessionFrames.Subscribe(bootstrap.ServerOid));
        var party = LevelPartyObject.Parser.ParseFrom(ObjectResponse.Parser.ParseFrom(await NextAsync(link, 207)).Object.Value);
        var own = PlayerObject.Parser.ParseFrom(ObjectResponse.Parser.ParseFrom(await NextAsync(link, 207)).Object.Value);
        // The real-time clock was not started, so this makes exactly one step. That is why the
        // delta and the pong below both carry the time 33.
        server.Step();
        var delta = SceneDeltaEvent.Parser.ParseFrom(await NextAsync(link, 501));
        await link.SendAsync(SessionFrames.Ping());
        var pong = PongResponse.Parser.ParseFrom(await NextAsync(link, 208));

        Assert.Equal((session.ClientOid, ""), (auth.Data.Oid, auth.Data.Code));
        Assert.Equal((1, session.ClientOid, "UTC", SampleMission.PartyOid), (bootstrap.ConnectionId, bootstrap.ClientOid, bootstrap.TimeZoneID, bootstrap.ServerOid));
        Assert.Equal(
            (SampleMission.PartyOid, GameState.PreGame, 1, 1, 6, 10, SampleMission.PartyServiceOid, SampleMission.PartyServiceCode),
            (party.Oid, party.State, party.MapId, party.RoundId, party.MapRows, party.MapColumns, party.LevelPartyService.InvOid, party.LevelPartyService.InvCode));
        var player = PartyPlayer.Parser.ParseFrom(Assert.Single(party.Players.Entries).Value);
        Assert.Equal([1001, 1002], player.Generals.Select(g => g.Type));
        Assert.Equal((SampleMission.PlayerOid, 300, 10, 10), (own.Oid, own.Coins, own.Health.Current, own.Health.Maximum));
        Assert.Equal((SampleMission.SceneOid, 33, 33), (delta.SceneOid, delta.Timestamp, delta.Elapsed));
        Assert.Equal(33, pong.PackStamp);
        var table = new ProtoDic();
        table.Init();
        // Looks every received frame up in the client's own message table and parses it, so a
        // frame id that the client does not know fails here.
        Assert.All(link.Received.Select(BattlePeer.Message), f => Assert.NotNull(table.Get(f.Id)!.ParseFrom(ByteString.CopyFrom(f.Body))));
    }

    [Fact]
    public async Task AClosedConnectionEndsItsSessionAndANewOneStartsAfresh()
    {
        using var server = new SampleBattleServer(7);
        var first = await PeerConnection.ConnectAsync(server.Port, FrameFormat.Battle).WaitAsync(NetTestHost.Guard);
        var firstSession = await server.NextSessionAsync().WaitAsync(NetTestHost.Guard);
        await first.SendAsync(SessionFrames.LogOn());
        // Waits until the first session has handled its log-on, so the connection is closed on a
        // session in use and not on one that has yet to begin.
        await firstSession.HandledAsync(1).WaitAsync(NetTestHost.Guard);
        first.Close();
        first.Dispose();

        using var second = await PeerConnection.ConnectAsync(server.Port, FrameFormat.Battle).WaitAsync(NetTestHost.Guard);
        var secondSession = await server.NextSessionAsync().WaitAsync(NetTestHost.Guard);
        await second.SendAsync(SessionFrames.LogOn());
        await NextAsync(second, 201);
        var bootstrap = FendrelBootstrapData.Parser.ParseFrom(BootstrapNotification.Parser.ParseFrom(await NextAsync(second, 202)).Data.Value);

        // The count goes on across connections, while the second log-on gets its own 201 and 202
        // as if it were the first.
        Assert.Equal(2, bootstrap.ConnectionId);
        Assert.NotEqual(firstSession, secondSession);
    }

    [Fact]
    public void StartingTheRealTimeClockTwiceAndDisposingTwiceAreHarmlessAndAStoppedServerDoesNotStartAgain()
    {
        // No using here, since disposing is itself what the test is about.
        var server = new SampleBattleServer(1);
        server.Start();
        server.Start();

        server.Dispose();
        server.Dispose();

        Assert.Throws<ObjectDisposedException>(server.Start);
    }

    [Fact]
    public void TheMissionsNumbersComeFromTheSampleTables()
    {
        var rules = SampleMission.Rules(SampleMission.Rounds());

        Assert.Equal((10, 300), (rules.Hp, rules.Energy));
        // The later tests build on these numbers: card 1001 costs 30 and hits for 20, card 1002
        // costs 40, and their super skill hits for 60 and spends 50 of a bar of 100 that gains 20
        // a hit.
        Assert.Equal(
            [
                new UnitRules(1001, SampleTables.GeneralHp, 30, 20, 1.5f, 1000, 10011, false, Super: new SuperSkillRules(10012, 60, 1.5f, 50, 1000), EnergyMax: 100, EnergyPerHit: 20),
                new UnitRules(1002, SampleTables.GeneralHp, 40, 20, 3.5f, 1000, 10021, false, Super: new SuperSkillRules(10012, 60, 1.5f, 50, 1000), EnergyMax: 100, EnergyPerHit: 20),
            ],
            rules.Generals);
        // Only 3002 has Area set, which lets it strike several monsters at once, and its 4000 is
        // the least time in milliseconds between two strikes.
        Assert.Equal([new UnitRules(3001, 500, 50, 20, 1.5f, 1000, 30011, true), new UnitRules(3002, 300, 40, 60, 1.5f, 4000, 30021, false, Area: true)], rules.Machines);
        Assert.Equal([new MonsterRules(101, 100, 1f, 20, 1.5f, 1000, 1010101, 1), new MonsterRules(102, 250, 0.5f, 60, 1.5f, 1000, 1010201, 3)], rules.Monsters);
    }

    [Fact]
    public void NothingMovesUntilThePlayerIsReadyAndARepeatedReadyCountsDownOnce()
    {
        var run = new SessionUnderTest().Open();
        run.Advance(20000);
        // Copied now, before the ready call, because the deltas that follow do carry actors.
        var waiting = run.Deltas.ToList();
        run.Send(SessionFrames.Ready());
        run.Advance(1650);
        // Sent halfway through the 3300 ms. Had it begun the countdown anew, only 1650 ms of that
        // would have passed when the phase is read.
        run.Send(SessionFrames.Ready());
        run.Advance(1650);
        var played = run.Session.Battle!.Phase;
        run.PlayOut();

        Assert.NotEmpty(waiting);
        Assert.All(waiting, d => Assert.Equal((0, 0, 0), (d.AddedActors.Count, d.UpdatedActorDeltas.Count, d.RemovedActorIds.Count)));
        Assert.Equal(BattlePhase.Playing, played);
        // A party object comes with each change of state or round, so the list shows the whole
        // course of the battle without a repeated entry. The game-over object keeps the last round
        // number.
        Assert.Equal(
            [(GameState.PreGame, 0), (GameState.Countdown, 0), (GameState.Playing, 0), (GameState.Playing, 1), (GameState.Playing, 2), (GameState.GameOver, 2)],
            run.Parties.Select(p => (p.State, p.Round.Round)));
        Assert.Single(run.Log, l => l.Contains("ready", StringComparison.Ordinal));
        // With no card played, the added actors are the monsters alone: five grunts and two
        // brutes.
        Assert.Equal(7, run.Added.Count());
    }

    [Fact]
    public void MonstersEnterAtTheirInPointsWhenTheRoundFileSaysAndABattleLeftAloneIsLost()
    {
        var run = new SessionUnderTest().Play();
        // Delta timestamps count from the start of the battle's clock, countdown included. Taking
        // the time played off the time so far gives the moment play began, from which the due
        // times are measured.
        var start = run.Session.Battle!.Time - run.Session.Battle.PlayingTime;
        run.PlayOut();

        var entries = run.Deltas.SelectMany(d => d.AddedActors.Select(a => (d.Timestamp, Monster: Monster.Parser.ParseFrom(a.Value)))).ToList();
        Assert.Equal([101, 101, 101, 101, 101, 102, 102], entries.Select(e => e.Monster.Type));
        // Each round's lead, then round 0: one second, then one a second; round 1 at 30 s: 0 and 1.5 s, then the brutes at 4 and 6 s.
        int[] due = [4000, 5000, 6000, 33000, 34500, 37000, 39000];
        // An entry that falls between two steps appears with the next one, so it may be up to 33
        // ms late. The due times include a lead of 3000 ms: 3000 + 1000 = 4000 for the first
        // grunt, 30000 + 3000 + 1500 = 34500 for the second one of the later round.
        Assert.All(entries.Zip(due), e => Assert.InRange(e.First.Timestamp - start, e.Second, e.Second + 33));
        // The in-point is row 2, column 1, and its centre is x = 1 + 0.5 and y = 2 + 0.5: x runs
        // along the columns, y along the rows.
        Assert.All(entries, e => Assert.Equal((1.5f, 2.5f, 100), (e.Monster.Translation.X, e.Monster.Translation.Y, e.Monster.Energy.Maximum)));
        Assert.Equal([100, 100, 100, 100, 100, 250, 250], entries.Select(e => e.Monster.Health.Maximum));

        var first = entries[0].Monster.Id;
        var walk = run.Deltas.SelectMany(d => d.UpdatedActorDeltas).Where(a => a.Id == first).Select(a => Monster.Parser.ParseFrom(a.Value).Translation).ToList();
        Assert.All(walk, p => Assert.Equal(2.5f, p.Y));
        // Equal to its own sorted copy, the walk has no step backwards.
        Assert.Equal(walk.Select(p => p.X).Order(), walk.Select(p => p.X));
        // A grunt moves one cell a second, so a step of 33 ms carries it 0.033 of a cell.
        Assert.Equal(0.033f, walk[1].X - walk[0].X, 3);
        // At one cell a second this is a road of about seven cells from the in-point to the end.
        Assert.InRange(run.Deltas.First(d => d.RemovedActorIds.Contains(first)).Timestamp - entries[0].Timestamp, 6900, 7100);

        // Five grunts take one hit point each and the first brute three: the second brute takes the last.
        var battle = run.Session.Battle!;
        Assert.Equal((0, 7, false), (battle.Hp, battle.Leaked, battle.Won));
        // 10 less five grunts is 5, less a brute's three is 2. The second brute would bring it to
        // -1, but hit points stop at 0.
        Assert.Equal([10, 9, 8, 7, 6, 5, 2, 0], run.Players.Select(p => p.Health.Current).Distinct());
        var over = run.Parties.Last();
        Assert.Equal((GameState.GameOver, BattleSession.Defeat), (over.State, PartyPlayer.Parser.ParseFrom(over.Players.Entries[0].Value).VictoryType));
        Assert.Contains("lost", run.Log.Last(), StringComparison.Ordinal);
    }

    [Fact]
    public void MonstersTheServerCannotPlaceAreLoggedAndLeftOut()
    {
        var rounds = SampleMission.Rounds();
        var first = rounds.Rounds[0].Monsters;
        // Protobuf messages are mutable objects, so without a clone the change would turn the
        // scripted grunt itself into the unknown monster.
        var unknown = first[0].Clone();
        unknown.MonsterId = 999;
        var offMap = first[0].Clone();
        // 40 exceeds both the six rows and the ten columns of the map.
        offMap.InPoint = new Int2 { X = 2, Y = 40 };
        first.Add([unknown, offMap]);

        var run = new SessionUnderTest(1, rounds).Play();
        run.PlayOut();

        // The two bad entries do not disturb the others: the seven monsters of the mission still
        // come, and the battle plays to its end.
        Assert.Equal(7, run.Added.Count());
        Assert.Equal(2, run.Log.Count(l => l.Contains("left out", StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(Drops))]
    public void ACardDropPlacesItsUnitWhereTheCellTakesItAndIsOtherwiseRefusedWithTheReason(
        string name, (int Card, bool Machine, int Row, int Column)[] drops, int[] placed, string[] refused)
    {
        var run = new SessionUnderTest().Play();
        foreach (var (card, machine, row, column) in drops)
        {
            run.Send(machine ? SessionFrames.MachineDrop(card, row, column) : SessionFrames.CardDrop(card, row, column));
        }

        // A unit that is placed shows in the delta of the next step, so one step is enough to see
        // the outcome of all the drops.
        run.Advance(33);

        // Actor type 702 is a machine, sent as a Block; here the others are generals. Decoding
        // with the wrong parser would give a meaningless type.
        var added = run.Deltas.Last().AddedActors.Select(a => a.Type == 702 ? Block.Parser.ParseFrom(a.Value).Type : General.Parser.ParseFrom(a.Value).Type);
        Assert.True(placed.SequenceEqual(added), name);
        Assert.Equal(refused, run.Refusals);
        // A refused drop costs nothing. For both generals the sum is 300 - 30 - 40 = 230; where
        // nothing lands it stays at 300.
        Assert.Equal(300 - placed.Sum(id => run.Session.Battle!.Rules.Card(id)!.Cost), run.Players.Last().Coins);
    }

    [Fact]
    public void ACardCostsItsEnergyWhichGrowsEverySecondOfPlayAndAnUnaffordableCardIsRefused()
    {
        // 35 pays for card 1001 at 30 and leaves 5, too little for card 1002 at 40.
        var run = new SessionUnderTest(change: rules => rules with { Energy = 35 }).Play();
        var battle = run.Session.Battle!;
        run.Send(SessionFrames.CardDrop(1001, Row, Column), SessionFrames.CardDrop(1002, 3, 3));
        var afterFirst = battle.Energy;
        // Waits for the price in single steps, so the second card is sent as soon as it can be
        // paid and the balance falls to exactly 0.
        while (battle.Energy < 40)
        {
            run.Advance(33);
        }

        run.Send(SessionFrames.CardDrop(1002, 3, 3));
        run.Advance(33);

        Assert.Equal(5, afterFirst);
        Assert.Equal([DropRefusal.Energy], run.Refusals);
        var coins = run.Players.Select(p => p.Coins).ToList();
        // Drops only repeats that follow each other. Distinct would not do, since 35 appears
        // twice: once at the start and once on the way from 5 up to 40 in gains of 5.
        Assert.Equal([35, 5, 10, 15, 20, 25, 30, 35, 40, 0], coins.Where((c, i) => i == 0 || c != coins[i - 1]));
        Assert.Equal([1001, 1002], run.Added.Where(a => a.Type == 707).Select(a => General.Parser.ParseFrom(a.Value).Type));
    }

    [Fact]
    public void BeforeThePlayTheDropIsRefusedAndACallForAnotherServiceIsIgnored()
    {
        var run = new SessionUnderTest();
        // The first drop comes before the subscription, the second after it but before the player
        // is ready, and the third names a service code that is not the party's. Only one refusal
        // frame comes of the three.
        run.Send(SessionFrames.LogOn(), SessionFrames.CardDrop(1001, Row, Column), SessionFrames.Subscribe(), SessionFrames.CardDrop(1001, Row, Column));
        run.Send(SessionFrames.CardDrop(1001, Row, Column, invCode: 99));
        run.Advance(66);

        Assert.DoesNotContain(run.Added, a => a.Type == 707);
        Assert.Equal([DropRefusal.NotPlaying], run.Refusals);
        Assert.Equal(3, run.Log.Count);
    }

    [Fact]
    public void UnitsHitTheMonstersInReachWithTheirSkillsAndAKillIsRemovedOneStepAfterItsDamageEvent()
    {
        var run = new SessionUnderTest().Play();
        run.Send(SessionFrames.CardDrop(1001, Row, Column));
        run.PlayOut();

        var general = General.Parser.ParseFrom(run.Added.Single(a => a.Type == 707).Value).Id;
        // One step makes one delta with its own timestamp, so the timestamp can serve as a key to
        // find what else happened in the step of a hit.
        var deltas = run.Deltas.ToDictionary(d => d.Timestamp);
        var damage = run.Damage.ToList();
        Assert.NotEmpty(damage);
        Assert.All(damage, hit =>
        {
            Assert.Equal(general, hit.SourceId);
            // The damage event and the monster's new health travel in the same delta. Single also
            // demands that an actor is updated at most once a step.
            var change = Monster.Parser.ParseFrom(deltas[hit.Timestamp].UpdatedActorDeltas.Single(a => a.Id == hit.ActorId).Value);
            Assert.Equal(hit.TargetDead, change.Health.Current == 0);
            // Holds both ways: a killed monster is removed 33 ms after the hit, and one that
            // survived is not.
            Assert.Equal(hit.TargetDead, deltas[hit.Timestamp + 33].RemovedActorIds.Contains(hit.ActorId));
            var skill = General.Parser.ParseFrom(deltas[hit.Timestamp].UpdatedActorDeltas.Single(a => a.Id == general).Value).Activity;
            Assert.Contains(skill, (long[])[10011, 10012]);
            // Critical hits and killing blows are left out, so the exact amounts are asked only of
            // plain hits: 20 for the normal skill, 60 for the super skill.
            if (!hit.Critical && !hit.TargetDead)
            {
                Assert.Equal(skill == 10011 ? 20UL : 60UL, hit.Amount);
            }
        });
        Assert.Contains(damage, d => d.Critical);
        // Every monster ends either killed or leaked, so the two counts add up to the seven that
        // entered.
        Assert.Equal(7 - run.Session.Battle!.Killed, run.Session.Battle.Leaked);
    }

    [Fact]
    public void AGeneralsBarFillsWithItsNormalHitsAndAFullBarReleasesItsSuperSkillWhichSpendsTheSkillsEnergy()
    {
        var run = new SessionUnderTest().Play();
        run.Send(SessionFrames.CardDrop(1001, Row, Column));
        run.PlayOut();

        var general = General.Parser.ParseFrom(run.Added.Single(a => a.Type == 707).Value).Id;
        // An activity other than 0 marks an update in which the general strikes; the others are
        // skipped.
        var strikes = run.Deltas.SelectMany(d => d.UpdatedActorDeltas).Where(a => a.Id == general)
            .Select(a => General.Parser.ParseFrom(a.Value)).Where(g => g.Activity != 0).ToList();
        Assert.All(strikes, g => Assert.Equal(100, g.Energy.Maximum));

        // Five normal hits of 20 fill the bar; the sixth strike is the super skill, which leaves 100 - 50.
        Assert.Equal(
            [(10011L, 20), (10011L, 40), (10011L, 60), (10011L, 80), (10011L, 100), (10012L, 50), (10011L, 70)],
            strikes.Take(7).Select(g => (g.Activity, g.Energy.Current)));
        // Hits are grouped by time because one strike may hit more than one monster. Index 5 is
        // the sixth strike, the super skill.
        var super = run.Damage.Where(d => d.SourceId == general).GroupBy(d => d.Timestamp).ElementAt(5);
        Assert.All(super.Where(d => !d.Critical && !d.TargetDead), d => Assert.Equal(60UL, d.Amount));
    }

    [Fact]
    public void AMonsterStopsBeforeATowerOnItsRoadAndHitsIt()
    {
        var run = new SessionUnderTest().Play();
        run.Send(SessionFrames.MachineDrop(3001, 2, 4));
        // The first grunt enters after about 4 seconds and needs 2 more from x 1.5 to 3.5, which
        // leaves about 2 seconds for it to hit the tower.
        run.Advance(8000);

        var tower = Block.Parser.ParseFrom(run.Added.Single(a => a.Type == 702).Value).Id;
        var first = Monster.Parser.ParseFrom(run.Added.First(a => a.Type == 706).Value).Id;
        var walk = run.Deltas.SelectMany(d => d.UpdatedActorDeltas).Where(a => a.Id == first).Select(a => Monster.Parser.ParseFrom(a.Value)).ToList();
        // The tower stands in column 4, and 3.5 is the centre of column 3, the cell before it.
        // Updates without a position are passed over, as they would have no X to read.
        Assert.Equal(3.5f, walk.Where(m => m.Translation is not null).Max(m => m.Translation.X));
        var hits = run.Damage.Where(d => d.ActorId == tower).ToList();
        Assert.NotEmpty(hits);
        Assert.All(hits, d => Assert.Equal(20UL, d.Amount));
        // 1010101 is the skill of monster 101 in the rules, so the update shows the grunt itself
        // striking this tower.
        Assert.Contains(walk, m => m.Activity == 1010101 && m.TargetId == tower);
    }

    [Fact]
    public void ATotemStrikesEveryMonsterAroundItAtOnceEveryFourSeconds()
    {
        // The first round's grunts enter together, so they walk past the totem side by side.
        var rounds = SampleMission.Rounds();
        // All three get the same time within the round, so that a single strike can reach them
        // together.
        foreach (var grunt in rounds.Rounds[0].Monsters)
        {
            grunt.Time = 1000;
        }

        var run = new SessionUnderTest(1, rounds).Play();
        run.Send(SessionFrames.MachineDrop(3002, 3, 3));
        run.PlayOut();

        var totem = Block.Parser.ParseFrom(run.Added.Single(a => a.Type == 702).Value).Id;
        var strikes = run.Damage.Where(d => d.SourceId == totem).GroupBy(d => d.Timestamp).ToList();
        // All three grunts of the first round are hit by the first strike, each with a damage
        // event of its own at the same timestamp.
        Assert.Equal(3, strikes[0].Count());
        Assert.True(strikes.Count >= 2, "the totem struck the second round not at all");
        // Pairs each strike with the next one and asks only for a least distance, since the totem
        // may have to wait longer for a monster to come into reach.
        Assert.All(strikes.Zip(strikes.Skip(1)), pair => Assert.True(pair.Second.Key - pair.First.Key >= 4000));
        Assert.All(strikes.SelectMany(s => s).Where(d => !d.Critical && !d.TargetDead), d => Assert.Equal(60UL, d.Amount));
    }

    [Fact]
    public void TheSampleDeckOnCellsThatHoldTheRoadWinsWithEveryHitPointKept()
    {
        var run = new SessionUnderTest().Play();
        // The three cards cost 50 + 30 + 40 = 120 of the 300 at the start, so they can all be sent
        // in one go.
        run.Send([.. Defence.Select(d => d.Machine ? SessionFrames.MachineDrop(d.Card, d.Row, d.Column) : SessionFrames.CardDrop(d.Card, d.Row, d.Column))]);
        run.PlayOut();

        var battle = run.Session.Battle!;
        // Nothing leaked, so the hit points stay at the full 10, and the seven killed are all the
        // monsters of the mission.
        Assert.Equal((true, 10, 0, 7), (battle.Won, battle.Hp, battle.Leaked, battle.Killed));
        Assert.Equal(BattleSession.Victory, PartyPlayer.Parser.ParseFrom(run.Parties.Last().Players.Entries[0].Value).VictoryType);
    }

    [Fact]
    public void TheRewardsAskedOfAWonBattleAreTheMissionsAndABattleNotWonHasNone()
    {
        // Unpacks the answers to the rewards call, which arrive as event notifications. A run may
        // have asked more than once, so Last picks the answer to the latest request.
        static List<int> Rewards(SessionUnderTest run) =>
            [.. run.Of<EventNotification>(204).Select(n => InvocationResponseEvent.Parser.ParseFrom(n.Event.Value))
                .Select(r => (r.MethodId, IntList.Parser.ParseFrom(r.Args.Single().Value).Value))
                .Select(r => { Assert.Equal(SampleMission.RewardsMethod, r.MethodId); return r.Value; }).Last()];

        // Asked twice, once while the battle is still being played and once after it is lost. Both
        // times an answer comes, with an empty list.
        var lost = new SessionUnderTest().Play();
        lost.Send(SessionFrames.Invoke(SampleMission.RewardsMethod, []));
        Assert.Empty(Rewards(lost));
        lost.PlayOut();
        lost.Send(SessionFrames.Invoke(SampleMission.RewardsMethod, []));
        Assert.Empty(Rewards(lost));

        var won = new SessionUnderTest().Play();
        won.Send([.. Defence.Select(d => d.Machine ? SessionFrames.MachineDrop(d.Card, d.Row, d.Column) : SessionFrames.CardDrop(d.Card, d.Row, d.Column))]);
        won.PlayOut();
        won.Send(SessionFrames.Invoke(SampleMission.RewardsMethod, []));
        Assert.Equal([1000, 100, 1002, 1], Rewards(won));
    }

    [Fact]
    public void WhenTheRoundsAreOverThePartyObjectComesOnceInGameOverAndOnlyEmptyDeltasFollow()
    {
        var run = new SessionUnderTest().Play();
        run.Send([.. Defence.Select(d => d.Machine ? SessionFrames.MachineDrop(d.Card, d.Row, d.Column) : SessionFrames.CardDrop(d.Card, d.Row, d.Column))]);
        run.PlayOut();
        // Taken right after the battle has ended, so the frame before this index is the last one
        // of the battle itself: the party object in game over.
        var over = run.Frames.Count;
        run.Advance(65000);

        Assert.Equal(207, run.Frames[over - 1].Id);
        Assert.Single(run.Parties, p => p.State == GameState.GameOver);
        var after = run.Frames.Skip(over).ToList();
        // One delta comes for each whole step. With steps of 33 ms the integer division gives
        // 65000 / 33 = 1969, and the rest of the time is too short for another.
        Assert.Equal(65000 / SampleBattle.StepMilliseconds, after.Count);
        Assert.All(after, f => Assert.Equal(501, f.Id));
        Assert.All(run.Deltas.TakeLast(after.Count), d => Assert.Equal((0, 0, 0), (d.AddedActors.Count, d.UpdatedActorDeltas.Count, d.RemovedActorIds.Count)));
        Assert.Contains("won", run.Log.Last(), StringComparison.Ordinal);
    }

    [Fact]
    public void PauseHoldsTheBattlesClockAndSpeedScalesIt()
    {
        var run = new SessionUnderTest().Play();
        run.Advance(5000);
        var time = run.Session.Battle!.Time;
        var frames = run.Frames.Count;
        run.Send(SessionFrames.Pause(true));
        run.Advance(10000);
        var held = run.Frames.Skip(frames).Select(f => f.Id).ToList();
        run.Send(SessionFrames.Pause(false), SessionFrames.Speed(200));
        run.Advance(990);

        // Ten seconds of pause bring a single frame, the party object that reports it, and no
        // deltas.
        Assert.Equal([207], held);
        // The speed call sends no party object of its own; if it did, the last two would both read
        // false.
        Assert.Equal([true, false], run.Parties.TakeLast(2).Select(p => p.Paused));
        // Speed is a percentage, so 990 ms at 200 move the battle by 1980. The time was read
        // before the pause, so this sum also shows that the pause added nothing.
        Assert.Equal(time + (2 * 990), run.Session.Battle.Time);
    }

    /// <summary>
    /// The first five rows call methods the party has with arguments that do not fit them; the last
    /// one calls a method it does not have. All are to be treated alike.
    /// </summary>
    [Theory]
    [InlineData("pause with no flag", SampleMission.PauseMethod, new[] { 2 })]
    [InlineData("speed of nothing", SampleMission.SpeedMethod, new[] { 0 })]
    [InlineData("speed without a number", SampleMission.SpeedMethod, new int[0])]
    [InlineData("ready with arguments", SampleMission.ReadyMethod, new[] { 1 })]
    [InlineData("a drop without a column", SampleMission.PlaceGeneralMethod, new[] { 1001, 1 })]
    [InlineData("a method the party lacks", 77, new int[0])]
    public void ACallTheServiceCannotReadIsLoggedAndIgnored(string name, int method, int[] args)
    {
        var run = new SessionUnderTest().Play();
        var frames = run.Frames.Count;

        run.Send(SessionFrames.Invoke(method, args));
        run.Advance(33);

        Assert.True(run.Log.Count(l => l.Contains("skipped", StringComparison.Ordinal)) == 1, name);
        Assert.Equal((false, SampleBattle.NormalSpeed), (run.Session.Battle!.Paused, run.Session.Battle.Speed));
        // The step's own delta is the one frame that follows, so the caller gets neither a refusal
        // nor a party object.
        Assert.Equal([501], run.Frames.Skip(frames).Select(f => f.Id));
    }

    [Fact]
    public void OneSeedAndOneUpstreamGiveTheSameFramesByteForByteAndAnotherSeedOtherHits()
    {
        // Plays a fixed script in which only the seed varies: the same cards at the same times,
        // with a ping in between. Any difference between two runs must then come from the seed.
        byte[][] Play(int seed)
        {
            var run = new SessionUnderTest(seed).Play();
            run.Advance(5000);
            run.Send(SessionFrames.CardDrop(1001, Row, Column), SessionFrames.Ping());
            run.Advance(20000);
            run.Send(SessionFrames.CardDrop(1002, 3, 3));
            run.PlayOut();
            return [.. run.Frames.Select(f => f.Bytes)];
        }

        var first = Play(11);

        // Compares the frames byte for byte and in order, so a change in timing, ids or encoding
        // would show as well as a change in a hit.
        Assert.Equal(first, Play(11));
        Assert.NotEqual(first, Play(12));
    }

    [Fact]
    public void NoGapBetweenFramesIsLongerThan32SecondsOfTheServerClock()
    {
        var run = new SessionUnderTest();
        run.Send(SessionFrames.LogOn());
        // The first of two long idle stretches: logged on, but with no battle to send deltas. The
        // second is the pause after the battle below.
        run.Advance(200000);
        run.Send(SessionFrames.Subscribe(), SessionFrames.Ready());
        run.PlayOut();
        run.Send(SessionFrames.Pause(true));
        run.Advance(200000);

        var times = run.Frames.Select(f => f.At).ToList();
        // The two idle stretches alone make 400000 ms, so this proves that frames kept coming
        // until the end of the second one. Without it, a session that fell silent would leave no
        // gap to measure.
        Assert.True(times[^1] >= 400000, "the run was shorter than planned");
        Assert.True(run.Session.Battle!.Paused);
        // Looks at neighbouring pairs of frames, whatever their kind, on the server's clock.
        Assert.All(times.Zip(times.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 0, 32000));
    }

    /// <summary>
    /// The first body ends inside a length that its last byte says goes on. In the third row 0x65
    /// is 101, the id of the frame around it.
    /// </summary>
    [Theory]
    [InlineData("a body that is no log-on", 104, new byte[] { 0x12, 0xFF, 0xFF })]
    [InlineData("an id the session has none of", 999, new byte[] { })]
    [InlineData("a batch inside a batch", 101, new byte[] { 0x12, 0x05, 0x0D, 0x65, 0x00, 0x00, 0x00 })]
    [InlineData("an event that is no invocation", 102, new byte[] { 0x12, 0x05, 0x0D, 0x91, 0x01, 0x00, 0x00 })]
    public void ABadUpstreamFrameIsLoggedAndSkippedAndTheSessionGoesOn(string name, int id, byte[] body)
    {
        var run = new SessionUnderTest().Open();
        var before = run.Frames.Count;

        // Handed to the session directly as an id and a body, since the helper frames are all well
        // formed.
        run.Session.Receive(id, body);
        run.Send(SessionFrames.Ping());

        Assert.True(run.Log.Count == 1, name);
        // The bad frame itself gets no answer, and the ping after it is answered as usual.
        Assert.Equal([208], run.Frames.Skip(before).Select(f => f.Id));
    }

    [Fact]
    public void LogOnWithoutSessionCredentialsAndSubscriptionsOutOfOrderAreRefused()
    {
        var run = new SessionUnderTest();
        // Each send is wrong in its own way: a subscription before any log-on, a log-on with a
        // user name and password, and, after a good log-on, a subscription to an object that does
        // not exist.
        run.Send(SessionFrames.Subscribe());
        run.Send(BattleStream.Frame(new AuthRequest { MessageId = 1, Creds = BattleStream.Wrap(new UsernamePasswordCredentials { Username = "u", Password = "p" }) }));
        run.Send(SessionFrames.LogOn(), SessionFrames.Subscribe(oid: 77));
        run.Advance(99);

        // In order: the early subscription fails, the first log-on is refused, the second is
        // accepted and followed by its bootstrap, and the unknown object fails. The 99 ms add no
        // delta, as no battle was begun.
        Assert.Equal([206, 201, 201, 202, 206], run.Frames.Select(f => f.Id));
        Assert.Equal("refused", run.Of<AuthResponse>(201).First().Data.Code);
        Assert.Equal(["not logged on", "no such object"], run.Of<FailureResponse>(206).Select(f => f.Message));
        Assert.Null(run.Session.Battle);
        Assert.DoesNotContain(run.Log, l => l.Contains("sample", StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes the next frame whatever it is and fails if its id is another. Skipping ahead to a
    /// matching one would hide frames that come unasked or out of order.
    /// </summary>
    private static async Task<byte[]> NextAsync(PeerConnection link, int id)
    {
        var frame = BattlePeer.Message(await link.NextFrameAsync().WaitAsync(NetTestHost.Guard));
        Assert.Equal(id, frame.Id);
        return frame.Body;
    }
}
