/*
 * Checks what battle listeners hear at a tick, in which order and with which values. A log line
 * holds the listener's prefix, the callback, the entity and the values passed; prefix r marks
 * listeners on the changed entity and g those that hear any entity. The table-driven test covers
 * changes made between two ticks, while most of the others set a recorder's Then action to destroy
 * entities, change listeners or throw in the middle of a delivery. TickLog runs one tick and
 * returns the callbacks of that tick alone.
 */
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Proto.BattleEditor;

namespace Corvenna.Client.Tests.Battle.Events;

/// <summary>What the event systems deliver at a battle tick for the changes made since the last one.</summary>
public sealed class EventDeliveryTests
{
    /// <summary>
    /// xUnit creates the test class anew for each case, so each one starts from its own fixture and
    /// no change leaks into the next.
    /// </summary>
    private readonly EventFixture fixture = new();

    /// <summary>
    /// The keys serve as case names, so a failing case reads as the rule it breaks; the test looks
    /// the delegates up again by that key.
    /// </summary>
    public static TheoryData<string> ChangeCases() => [.. ChangesBetweenTicks.Keys];

    // Each case: the state before (made and delivered at one tick), the changes until the next tick, and what it delivers.
    private static readonly Dictionary<string, (Action<EventFixture> Before, Action<EventFixture> Change, string[] Delivered)> ChangesBetweenTicks = new()
    {
        ["own flag set: own listeners first, then the any listeners with the changed entity"] =
            (_ => { }, f => f.U.isDead = true, ["r OnDead U", "g OnAnyDead U"]),
        ["flag set on an entity without own listeners reaches only the any listeners"] =
            (_ => { }, f => f.O.isDead = true, ["g OnAnyDead O"]),
        ["flag set and cleared again: only the removal"] =
            (_ => { }, f => { f.U.isDead = true; f.U.isDead = false; }, ["r OnDeadRemoved U"]),
        ["flag cleared and set again: one addition, no removal"] =
            (f => f.U.isDead = true, f => { f.U.isDead = false; f.U.isDead = true; }, ["r OnDead U", "g OnAnyDead U"]),
        ["flag set that is already set: nothing"] =
            (f => f.U.isDead = true, f => f.U.isDead = true, []),
        ["data replaced three times: one event with the last values"] =
            (_ => { }, f => { f.U.ReplaceVisiable(1); f.U.ReplaceVisiable(2); f.U.ReplaceVisiable(3); }, ["r OnVisiable U 3"]),
        ["data replaced with its own values: an event"] =
            (f => f.U.ReplaceVisiable(2), f => f.U.ReplaceVisiable(2), ["r OnVisiable U 2"]),
        ["data removed: the removal passes the entity alone"] =
            (f => f.U.ReplaceVisiable(2), f => f.U.RemoveVisiable(), ["r OnVisiableRemoved U"]),
        ["unique data replaced unchanged: every any listener again"] =
            (f => f.Context.ReplaceSelfEnergy(5), f => f.Context.ReplaceSelfEnergy(5), ["g OnAnySelfEnergy #3 5"]),
        ["inherited fields come after the component's own"] =
            (_ => { }, f => f.O.AddFoundation(2, new MapObstacleDataExcel { id = 7 }, new MapObject { Id = 9 }, new IntVector2(3, 4)), ["g OnAnyFoundation O 2 7 9 (3, 4)"]),
        ["a component with inherited fields only"] =
            (_ => { }, f => f.Context.ReplaceEnemyData(10, 7), ["g OnAnyEnemyData #3 10 7"]),
        ["destroyed entity: no own event, no any addition, the any removal of a flag it held"] =
            (f => { f.U.isGamePause = true; f.U.isDead = true; }, f => f.U.Destroy(), ["g OnAnyGamePauseRemoved U (destroyed)"]),
        ["listener registered after the change and before the tick is called"] =
            (_ => { }, f => { f.O.isDead = true; f.O.AddDeadListener(f.R); }, ["r OnDead O", "g OnAnyDead O"]),
        ["the first own listener of its kind, registered after the change and before the tick, is called"] =
            (f => f.U.RemoveDeadListener(f.R, true), f => { f.O.isDead = true; f.O.AddDeadListener(f.R); }, ["r OnDead O", "g OnAnyDead O"]),
        ["the first any listener of its kind, registered after the change and before the tick, is called"] =
            (f => f.Holder.RemoveAnyDeadListener(f.G, true), f => { f.O.isDead = true; f.Holder.AddAnyDeadListener(f.G); }, ["g OnAnyDead O"]),
        ["listener removed before the tick is not called"] =
            (_ => { }, f => { f.U.isDead = true; f.U.RemoveDeadListener(f.R, true); }, ["g OnAnyDead U"]),
        ["own change on an entity without listeners is dropped for good"] =
            (f => f.O.isDead = true, f => f.O.AddDeadListener(f.R), []),
        ["an emptied listener list calls nothing"] =
            (_ => { }, f => { f.U.RemoveDeadListener(f.R, false); f.U.isDead = true; }, ["g OnAnyDead U"]),
        ["a listener held twice is called twice"] =
            (_ => { }, f => { f.Holder.AddAnyDeadListener(f.G); f.O.isDead = true; }, ["g OnAnyDead O", "g OnAnyDead O"]),
    };

