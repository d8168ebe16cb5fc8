/*
 * Checks how a unit's animation controller starts, queues, speeds up, pauses and clears clips on
 * track 0 of a skeleton. The constructor builds one unit with the test skeleton and hooks the
 * battle manager's tick to the timer manager. Each test then gives the controller commands and,
 * where time matters, calls Run to step engine frames before it reads the current track entry. The
 * shared battle context supplies the speed-up, so the ViewBattle has to exist before the frames
 * run.
 */
using Corvenna.Battle.AnimationController;
using Corvenna.Battle.Manager;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Animation;

namespace Corvenna.Client.Tests.Battle.View;

public sealed class RoleAnimationControllerTests : ClientTestBase
{
    // Made after the base constructor has put the shared battle context back to its start.
    private readonly ViewBattle battle;
    private readonly RoleAnimationController controller;

    public RoleAnimationControllerTests()
    {
        battle = new ViewBattle();
        var unit = new GameObject("unit");
        unit.AddComponent<SkeletonAnimation>().Initialize(Skeletons.Data());
        controller = unit.AddComponent<RoleAnimationController>();
        // Run only steps engine frames, so without this registration the battle manager's tick
        // would not be driven by them.
        TimerManager.Instance.RegisterEveryTick(BattleManager.Instance.Tick, -1);
    }

    private TrackEntry? Current => controller.Animation!.State!.GetCurrent(0);

    [Fact]
    public void AMissingNameWithAHandlerCallsItAtOnceAndKeepsTheCurrentAnimation()
    {
        controller.PlayAnimation("1", true, null);
        var calls = 0;

        controller.PlayAnimation("nope", false, () => calls++);

        Assert.Equal(1, calls);
        Assert.Equal("1", Current!.Clip.Name);
    }

    [Fact]
    public void AOneShotCallsItsHandlerWhenItEndsAndALoopingOneNever()
    {
        var (once, looping) = (0, 0);
        controller.PlayAnimation("2", false, () => once++);
        // Clip "2" lasts 0.5 s, so 0.6 s runs past its end.
        Run(0.6f);
        Assert.Equal(1, once);

        controller.PlayAnimation("2", true, () => looping++);
        // Two seconds are four rounds of the 0.5 s clip, and no round's end may reach the handler.
        Run(2f);
        Assert.Equal(0, looping);
    }

    [Fact]
    public void TheTimeScaleIsTheProductOfBothFactorsAndAPauseHoldsItAtZero()
    {
        controller.PlayAnimation("1", true, null);

        // Pause zeroes the factor that ChangeAnimationSpeed sets, not the attack speed: 0 × 2
        // stays 0, and setting the factor back to 1 gives 1 × 2 = 2.
        controller.Pause();
        controller.ChangeAttackSpeed(2);
        Assert.Equal(0f, controller.Animation!.State!.TimeScale);

        controller.ChangeAnimationSpeed(1);
        Assert.Equal(2f, controller.Animation.State.TimeScale);
    }

    [Fact]
    public void WithASpeedUpOfTwoOneSecondOfFramesPlaysTwoSecondsOfAnimation()
    {
        battle.Context.ReplaceBattleSpeedUp(2f);
        controller.PlayAnimation("1", true, null);

        Run(1f);

        // Clip "1" lasts 1 s, so a value of 2 also shows that the track time keeps growing across
        // loops.
        Assert.Equal(2f, Current!.TrackTime, 2);
    }

    [Fact]
    public void AQueuedAnimationFollowsTheCurrentOneAndClearingEmptiesTheTrack()
    {
        controller.PlayAnimation("2", false, null);
        controller.AddAnimation("1", true, null);
        Run(0.6f);
        Assert.Equal("1", Current!.Clip.Name);

        controller.ClearTracks();
        Assert.Null(Current);
    }

    [Fact]
    public void ADestroyedUnitNoLongerTicks()
    {
        controller.PlayAnimation("1", true, null);
        // The entry is kept before the unit is destroyed because Current reads through the
        // controller.
        var entry = Current!;
        EngineObject.DestroyImmediate(controller.GameObject);

        Run(0.5f);

        Assert.Equal(0f, entry.TrackTime);
    }

    private static void Run(float seconds)
    {
        // The small tolerance keeps rounding in the summed 0.02 steps from adding a frame: 0.6 s
        // is meant to be 30 frames.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.02f)
        {
            EngineHost.Frame(0.02f);
        }
    }
}
