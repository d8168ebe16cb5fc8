/*
 * Checks how TimerSystem advances timers and impulses, when callbacks fire and what happens to the
 * entity afterwards. Each test case gets its own Contexts with a running listener, so timers from
 * other tests cannot interfere. TickOfFiring adds a timer and ticks the system until the callback
 * runs, and the remaining tests call Execute directly.
 */
using Corvenna.Battle.Systems;
using Corvenna.Client.Tests.Core;

namespace Corvenna.Client.Tests.Battle.Logic.Systems;

public sealed class TimerSystemTests : ClientTestBase
{
    private readonly BattleContext battle;
    private readonly TimerSystem system;
    private readonly BattleEntity listener;

    public TimerSystemTests()
    {
        var contexts = new Contexts();
        battle = contexts.battle;
        battle.ReplaceGameListener(true);
        listener = battle.gameListenerEntity!;
        listener.isGameBegin = true;
        system = new TimerSystem(contexts);
        system.Initialize();
    }

    /// <summary>Ticks until the callback runs; the number of the tick that ran it, or 0 within the limit.</summary>
    private int TickOfFiring(BattleEntity entity, int targetTime, bool loop = false, int limit = 40)
    {
        var fired = 0;
        var tick = 0;
        // The callback captures the tick variable itself and so sees the loop's current value. It
        // keeps only the first one, and since ticks count from 1, 0 can safely mean that it has
        // not fired.
        entity.AddTimer(targetTime, () => fired = fired == 0 ? tick : fired, loop);
        for (tick = 1; tick <= limit && fired == 0; tick++)
        {
            system.Execute();
        }

        return fired;
    }

    /// <summary>
    /// A tick is 33 ms times the speed-up: 33 * 0.33 = 10.89 is cut to 10, and two ticks at double
    /// speed give 132.
    /// </summary>
    [Theory]
    [InlineData(0.33f, 1, 10)]
    [InlineData(1f, 2, 66)]
    [InlineData(2f, 2, 132)]
    public void EachTickAdvancesTimersByTheElapsedTimeTimesTheSpeedUpRoundedDown(float speedUp, int ticks, int expected)
    {
        battle.ReplaceBattleSpeedUp(speedUp);
        var entity = battle.CreateEntity();
        // The target lies far beyond the ticks run here, so the null callback is never reached.
        entity.AddTimer(100000, null!, false);

        for (var i = 0; i < ticks; i++)
        {
            system.Execute();
        }

        Assert.Equal(expected, entity.timerValue.Value);
    }

    /// <summary>
    /// The target is compared before the tick's time is added. At double speed the value is 66 and
    /// then 132 after two ticks, so a target of 100 fires on the third. A target of 0 fires at
    /// once, and 900 is passed by 28 * 33 = 924 and fires on tick 29.
    /// </summary>
    [Theory]
    [InlineData(2f, 100, 3)]
    [InlineData(1f, 0, 1)]
    [InlineData(1f, 900, 29)]
    public void ATimerFiresOnTheFirstTickThatFindsItsTargetReached(float speedUp, int target, int expectedTick)
    {
        battle.ReplaceBattleSpeedUp(speedUp);

        Assert.Equal(expectedTick, TickOfFiring(battle.CreateEntity(), target));
    }

    [Fact]
    public void ANonLoopingTimerDestroysAnEntityWithoutRoleAndSparesAUnit()
    {
        var effect = battle.CreateEntity();
        var unit = battle.CreateEntity();
        unit.AddRole(7, []);
        var looping = battle.CreateEntity();

        Assert.Equal(1, TickOfFiring(effect, 0));
        Assert.Equal(1, TickOfFiring(unit, 0));
        Assert.Equal(1, TickOfFiring(looping, 0, loop: true));

        // An entity without a role exists only for its timer and goes with it. A unit survives and
        // merely loses its timer value, while a looping timer keeps its entity.
        Assert.True(effect.isDestroyed);
        Assert.False(unit.isDestroyed);
        Assert.False(looping.isDestroyed);
        Assert.False(unit.hasTimerValue);
    }

    [Fact]
    public void ACallbackMayDestroyItsEntityOrAnotherTimer()
    {
        var first = battle.CreateEntity();
        var second = battle.CreateEntity();
        // The system must cope with entities vanishing while it walks the timers. The first timer
        // has to be visited first, since the second one's callback would fail the test.
        first.AddTimer(0, () => { second.Destroy(); first.Destroy(); }, false);
        second.AddTimer(0, () => Assert.Fail("a destroyed timer fired"), false);

        system.Execute();

        Assert.Empty(battle.GetGroup(BattleMatcher.Timer).GetEntities([]));
    }

    [Fact]
    public void AnImpulseOfOneHundredIsRemovedOnTheFourthTick()
    {
        var entity = battle.CreateEntity();
        entity.AddImpulse(100, 0);

        var ticks = 0;
        // Impulses add time before comparing, unlike timers: 33, 66, 99, 132 passes 100 on the
        // fourth tick. The bound of 10 ends the loop if the impulse is never removed.
        while (entity.hasImpulse && ticks < 10)
        {
            system.Execute();
            ticks++;
        }

        Assert.Equal(4, ticks);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void NothingAdvancesWhilePausedOrBeforeTheGameBegins(bool begun, bool paused)
    {
        listener.isGameBegin = begun;
        listener.isGamePause = paused;
        var entity = battle.CreateEntity();
        entity.AddImpulse(10, 0);

        // A target of 0 would fire on the first running tick, so a result of 0 after three ticks
        // means that time stood still.
        Assert.Equal(0, TickOfFiring(battle.CreateEntity(), 0, limit: 3));
        Assert.Equal(0, entity.impulse.NowTime);
    }
}
