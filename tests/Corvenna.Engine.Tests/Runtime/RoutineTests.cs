/*
 * Checks when coroutines start, resume and end. The iterator Waits notes each stage it reaches in
 * steps, and the tests move game time with EngineHost.Frame, so the list shows which stages ran
 * and in what order. Host is an empty behaviour that owns the routines.
 */
using System.Collections;

namespace Corvenna.Engine.Tests.Runtime;

public sealed class RoutineTests : EngineTestBase
{
    private readonly List<string> steps = [];

    [Fact]
    public void ARoutineRunsToItsFirstYieldAtOnceThenWaitsItsSecondsOfGameTime()
    {
        var host = new GameObject("Host").AddComponent<Host>();

        host.StartCoroutine(Waits(0.5f));
        Assert.Equal(["begin"], steps);
        EngineHost.Frame(0.3f);
        Assert.Equal(["begin"], steps);
        // Game time reaches 0.3 + 0.2 = 0.5 here, which ends the wait; the third frame then
        // resumes the plain yield.
        EngineHost.Frame(0.2f);
        EngineHost.Frame(0.1f);

        Assert.Equal(["begin", "after wait", "next frame"], steps);
    }

    [Fact]
    public void ARoutineEndsWhenStoppedWhenItsObjectGoesInactiveOrIsDestroyed()
    {
        var stopped = new GameObject("Stopped").AddComponent<Host>();
        var hidden = new GameObject("Hidden").AddComponent<Host>();
        var destroyed = new GameObject("Destroyed").AddComponent<Host>();
        var kept = new GameObject("Kept").AddComponent<Host>();

        stopped.StopCoroutine(stopped.StartCoroutine(Waits(0.1f, "stopped")));
        hidden.StartCoroutine(Waits(0.1f, "hidden"));
        destroyed.StartCoroutine(Waits(0.1f, "destroyed"));
        kept.StartCoroutine(Waits(0.1f, "kept"));
        // Disabling the behaviour leaves its routine running, unlike deactivating or destroying
        // its object.
        kept.Enabled = false;
        hidden.GameObject.SetActive(false);
        EngineObject.Destroy(destroyed.GameObject);
        EngineHost.Frame(0.2f);

        Assert.Equal(["stopped", "hidden", "destroyed", "kept", "kept after wait"], steps);
    }

    [Fact]
    public void GoingInactiveStopsTheBehavioursOwnRoutinesAlsoOnesStartedAfterEarlierOnesEnded()
    {
        var hidden = new GameObject("Hidden").AddComponent<Host>();
        var other = new GameObject("Other").AddComponent<Host>();
        hidden.StartCoroutine(Waits(0f, "ended"));
        other.StartCoroutine(Waits(0.5f, "other"));
        // These two frames carry "ended" past its wait and its last yield, so the next two
        // routines start after a finished one.
        EngineHost.Frame(0.1f);
        EngineHost.Frame(0.1f);
        hidden.StartCoroutine(Waits(0.1f, "late"));
        hidden.StartCoroutine(Waits(0.1f, "later"));

        hidden.GameObject.SetActive(false);
        // Game time passes other's wait of 0.5. "late" and "later" would be due too, but they
        // stopped with their object.
        EngineHost.Frame(0.5f);

        Assert.Equal(["ended", "other", "ended after wait", "next frame", "late", "later", "other after wait"], steps);
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndTheOthersGoOn()
    {
        var host = new GameObject("Host").AddComponent<Host>();

        // Both routines are due in the same frame, so "after wait" shows that the failure did not
        // stop the other one.
        host.StartCoroutine(Fails());
        host.StartCoroutine(Waits(0f));
        EngineHost.Frame(0.1f);

        Assert.Contains("after wait", steps);
        Assert.Contains(Log.Errors, e => e.Contains("\"Host\"", StringComparison.Ordinal));
    }

    private IEnumerator Waits(float seconds, string name = "")
    {
        // Already runs inside StartCoroutine, which carries a routine to its first yield.
        steps.Add(name.Length > 0 ? name : "begin");
        yield return new WaitForSeconds(seconds);
        steps.Add(name.Length > 0 ? name + " after wait" : "after wait");
        yield return null;
        steps.Add("next frame");
    }

    private static IEnumerator Fails()
    {
        // Yields first, so that the exception comes out of a frame and not out of StartCoroutine.
        yield return null;
        throw new InvalidOperationException("broken");
    }

    private sealed class Host : Behaviour
    {
    }
}
