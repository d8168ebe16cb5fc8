/*
 * Tests how scene deltas and battle events from the network turn into battle ticks, entity changes
 * and notifications. The constructor starts the manager and enters a battle with its map set, so
 * that a delta can be applied straight away. Tests of the queue call Deliver and then NetUpdate,
 * where one call is one firing of the step; tests of a delta's content call SceneDelta or
 * CheckEvent directly and bypass the queue. Results are read from the number of ticks, the
 * entities, the notification log, the pooled damage tips and the error log.
 */
using Com.Quorvel.Razor;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Models;
using Proto.BattleEditor;
using proto.battle;
using static Corvenna.Client.Tests.Battle.Logic.DeltaFixture;
using static Corvenna.Client.Tests.Battle.Logic.Manager.BattleTickFixture;
using RazorGeneral = Com.Quorvel.Razor.General;
using RazorMaster = Com.Quorvel.Razor.Master;
using RazorMonster = Com.Quorvel.Razor.Monster;

namespace Corvenna.Client.Tests.Battle.Logic.Manager;

public sealed class BattleNetHandlerTests : ClientTestBase
{
    private const string HurtTipAsset = "HurtTip.prefab";

    private readonly List<string> journal = [];
    private readonly NotificationLog sent;

    public BattleNetHandlerTests()
    {
        sent = new(NotifyConst.SendToLua, "CREATE_MONSTER", "CREATE_MASTER", "CREATE_GENERAL", "CREATE_MACHINE", "CREATE_STATEFUL_MACHINE", "CREATE_REAL_BULLET");
        Journal = journal;
        Manager.Start();
        Manager.Systems!.Add(new RecordingSystem("tick"));
        Manager.IsBattle = true;
        Manager.SetCurrentMap(new MapConfig { Row = 6, Column = 12 });
        Entities.gameListenerEntity!.isGameBegin = true;
    }

    private static BattleManager Manager => BattleManager.Instance;

    private static BattleNetHandler Handler => Manager.NetHandler;

    /// <summary>
    /// Counts applied deltas by their effect: the recording system logs one "tick.execute" per
    /// battle tick, and an applied delta runs one tick.
    /// </summary>
    private int Ticks => journal.Count(s => s == "tick.execute");

    private static SceneDeltaEvent Delta(int timestamp, int elapsed = 33) => new() { Timestamp = timestamp, Elapsed = elapsed };

    private static void Deliver(SceneDeltaEvent delta) => Manager.EnqueueNetScene(delta);

    private static DamageEvent Damage(int target, int source, ulong amount) => new() { ActorId = target, SourceId = source, Amount = amount };

    /// <summary>Puts pooled objects under the damage tip's asset, so that each tip shown takes one at once.</summary>
    private static List<PooledTip> PoolTips(int count)
    {
        var tips = new List<PooledTip>();
        for (var i = 0; i < count; i++)
        {
            var tip = new GameObject("tip").AddComponent<PooledTip>();
            tip.GameObject.AddComponent<Corvenna.Engine.Rendering.TextMesh>();
            ObjectPoolManager.Instance.Recycle(tip, HurtTipAsset);
            tips.Add(tip);
        }

        return tips;
    }

    /// <summary>
    /// Texts of the tips in use. A pooled object gets its HurtTip component only when a tip is
    /// shown on it; for the others the null-conditional chain gives null, which OfType drops.
    /// </summary>
    private static List<string> Shown(List<PooledTip> tips) =>
        [.. tips.Select(t => t.GameObject.GetComponent<HurtTip>()?.Text?.Text).OfType<string>()];

    /// <summary>
    /// Ids announced as removed, in the order they were sent. The cast unboxes, so a body that is
    /// not an int throws.
    /// </summary>
    private List<int> Removed() => [.. sent.Notes.Where(s => s.Type == "ACTOR_REMOVE").Select(s => (int)s.Body!)];

    [Fact]
    public void FiveQueuedDeltasApplyThreeInOneFiringAndOnlyTheThirdCarriesTheUnitsOn()
    {
        var walker = Unit(5);
        walker.isMoveable = true;
        walker.AddMoveDirection(0);
        walker.ChangeAttrValue(AttrType.speed, 1, false);
        for (var t = 1; t <= 5; t++)
        {
            Deliver(Delta(t * 100));
        }

        Handler.NetUpdate(0.03f);

        Assert.Equal(3, Ticks);
        Assert.Equal(2, Handler.QueuedCount);
        Assert.Equal(300, Manager.NetTime);
        // One delta of 33 ms at speed 1 gives 0.033. Had all three applied deltas moved the unit,
        // PosX would be about 0.099.
        Assert.Equal((Fixed)(1f * 33 / 1000f), walker.position.PosX);
    }

