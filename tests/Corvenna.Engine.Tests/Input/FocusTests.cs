/*
 * Checks how a focus change in the input source reaches the OnApplicationFocus hook of behaviours.
 * The constructor installs a scripted source; a test sets the focus on it, and the next host frame
 * delivers the change. FocusProbe records each value it receives and can then throw, to show that
 * one failing hook does not stop the rest.
 */
namespace Corvenna.Engine.Tests.Input;

public sealed class FocusTests : EngineTestBase
{
    private readonly ScriptedInputSource script = new();

    public FocusTests() => Engine.Input.Source = script;

    [Fact]
    public void AFocusChangeReachesEveryRunningBehaviourOnceAndNotTheDisabledOnes()
    {
        var first = new GameObject("first").AddComponent<FocusProbe>();
        var second = new GameObject("second").AddComponent<FocusProbe>();
        var disabled = new GameObject("disabled").AddComponent<FocusProbe>();
        disabled.Enabled = false;
        EngineHost.Frame(0.02f);
        Assert.True(Engine.Input.HasFocus);

        script.Focus(false);
        EngineHost.Frame(0.02f);
        // A second frame without focus must not call the hooks again: only changes are reported,
        // so each running probe sees false once and then true once.
        EngineHost.Frame(0.02f);
        Assert.False(Engine.Input.HasFocus);
        script.Focus(true);
        EngineHost.Frame(0.02f);

        Assert.Equal([false, true], first.Seen);
        Assert.Equal([false, true], second.Seen);
        Assert.Empty(disabled.Seen);
    }

    [Fact]
    public void AFailingFocusHookIsLoggedAndTheOthersStillHearIt()
    {
        new GameObject("failing").AddComponent<FocusProbe>().Fail = true;
        var other = new GameObject("other").AddComponent<FocusProbe>();
        EngineHost.Frame(0.02f);

        script.Focus(false);
        EngineHost.Frame(0.02f);

        Assert.Equal([false], other.Seen);
        // The log entry names the hook, the behaviour type and the object, which is enough to find
        // the failing one.
        Assert.Contains(Log.Errors, e => e.Contains("FocusLost of FocusProbe on \"failing\"", StringComparison.Ordinal));
    }

    private sealed class FocusProbe : Behaviour
    {
        public List<bool> Seen { get; } = [];

        public bool Fail { get; set; }

        protected override void OnApplicationFocus(bool hasFocus)
        {
            Seen.Add(hasFocus);
            if (Fail)
            {
                throw new InvalidOperationException("focus failed on purpose");
            }
        }
    }
}
