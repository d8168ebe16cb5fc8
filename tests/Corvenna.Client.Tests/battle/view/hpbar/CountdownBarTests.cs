/*
 * Checks two bars that count time down. A time bar reads the timer of the entity that owns it,
 * found by object index, and ends its own entity when that timer is up or gone. An in-point bar
 * keeps its own sorted list of waits, steps through them with the engine frames and calls a
 * handler after the last. The game's pause and speed-up act on it through the shared battle
 * context.
 */
using Corvenna.Battle.HpBars;
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Corvenna.Engine.UI;

namespace Corvenna.Client.Tests.Battle.View.HpBars;

public sealed class CountdownBarTests : ClientTestBase
{
    private readonly ViewBattle battle;

    public CountdownBarTests() => battle = new ViewBattle();

    /// <summary>
    /// The label shows what is left and the fill what has passed. With 1500 of 5000 ms gone, 3.5 s
    /// are left and round to 4, and the fill is 0.3. With 2500 gone, 2.5 s round to 2, the even
    /// neighbour.
    /// </summary>
    [Theory]
    [InlineData(1500, "4")]
    [InlineData(2500, "2")]
    public void ATimeBarShowsTheWholeSecondsLeftRoundedHalfToEven(int value, string shown)
    {
        var (bar, owner, entity) = TimeBarOn(5000);
        owner.AddTimerValue(value);

        EngineHost.Frame(0f);

        Assert.Equal(shown, bar.Label!.Value);
        Assert.Equal(value / 5000f, bar.TimeImg!.FillAmount);
        Assert.False(entity.isDestroyed);
    }

    [Fact]
    public void ATimeBarEndsItselfWhenItsTimeIsUpOrItsTimerIsGone()
    {
        var (_, owner, entity) = TimeBarOn(1000);
        owner.AddTimerValue(1000);
        EngineHost.Frame(0f);
        Assert.True(entity.isDestroyed);

        // The second owner gets index 43 because the first still holds 42 in the same context, and
        // the bar finds its owner by index.
        var (_, other, second) = TimeBarOn(1000, 43);
        other.AddTimerValue(10);
        EngineHost.Frame(0f);
        Assert.False(second.isDestroyed);
        other.RemoveTimer();
        EngineHost.Frame(0f);
        Assert.True(second.isDestroyed);
    }

    /// <summary>
    /// The times are moments counted from the start, and the label counts those still to come.
    /// Sorted, they are 1000, 1000 and 3000. The first wait takes 1 s, and the second takes 1 - 1 =
    /// 0 s, so the next frame ends it however short it is. The handler is called only after the
    /// third.
    /// </summary>
    [Fact]
    public void AnInPointBarSortsItsTimesAndCountsThemDownWithThePartsWaits()
    {
        var bar = InPointBar();
        var called = 0;

        bar.SetData([3000, 1000, 1000], () => called++);

        Assert.Equal(("3", 1f), (bar.Label!.Value, bar.Count));
        Assert.Equal([1000, 3000], bar.CountList);
        EngineHost.Frame(0.5f);
        Assert.Equal(("3", 0.5f), (bar.Label.Value, bar.Fill!.FillAmount));
        EngineHost.Frame(0.5f);
        Assert.Equal(("2", 0f), (bar.Label.Value, bar.Count));
        EngineHost.Frame(0.016f);
        Assert.Equal("1", bar.Label.Value);
        // The last wait ends three seconds after the start: what the earlier waits ran over is taken off it.
        Assert.Equal(3f - 1.016f, bar.Count, 4);
        // This brings the total to 2.016 s, still short of 3, and the next second passes it.
        EngineHost.Frame(1f);
        Assert.Equal(0, called);
        EngineHost.Frame(1f);
        Assert.Equal(1, called);
    }

    [Fact]
    public void AnInPointBarWaitsWhileTheGamePausesAndRunsWithTheSpeedUp()
    {
        var bar = InPointBar();
        bar.SetData([2000], null);
        battle.Context.gameListenerEntity!.isGamePause = true;
        EngineHost.Frame(1f);
        Assert.Equal(0f, bar.nowCount);

        battle.Context.gameListenerEntity.isGamePause = false;
        battle.Context.ReplaceBattleSpeedUp(2f);
        // Half a second at double speed counts as 0.5 × 2 = 1 s. The paused second before it added
        // nothing.
        EngineHost.Frame(0.5f);
        Assert.Equal(1f, bar.nowCount);
    }

    private static InWayPointBar InPointBar()
    {
        var root = BarFixture.WithParts<Image>("fill");
        var label = new GameObject("count");
        label.Transform.SetParent(root.Transform, false);
        label.AddComponent<Text>();
        return root.AddComponent<InWayPointBar>();
    }

    /// <summary>
    /// The owner's timer and the bar share the same maximum, so a timer value equal to it means the
    /// time is up. The image and label are made before the bar component, and Link comes last, once
    /// the owner and its timer exist.
    /// </summary>
    private (TimeBar Bar, BattleEntity Owner, BattleEntity Entity) TimeBarOn(int max, int ownerIndex = 42)
    {
        var owner = battle.Context.CreateEntity();
        owner.AddObjectIndex(ownerIndex);
        owner.AddTimer(max, () => { }, false);
        var entity = battle.Context.CreateEntity();
        entity.AddTimeBar(ownerIndex, "TimeBar.prefab", max, 0);
        var root = BarFixture.WithParts<Image>("TimeImg");
        var label = new GameObject("text");
        label.Transform.SetParent(root.Transform, false);
        label.AddComponent<Text>();
        var bar = root.AddComponent<TimeBar>();
        bar.Link(entity);
        return (bar, owner, entity);
    }
}