    [Fact]
    public void ABacklogOfAThousandDeltasDrainsABoundedRunPerFiringDownToTwo()
    {
        // Timestamps run from 1, so NetTime equals the number of deltas applied. The counts below
        // also need MaxQueuedDeltas to be at least 1000, or some of these would be refused on
        // arrival.
        for (var t = 1; t <= 1000; t++)
        {
            Deliver(Delta(t));
        }

        Handler.NetUpdate(0.03f);

        Assert.Equal(BattleNetHandler.MaxDeltasPerStep, Ticks);
        Assert.Equal(1000 - BattleNetHandler.MaxDeltasPerStep, Handler.QueuedCount);

        // A firing has to take at least one delta while more than two wait, or this loop would not
        // end. The last run must stop at two even if its bound allows more, which gives 1000 - 2 =
        // 998.
        while (Handler.QueuedCount > 2)
        {
            Handler.NetUpdate(0.03f);
        }

        Assert.Equal(998, Ticks);
        Assert.Equal(998, Manager.NetTime);
    }

    [Fact]
    public void DeltasBeyondTheWaitingBoundAreRefusedWithOneLine()
    {
        // Ten more than fit: all ten are refused, but the error is logged once rather than ten
        // times.
        for (var t = 1; t <= BattleNetHandler.MaxQueuedDeltas + 10; t++)
        {
            Deliver(Delta(t));
        }

        Assert.Equal(BattleNetHandler.MaxQueuedDeltas, Handler.QueuedCount);
        Assert.Single(Log.Errors, e => e.Contains("deltas are waiting", StringComparison.Ordinal));
    }

    [Fact]
    public void AddedActorsPastTheDeltaAndBattleBoundsAreCutWithOneLineAndTheStepGoesOn()
    {
        var flood = Delta(100);
        for (var i = 0; i < BattleNetHandler.MaxAddedActorsPerDelta + 100; i++)
        {
            flood.AddedActors.Add(Added(706, new RazorMonster { Id = i + 1, Type = 1 }));
        }

        Deliver(flood);
        // Two waiting deltas are not yet a backlog, so the two calls below apply one each. Both
        // are cut at the bound, hence twice the maximum, while the error line comes once for the
        // pair.
        Deliver(flood.Clone());
        Handler.NetUpdate(0.03f);
        Handler.NetUpdate(0.03f);

        Assert.Equal(2 * BattleNetHandler.MaxAddedActorsPerDelta, sent.Sent.Count(n => n.Name == "CREATE_MONSTER"));
        Assert.Equal(2, Ticks);
        Assert.Single(Log.Errors, e => e.Contains("added actors are refused", StringComparison.Ordinal));

        // A battle near its bound of live actors takes only the room that is left.
        for (var id = 1; id <= BattleNetHandler.MaxLiveActors - 3; id++)
        {
            // The flood only sent creation messages and left no live actors, so the battle is
            // filled by hand. With MaxLiveActors - 3 units present, 3 of the 10 additions below
            // find room.
            Unit(10_000 + id);
        }

        var more = Delta(200);
        for (var i = 0; i < 10; i++)
        {
            more.AddedActors.Add(Added(706, new RazorMonster { Id = 20_000 + i, Type = 1 }));
        }

        // The log still holds the messages of the flood, so the new ones are counted as a
        // difference.
        var before = sent.Sent.Count(n => n.Name == "CREATE_MONSTER");
        Deliver(more);
        Handler.NetUpdate(0.03f);

        Assert.Equal(3, sent.Sent.Count(n => n.Name == "CREATE_MONSTER") - before);
        Assert.Equal(3, Ticks);
    }

    [Fact]
    public void TheStepFiresAtMostOncePerFixedStepAndOnceAfterTheMissionChangesAndANewBattleStarts()
    {
        Manager.SetCurrentMap(new MapConfig { Row = 6, Column = 12 });
        Manager.ExitBattle();
        // With the constructor's call this is the third map set in one test, with an exit before
        // it; none of the earlier ones may leave a timer running.
        Manager.SetCurrentMap(new MapConfig { Row = 6, Column = 12 });
        for (var t = 1; t <= 5; t++)
        {
            Deliver(Delta(t * 100));
        }

        // 0.02 s, then 0.04 s: the one timer fires once.
        EngineHost.Frame(0.02f);
        EngineHost.Frame(0.02f);

        // A leftover second timer would fire within the same two frames and take one more delta,
        // giving 4 ticks with 1 waiting.
        Assert.Equal(3, Ticks);
        Assert.Equal(2, Handler.QueuedCount);
    }

