/*
 * Drives a LuaFrameworkEntry from creation to its end and checks what reaches the Lua side.
 * NewEntry builds the entry with the fixture scripts in its cache, StartLuaFramework makes the
 * root object that scripts see as lua_framework, EngineHost.Frame ticks it, and disabling or
 * destroying it calls the closing hook. The fixture scripts note their calls in a Lua global named
 * record, which the tests read back with Lua(...). Frames, input and the Lua environment are
 * shared statics, so the order of starting, focus changes and frames within a test decides the
 * outcome.
 */
using Corvenna.Core.Lua;
using Corvenna.Engine;

namespace Corvenna.Client.Tests.UI.Lua;

public sealed class LuaFrameworkEntryTests : LuaTestBase
{
    [Fact]
    public void StartCreatesTheRootAndCallsItsStartWithTheRootAndTheEntry()
    {
        LuaFrameworkEntry entry = NewEntry("framework.root");

        entry.StartLuaFramework();

        Assert.True(entry.IsStarted);
        Assert.Equal(true, Lua("record.start_self == lua_framework and typesys.root == lua_framework and lua_framework.name == 'root'"));
        // Two arguments arrive: the root as self, then the entry. The destroy hook differs, as it
        // gets the entry alone.
        Assert.Equal(2L, Lua("record.start_arguments"));
        Assert.Same(entry, Lua("record.start_entry"));
        Assert.Equal("root", entry.ScriptEnv!["name"]);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("framework.nothing")]
    [InlineData("framework.missing")]
    public void FailingRootIsLoggedAndLeavesTheEntryStartedWithoutARoot(string rootPath)
    {
        LuaFrameworkEntry entry = NewEntry(rootPath);

        entry.StartLuaFramework();
        // A frame after the failed start checks that ticking an entry without a root does not
        // throw. The entry still counts as started, so callers have to look at ScriptEnv to learn
        // whether there is a root.
        EngineHost.Frame(0.1f);

        Assert.True(entry.IsStarted);
        Assert.Null(entry.ScriptEnv);
        Assert.Null(entry.GetLuaObject("anything"));
        // Only the end of the message is compared, since other text may stand before it.
        Assert.Contains(Errors, e => e.EndsWith(LuaFrameworkEntry.StartFailedMessage, StringComparison.Ordinal));
    }

    [Fact]
    public void TickGetsTheFrameDeltaAndFixedTickTheFixedStep()
    {
        LuaFrameworkEntry entry = NewEntry("framework.root");
        EngineHost.Frame(0.05f);
        // The root script makes record, so nil here shows that the frame before the start neither
        // loaded the script nor ticked it.
        Assert.Null(Lua("record"));

        entry.StartLuaFramework();
        EngineHost.Frame(0.05f);
        EngineHost.Frame(0.01f);

        Assert.Equal("0.05 0.01", Lua("string.format('%.2f %.2f', record.ticks[1], record.ticks[2])"));
        // 0.01 s left from the frame before the start, then 0.06 s: three fixed steps.
        Assert.Equal("3 0.02", Lua("#record.fixed .. string.format(' %.2f', record.fixed[1])"));
    }

    [Fact]
    public void GarbageCollectionStepsRunEveryFiveSecondsOfGameTimeAlsoBeforeStart()
    {
        // The entry is never started here. Loading its scripts runs a frame of zero length, which
        // adds nothing to game time.
        NewEntry("framework.root");
        var steps = new List<float>();
        for (int second = 1; second <= 12; second++)
        {
            // A step is noticed by LastGcTime changing across a single frame, so the value has to
            // be read anew before each frame.
            float before = LuaVmSingleton.LastGcTime;
            EngineHost.Frame(1f);
            if (LuaVmSingleton.LastGcTime != before)
            {
                steps.Add(LuaVmSingleton.LastGcTime);
            }
        }

        // With one-second frames the second step comes at 12 and not at 11, so a gap of exactly
        // five seconds does not trigger one. The gap has to be exceeded.
        Assert.Equal([6f, 12f], steps);
    }

    [Fact]
    public void WindowFocusChangesReachTheScriptsOnlyOnceTheFrameworkIsStarted()
    {
        var input = new ScriptedInputSource();
        Input.Source = input;
        LuaFrameworkEntry entry = NewEntry("framework.root");
        EngineHost.Frame(0);
        // Focus is lost and regained before the start. Neither change may be kept for later, which
        // the final count of two events confirms.
        input.Focus(false);
        EngineHost.Frame(0);
        input.Focus(true);
        EngineHost.Frame(0);
        entry.StartLuaFramework();

        input.Focus(false);
        EngineHost.Frame(0);
        // A second frame without a change of focus must not send another APP_PAUSE: the scripts
        // hear of changes, not of the state in each frame.
        EngineHost.Frame(0);
        input.Focus(true);
        EngineHost.Frame(0);

        Assert.Equal("APP_PAUSE nil 2 APP_RESUME", Lua("record.events[1].kind .. ' ' .. tostring(record.events[1].body) .. ' ' .. record.events[1].count .. ' ' .. record.events[2].kind"));
        Assert.Equal(2L, Lua("#record.events"));
    }

