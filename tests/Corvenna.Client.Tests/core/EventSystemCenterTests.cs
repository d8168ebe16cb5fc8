/*
 * Pins down how the event centre treats listeners: they are kept per event name, called in the
 * order of adding and removed one registration at a time. The tests add listeners, dispatch, and
 * compare the strings that OnEvent gathers in calls. The centre is used through static methods, so
 * the tests rely on the base class's reset for an empty start.
 */
using Corvenna.Core;
using EventHandler = Corvenna.Core.EventHandler;

namespace Corvenna.Client.Tests.Core;

public sealed class EventSystemCenterTests : ClientTestBase
{
    private readonly List<string> calls = [];

    /// <summary>
    /// Writes "none" for a null argument array and 0 for an empty one, so the two cases stay apart.
    /// </summary>
    private void OnEvent(EventHandlerArgs args) => calls.Add($"{args.type}:{(args.objs is null ? "none" : args.objs.Length)}");

    [Fact]
    public void AHandlerAddedTwiceAndRemovedOnceIsCalledOncePerDispatch()
    {
        EventSystemCenter.AddListener(EventNames.SetRedPoint, OnEvent);
        EventSystemCenter.AddListener(EventNames.SetRedPoint, OnEvent);
        EventSystemCenter.Dispatch(EventNames.SetRedPoint);
        EventSystemCenter.RemoveListener(EventNames.SetRedPoint, OnEvent);
        EventSystemCenter.Dispatch(EventNames.SetRedPoint);

        // Two calls come from the first dispatch and one from the second, as the removal took away
        // a single registration.
        Assert.Equal(["SET_REDPOINT:0", "SET_REDPOINT:0", "SET_REDPOINT:0"], calls);
    }

    [Fact]
    public void AHandlerMadeAnewForTheSameTargetAndOperationRemovesTheEarlierOne()
    {
        EventSystemCenter.AddListener(EventNames.ResortMachine, new EventHandler.Handler(OnEvent));
        // This is a different delegate object, but delegates with the same target and method are
        // equal, so it must remove the first.
        EventSystemCenter.RemoveListener(EventNames.ResortMachine, new EventHandler.Handler(OnEvent));
        EventSystemCenter.Dispatch(EventNames.ResortMachine);
        // Removing from a name without listeners must not throw.
        EventSystemCenter.RemoveListener("UNKNOWN", OnEvent);

        Assert.Empty(calls);
    }

    [Fact]
    public void ArgumentsReachTheListenersAsGivenInTheOrderOfAdding()
    {
        // Starts non-null, so the null check below proves that the listener ran.
        object?[]? seen = [1];
        EventSystemCenter.AddListener(EventNames.PlaySkill, a => seen = a.objs);
        EventSystemCenter.AddListener(EventNames.PlaySkill, OnEvent);

        EventSystemCenter.Dispatch(EventNames.PlaySkill, null);
        Assert.Null(seen);
        var empty = Array.Empty<object?>();
        EventSystemCenter.Dispatch(EventNames.PlaySkill, empty);
        Assert.Same(empty, seen);
        EventSystemCenter.Dispatch(EventNames.PlaySkill, 1001, true);

        Assert.Equal([1001, true], seen!);
        Assert.Equal(["PLAY_SKILL:none", "PLAY_SKILL:0", "PLAY_SKILL:2"], calls);
    }

    [Fact]
    public void AFailingListenerEndsTheDispatch()
    {
        EventSystemCenter.AddListener(EventNames.PlayEffect, _ => throw new InvalidOperationException());
        EventSystemCenter.AddListener(EventNames.PlayEffect, OnEvent);

        // The exception reaches the caller, and the listener added after the failing one is not
        // called.
        Assert.Throws<InvalidOperationException>(() => EventSystemCenter.Dispatch(EventNames.PlayEffect));
        Assert.Empty(calls);
    }

    [Fact]
    public void AfterClearNothingIsCalledAndANewListenerStartsAFreshEntry()
    {
        EventSystemCenter.AddListener(EventNames.ReleaseEffect, OnEvent);
        EventSystemCenter.Clear();
        EventSystemCenter.Dispatch(EventNames.ReleaseEffect);
        EventSystemCenter.AddListener(EventNames.ReleaseEffect, OnEvent);
        EventSystemCenter.Dispatch(EventNames.ReleaseEffect);

        Assert.Equal(["RELEASE_EFFECT:0"], calls);
    }
}