    [Theory]
    [MemberData(nameof(ChangeCases))]
    public void ChangesBetweenTicksAreDeliveredAtTheNextTick(string change)
    {
        var (before, act, delivered) = ChangesBetweenTicks[change];
        before(fixture);
        // Delivers the changes of the starting state, so that the next log holds only what the
        // second action causes.
        fixture.Tick();

        act(fixture);

        Assert.Equal(delivered, fixture.TickLog());
        // A second tick without changes must be silent: a delivered change is used up and not
        // repeated.
        Assert.Empty(fixture.TickLog());
    }

    [Fact]
    public void ChangesWhileNoBattleRunsWaitForTheNextBattlesFirstTick()
    {
        fixture.O.isGamePause = true;
        fixture.Tick();

        // The battle is left: its entities go, and for a while no tick runs.
        fixture.O.Destroy();
        fixture.Context.ReplaceCurrentRound(1);
        fixture.Context.ReplaceCurrentRound(0);

        // Changes are gathered although no tick runs: the round replaced by 1 and then 0 arrives
        // once with 0, and the removal arrives for an entity that is already destroyed. The round
        // comes first because its system is the earlier one.
        Assert.Equal(["g OnAnyCurrentRound #3 0", "g OnAnyGamePauseRemoved O (destroyed)"], fixture.TickLog());
    }

    [Fact]
    public void EntityDestroyedByACallbackIsSkippedLaterInTheBatch()
    {
        var a = fixture.Named("A");
        var b = fixture.Named("B");
        a.AddDeadListener(fixture.R);
        b.AddDeadListener(fixture.R);
        // Each callback destroys the other entity, so the test holds whichever of the two the
        // batch delivers first.
        fixture.R.Then = dead => (dead == a ? b : a).Destroy();
        a.isDead = true;
        b.isDead = true;

        var log = fixture.TickLog();

        // Whichever comes first destroys the other, which then is neither delivered nor any longer dead.
        var first = Assert.Single(log, line => line.StartsWith("r ", StringComparison.Ordinal));
        // The slice keeps the entity's name with its leading space: "r OnDead A" gives " A", so
        // the listener for any entity must have heard of the survivor and of nothing else.
        Assert.Equal(["g OnAnyDead" + first["r OnDead".Length..]], log.Where(line => line.StartsWith("g ", StringComparison.Ordinal)));
    }

    [Fact]
    public void EntityDestroyedByItsOwnListenerStillReachesTheListenersOfThatTurn()
    {
        var second = new Recorder("s", fixture);
        fixture.U.AddDeadListener(second);
        fixture.R.Then = dead => dead.Destroy();
        fixture.U.isDead = true;

        // The second listener is still called, since the entity was alive when its turn began. No
        // OnAnyDead line follows, because that system runs later and finds the entity destroyed.
        Assert.Equal(["r OnDead U", "s OnDead U (destroyed)"], fixture.TickLog());
    }

    [Fact]
    public void ListenerListChangedDuringDeliveryTakesEffectFromTheNextEvent()
    {
        var late = new Recorder("late", fixture);
        var leaving = new Recorder("leaving", fixture);
        fixture.U.AddDeadListener(leaving);
        fixture.R.Then = dead => dead.AddDeadListener(late);
        leaving.Then = dead => dead.RemoveDeadListener(leaving, true);
        fixture.U.isDead = true;

        // The listeners were settled before the first call: the late one is not heard yet, and the
        // leaving one still is.
        Assert.Equal(["r OnDead U", "leaving OnDead U", "g OnAnyDead U"], fixture.TickLog());

        // Without this the next delivery would add the late listener a second time.
        fixture.R.Then = null;
        fixture.U.isDead = false;
        fixture.Tick();
        fixture.U.isDead = true;
        Assert.Equal(["r OnDead U", "late OnDead U", "g OnAnyDead U"], fixture.TickLog());
    }