    [Fact]
    public void EmptyFiringsOnTheClockRaiseNetLossOnTheFourthAndTheNextDeltaClearsIt()
    {
        var listener = Entities.gameListenerEntity!;
        Deliver(Delta(100));
        Handler.NetUpdate(0.03f);
        for (var step = 1; step <= 3; step++)
        {
            Handler.NetUpdate(0.03f);
            Assert.False(listener.isNetLoss);
        }

        Handler.NetUpdate(0.03f);
        Assert.True(listener.isNetLoss);
        Handler.NetUpdate(0.03f);
        Assert.True(listener.isNetLoss);

        Deliver(Delta(200));
        Handler.NetUpdate(0.03f);
        Assert.False(listener.isNetLoss);
        // Shows that the delta also restarted the count. If the five empty firings before it still
        // counted, the first one here would raise the flag again.
        for (var step = 1; step <= 3; step++)
        {
            Handler.NetUpdate(0.03f);
        }

        Assert.False(listener.isNetLoss);
    }

    [Fact]
    public void EventsApplyOneDeltaLateAndAnEventBeforeTheFirstDeltaIsLost()
    {
        // One tip is expected and three objects are pooled, so an event wrongly kept or applied
        // twice would have an object to show itself on.
        var tips = PoolTips(3);
        Unit(1, "monster", Camp.Enemy, 2, 3);
        Unit(2, "general", Camp.Self);

        // No delta has arrived yet that this event could belong to, so its 11 is not shown at any
        // later step.
        Manager.AddNetEvent(Damage(1, 2, 11));
        Deliver(Delta(100));
        Manager.AddNetEvent(Damage(1, 2, 22));
        Handler.NetUpdate(0.03f);
        // Applying delta 100 shows nothing: the event of 22 came after that delta and waits until
        // the next one is applied.
        Assert.Empty(Shown(tips));

        Deliver(Delta(200));
        Handler.NetUpdate(0.03f);
        Assert.Equal(["22 "], Shown(tips));

        Deliver(Delta(300));
        Handler.NetUpdate(0.03f);
        Assert.Equal(["22 "], Shown(tips));
    }

    [Fact]
    public void TwoDeltasOfOneTimestampApplyTheirEventsOnceEach()
    {
        var tips = PoolTips(4);
        Unit(1, "monster", Camp.Enemy, 2, 3);
        Unit(2, "general", Camp.Self);

        Deliver(Delta(100));
        Manager.AddNetEvent(Damage(1, 2, 11));
        // Repeats the timestamp on purpose: events kept by time alone could not be told apart, yet
        // 11 follows the first delta and 22 the second.
        Deliver(Delta(100));
        Manager.AddNetEvent(Damage(1, 2, 22));
        Deliver(Delta(200));
        for (var step = 0; step < 3; step++)
        {
            Handler.NetUpdate(0.03f);
        }

        // Sorted because the order in which the pool hands out objects is not under test. Two of
        // the four objects are spare, so a repeated event would become visible.
        Assert.Equal(["11 ", "22 "], Shown(tips).Order());
    }