    [Fact]
    public void FocusIsToldAfterAFailedRootTooAndGainingItTurnsAPortraitScreen()
    {
        var input = new ScriptedInputSource();
        Input.Source = input;
        LuaFrameworkEntry entry = NewEntry("framework.nothing");
        entry.StartLuaFramework();
        // This root path leaves no root object, so the test defines the global receive_mvc_event
        // itself. Events arrive there by global name and do not need a root.
        Env.DoString("seen = {} function receive_mvc_event(kind) seen[#seen + 1] = kind end", "receiver");
        EngineHost.Frame(0);

        input.Focus(false);
        EngineHost.Frame(0);
        // The screen is turned to portrait while focus is away, so the landscape orientation found
        // at the end can only come after this point, in the frame that sees focus return.
        Screen.Orientation = ScreenOrientation.Portrait;
        input.Focus(true);
        EngineHost.Frame(0);

        Assert.Equal("APP_PAUSE APP_RESUME", Lua("table.concat(seen, ' ')"));
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation);
    }

    [Fact]
    public void DisablingCallsDestroyWithTheEntryAlone()
    {
        LuaFrameworkEntry entry = NewEntry("framework.root");
        entry.StartLuaFramework();

        entry.Enabled = false;

        Assert.Equal(1L, Lua("record.destroyed_with.n"));
        Assert.Same(entry, Lua("record.destroyed_with[1]"));
    }

    [Fact]
    public void DisablingWithoutARootCallsNothing()
    {
        LuaFrameworkEntry entry = NewEntry("framework.root");
        // With record cleared, a destroy hook that ran by mistake would either leave a trace in it
        // or log an error, and both are checked.
        Env.DoString("record = nil", "clear");

        entry.Enabled = false;

        Assert.Null(Lua("record"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void MissingTickIsLookedUpAgainEachFrameUntilTheScriptDefinesItAndEachMissingHookIsSaidOnce()
    {
        LuaFrameworkEntry entry = NewEntry("framework.quiet");
        entry.StartLuaFramework();
        EngineHost.Frame(0.1f);
        EngineHost.Frame(0.1f);

        // The function is added to the class behind the root's metatable, so the existing root
        // gains tick without being made again. The next frame finds it because a failed lookup is
        // not remembered.
        Env.DoString("local class = getmetatable(lua_framework).__index function class:tick(dt) record.ticks[#record.ticks + 1] = dt end", "later");
        EngineHost.Frame(0.2f);
        entry.Enabled = false;

        Assert.Equal("1 0.20", Lua("#record.ticks .. string.format(' %.2f', record.ticks[1])"));
        Assert.Empty(Errors);
        // The seventh word of each warning is the hook's name. Two frames passed without the
        // hooks, yet each is named once. fixed_tick comes before tick because the fixed steps of a
        // frame run ahead of its tick, and the destroy hook follows on disabling.
        Assert.Equal(
            ["fixed_tick", "tick", "destroy_lua_framework"],
            Log.Lines.Where(l => l.Severity == "warning").Select(l => l.Message.Split(' ')[6]));
    }

    [Fact]
    public void ErrorInAHookIsLoggedAndTheFrameGoesOn()
    {
        LuaFrameworkEntry entry = NewEntry("framework.raising");
        entry.StartLuaFramework();

        // The fixed step is 0.02 s, so each of these frames runs one fixed step and one tick,
        // which gives the two calls of each kind checked below.
        EngineHost.Frame(0.02f);
        EngineHost.Frame(0.02f);

        Assert.Equal("2 2", Lua("record.tick_calls .. ' ' .. record.fixed_calls"));
        // Unlike a missing hook, an error is logged each time it occurs: two failing ticks give
        // two messages, both with the Lua traceback.
        Assert.Equal(2, Errors.Count(e => e.Contains("tick failed on purpose", StringComparison.Ordinal) && e.Contains("stack traceback:", StringComparison.Ordinal)));
    }

    [Fact]
    public void FirstFrameAndDestructionReachTheRootsStartAndDestroy()
    {
        LuaFrameworkEntry entry = NewEntry("framework.root");
        entry.StartLuaFramework();
        // Two frames are run so that a start called in each frame would count 2 instead of 1.
        EngineHost.Frame(0.02f);
        EngineHost.Frame(0.02f);

        EngineObject.DestroyImmediate(entry.GameObject);

        // The Lua environment outlives the destroyed object, so record can still be read, while
        // the entry has let go of its root table.
        Assert.Equal("1 1", Lua("record.starts .. ' ' .. record.destroys"));
        Assert.Null(entry.ScriptEnv);
    }

    [Fact]
    public void RootObjectFieldsAreReadAsTables()
    {
        LuaFrameworkEntry entry = NewEntry("framework.root");
        Assert.Null(entry.GetLuaObject("panels"));
        entry.StartLuaFramework();
        Env.DoString("lua_framework.panels = { count = 3 } lua_framework.label = 'x'", "fields");

        Assert.Equal(3L, entry.GetLuaObject("panels")!["count"]);
        // A field that holds something other than a table gives null, just as an absent field
        // does, and does not throw.
        Assert.Null(entry.GetLuaObject("label"));
        Assert.Null(entry.GetLuaObject("absent"));
    }

    [Fact]
    public void ScriptsReachTheEntryOnlyThroughWhatIsExposed()
    {
        LuaFrameworkEntry entry = NewEntry("framework.root");
        entry.StartLuaFramework();
        Env.DoString("lua_framework.panels = { count = 5 }", "fields");

        Assert.Equal(5L, Lua("CS.Corvenna.Core.Lua.Managers.LuaFrameworkEntry:GetLuaObject('panels').count"));
        // GameObject is public in C#, but it is not exposed, so scripts read nil.
        Assert.Null(Lua("CS.Corvenna.Core.Lua.Managers.LuaFrameworkEntry.GameObject"));
    }
}