    [Fact]
    public void HolderAddedDuringDeliveryHearsFromTheNextChangedEntity()
    {
        var newcomer = new Recorder("n", fixture);
        var holder = fixture.Named("H");
        fixture.G.Then = _ =>
        {
            // The action runs for both dead entities, and the check keeps the newcomer from being
            // registered twice.
            if (!holder.hasAnyDeadListener)
            {
                holder.AddAnyDeadListener(newcomer);
            }
        };
        var a = fixture.Named("A");
        var b = fixture.Named("B");
        a.isDead = true;
        b.isDead = true;

        var log = fixture.TickLog();

        // The second log line concerns the second entity whichever listener wrote it, as the
        // prefixes g and n are equally long and the slice fits both. The newcomer must have heard
        // of that entity and not of the first.
        var secondDead = log[1]["g OnAnyDead ".Length..];
        Assert.Equal(["g OnAnyDead A", "g OnAnyDead B", "n OnAnyDead " + secondDead], log.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void HolderThatLosesItsListenersLaterInTheTurnIsSkipped()
    {
        var other = new Recorder("h", fixture);
        var holder = fixture.Named("H");
        holder.AddAnyDeadListener(other);
        fixture.G.Then = _ => holder.RemoveAnyDeadListener(other, true);
        other.Then = _ => fixture.Holder.RemoveAnyDeadListener(fixture.G, true);
        fixture.O.isDead = true;

        // Each listener removes the other, so whichever holder comes first silences the second.
        // The test accepts either order and checks only that one callback is left.
        Assert.Single(fixture.TickLog());
    }

    [Fact]
    public void ListenerReplacingTheComponentChangesNothingForTheListenersAfterIt()
    {
        var second = new Recorder("s", fixture);
        fixture.U.AddVisiableListener(second);
        // Two replacements: the second one takes the pooled instance that was being delivered.
        fixture.R.Then = unit =>
        {
            // The action must run once; otherwise the delivery at the second tick would replace
            // the component again.
            fixture.R.Then = null;
            unit.ReplaceVisiable(8);
            unit.ReplaceVisiable(9);
        };
        fixture.U.ReplaceVisiable(2);

        Assert.Equal(["r OnVisiable U 2", "s OnVisiable U 2"], fixture.TickLog());
        // The replacements were made while their own system was running, so they wait for this
        // tick and merge into one event with the last value, 9.
        Assert.Equal(["r OnVisiable U 9", "s OnVisiable U 9"], fixture.TickLog());
    }

    [Fact]
    public void ChangeByAListenerIsDeliveredThisTickOnlyWhenItsSystemComesLater()
    {
        fixture.O.AddDeadListener(fixture.R);
        fixture.R.Then = _ =>
        {
            // Later callbacks reach the same recorder, so the action is cleared first to make the
            // three changes only once.
            fixture.R.Then = null;
            fixture.Context.ReplaceCurrentRound(4); // an earlier system
            fixture.O.isDead = true;                // the same system
            fixture.U.ReplaceVisiable(1);           // a later system
        };
        fixture.U.isDead = true;

        // The order of the entities within one system's batch is the framework's.
        Assert.Equal(["g OnAnyDead O", "g OnAnyDead U", "r OnDead U", "r OnVisiable U 1"], fixture.TickLog().Order(StringComparer.Ordinal));
        // The earlier system and the same system deliver what they missed. The listener for any
        // entity is not called for this death again, because its later system already delivered it
        // in the first tick.
        Assert.Equal(["g OnAnyCurrentRound #3 4", "r OnDead O"], fixture.TickLog());
    }

    [Fact]
    public void ListenerErrorEndsTheTickAndLaterSystemsDeliverAtTheNext()
    {
        var second = new Recorder("s", fixture);
        fixture.U.AddDeadListener(second);
        fixture.R.Then = _ => throw new InvalidOperationException("view failed");
        fixture.U.isDead = true;

        var error = Assert.Throws<InvalidOperationException>(fixture.Tick);

        Assert.Equal("view failed", error.Message);
        // The recorder logs before it throws, and the second listener of the same entity is never
        // reached.
        Assert.Equal(["r OnDead U"], fixture.Log);
        fixture.R.Then = null;
        // The interrupted batch is not repeated, so the second listener misses this death for
        // good. The later system had not run, and its change was still waiting.
        Assert.Equal(["g OnAnyDead U"], fixture.TickLog());
    }
}