    /// <summary>
    /// For a target at x 2 the tip is expected at 2 * 1.44 = 2.88, and in the reversed battle at
    /// (24 - 2) * 1.44 = 31.68.
    /// </summary>
    [Theory]
    [InlineData(false, 2 * 1.44f)]
    [InlineData(true, (24 - 2) * 1.44f)]
    public void AnOwnHitShowsItsNumberAboveTheTargetMirroredInAReversedBattleAndAnEnemyHitShowsNone(bool reverse, float x)
    {
        var tips = PoolTips(2);
        var scene = new GameObject("BattleScene").AddComponent<Corvenna.Battle.BattleScene>();
        scene.TopographyContainer = new GameObject("Topography").Transform;
        Manager.BattleScene = scene;
        Manager.Reverse = reverse;
        Unit(1, "monster", Camp.Enemy, 2, 3);
        Unit(2, "general", Camp.Self);
        Unit(3, "monster", Camp.Enemy);

        // Unit 3 is an enemy, so its hit takes no tip, and neither does the dropped item. A second
        // object is pooled, so Single would fail if either of them showed one.
        Handler.CheckEvent(new DamageEvent { ActorId = 1, SourceId = 3, Amount = 9 });
        Handler.CheckEvent(new DamageEvent { ActorId = 1, SourceId = 2, Amount = 7, Name = "heal", Critical = true });
        Handler.CheckEvent(new DropItemEvent { ItemId = 1 });

        var shown = Assert.Single(tips, t => t.GameObject.GetComponent<HurtTip>() is not null).GameObject.GetComponent<HurtTip>()!;
        Assert.Equal(("7 ", HurtTip.GreenColor, 10), (shown.Text!.Text, shown.Text.Color, shown.Text.FontSize));
        // The target stands at 3 and the tip at 4, one row higher. The position is local to the
        // topography container, which must therefore be the tip's parent.
        Assert.Equal(new System.Numerics.Vector3(x, 4 * BattlePositionModel.ViewScaleY, 0), shown.Transform.LocalPosition);
        Assert.Same(scene.TopographyContainer, shown.Transform.Parent);
    }

    [Fact]
    public void ABeatenDeathUnitFallsAfter900MillisecondsIsDestroyed100LaterAndIsNotAnnounced()
    {
        var unit = Unit(7);
        unit.isBeatenDeath = true;
        unit.ChangeAttrValue(AttrType.speed, 2, false);
        // The second 100 is the elapsed time in milliseconds. The ticks run by hand below bring no
        // delta of their own and go on counting in steps of 100.
        var removal = Delta(100, 100);
        removal.RemovedActorIds.Add(7);
        Deliver(removal);
        Handler.NetUpdate(0.03f);

        // The removal's own tick counts the first 100 ms; the timer fires on the tick that finds 900.
        for (var tick = 2; tick <= 9; tick++)
        {
            Manager.NetTick();
        }

        // Tick 9 brings the count to 900, but a tick checks before it counts, so it is the tenth
        // that makes the unit fall.
        Assert.False(unit.isDead);
        Manager.NetTick();
        Assert.True(unit.isDead);
        Assert.Equal(Fixed.Zero, unit.GetAttrValue(AttrType.speed));
        // The wait of 100 ms follows the same pattern: tick 11 counts it and tick 12 finds it
        // complete and destroys the unit.
        Manager.NetTick();
        Assert.True(unit.IsEnabled);
        Manager.NetTick();
        Assert.False(unit.IsEnabled);
        Assert.Empty(Removed());
    }

    [Fact]
    public void RemovedActorsAreDestroyedUnitsDieAndTheScriptsHearOfEveryIdEvenUnknownOnes()
    {
        var unit = Unit(7);
        // Has an object index but is not set up as a unit, so its removal destroys it without
        // marking it dead.
        var effect = Entities.CreateEntity();
        effect.AddObjectIndex(8);
        var removal = Delta(100);
        removal.RemovedActorIds.Add(7);
        removal.RemovedActorIds.Add(8);
        removal.RemovedActorIds.Add(77);

        Handler.SceneDelta(removal);

        Assert.True(unit.isDead && unit.isDestroyed);
        Assert.True(effect.isDestroyed && !effect.isDead);
        Assert.Equal([7, 8, 77], Removed());
        Assert.All(sent.Sent, s => Assert.Equal(NotifyConst.SendToLua, s.Name));
    }

    /// <summary>
    /// Two type numbers are in play: 706 on the envelope marks a monster message, and the monster's
    /// own Type picks the notification. The rows pin the edges: 9001 and 9998 go out as masters,
    /// their neighbours 9000 and 9999 as monsters, and 0 sends nothing.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(9000, "CREATE_MONSTER")]
    [InlineData(9001, "CREATE_MASTER")]
    [InlineData(9998, "CREATE_MASTER")]
    [InlineData(9999, "CREATE_MONSTER")]
    [InlineData(4000101, "CREATE_MONSTER")]
    public void AnAddedMonsterIsCreatedByItsTypeAndMastersComeAsMasterMessages(int type, string? expected)
    {
        var delta = Delta(100);
        delta.AddedActors.Add(Added(706, new RazorMonster { Type = type, Id = 40, Speed = 1.5f }));

        Handler.SceneDelta(delta);

        var created = sent.Sent.Where(s => s.Name.StartsWith("CREATE_", StringComparison.Ordinal)).ToList();
        if (expected is null)
        {
            Assert.Empty(created);
            return;
        }

        var (name, body) = Assert.Single(created);
        Assert.Equal(expected, name);
        // Type, id and speed must survive the change from monster to master message. A body of
        // another class falls to the last arm, whose values match no row.
        Assert.Equal((type, 40, 1.5f), body switch
        {
            RazorMaster master => (master.Type, master.Id, master.Speed),
            RazorMonster monster => (monster.Type, monster.Id, monster.Speed),
            _ => (-1, -1, 0f),
        });
        Assert.Equal(expected == "CREATE_MASTER", body is RazorMaster);
    }

    [Fact]
    public void AddedActorsBecomeTheirCreationNotificationsAndActorsAndBombsNone()
    {
        var delta = Delta(100);
        delta.AddedActors.Add(Added(701, new Actor { Id = 1 }));
        delta.AddedActors.Add(Added(702, new Block { Id = 2 }));
        delta.AddedActors.Add(Added(703, new Stateful { Id = 3 }));
        delta.AddedActors.Add(Added(704, new Bomb { Id = 4 }));
        delta.AddedActors.Add(Added(705, new Com.Quorvel.Razor.Bullet { Id = 5 }));
        delta.AddedActors.Add(Added(707, new RazorGeneral { Id = 7 }));
        delta.AddedActors.Add(Added(708, new RazorMaster { Id = 8 }));
        delta.AddedActors.Add(Added(999, new Actor { Id = 9 }));

        Handler.SceneDelta(delta);

        // Compared as a whole and in order, so messages must follow the order of AddedActors.
        // Types 701, 704 and 999 send nothing and, by the next assert, log no error either.
        Assert.Equal(["CREATE_MACHINE", "CREATE_STATEFUL_MACHINE", "CREATE_REAL_BULLET", "CREATE_GENERAL", "CREATE_MASTER"], sent.Sent.Select(s => s.Name));
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void AMalformedActorIsLoggedWithTypeAndIdAndTheRestOfTheDeltaApplies()
    {
        Unit(1);
        var second = Unit(2);
        var delta = Delta(100);
        // These bytes do not parse as the actor's message. Unit 1 comes first, so that the update
        // of unit 2 behind it shows whether the loop goes on after a failure.
        delta.UpdatedActorDeltas.Add(new ActorDelta { Type = 706, Id = 1, Value = Google.Protobuf.ByteString.CopyFrom(0x0A, 0xFF) });
        delta.UpdatedActorDeltas.Add(Updated(706, 2, MonsterAt(2, 4.5f, 1.5f)));
        delta.UpdatedActorDeltas.Add(Updated(701, 3, new Actor { Id = 3 }));
        delta.AddedActors.Add(new AnyMessage { Type = 707, Value = Google.Protobuf.ByteString.CopyFrom(0x0A, 0xFF) });
        delta.RemovedActorIds.Add(9);

        Handler.SceneDelta(delta);

        Assert.Equal((Fixed)4.5f, second.position.PosX);
        // The closing bracket ends the number, so an id such as 10 or 12 would not match.
        Assert.Contains(Log.Errors, e => e.Contains("type 706", StringComparison.Ordinal) && e.Contains("id 1)", StringComparison.Ordinal));
        Assert.Contains(Log.Errors, e => e.Contains("type 707", StringComparison.Ordinal));
        Assert.Contains("701没解析", Log.Errors);
        // The removal is still announced although two updates and an addition in the same delta
        // failed.
        Assert.Equal([9], Removed());
    }

    [Fact]
    public void AFiredEffectWithoutTranslationLandsAtTheOriginWithATargetAndIsSkippedWithoutOne()
    {
        var delta = Delta(100);
        // This test creates no entity with id 5: naming a target is enough to keep the effect from
        // being logged as an error.
        delta.FiredEffects.Add(new Effect { ConfigId = "e1", Target = 5 });
        // A source does not stand in for a target, so this effect has no place to appear and is
        // logged.
        delta.FiredEffects.Add(new Effect { ConfigId = "e2", Source = 5 });

        Handler.SceneDelta(delta);

        Assert.Single(Log.Errors, e => e.Contains("e2", StringComparison.Ordinal) && e.Contains("neither translation nor target", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Errors, e => e.Contains("e1", StringComparison.Ordinal));
    }
}
