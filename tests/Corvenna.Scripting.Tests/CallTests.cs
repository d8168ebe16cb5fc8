/*
 * Checks how the host calls into Lua: by function handle, typed delegate, hook and whole chunk,
 * and how values and globals cross on the way. A failing script never throws into the C# caller
 * here; it leaves one entry in test.Log and the call answers false, null, an empty result or the
 * default of its type. Most tests define Lua functions with test.Run, look them up by dotted path
 * on test.Host and then compare results and log. The state lives in the TestHost, which is new for
 * each test.
 */
namespace Corvenna.Scripting.Tests;

public sealed class CallTests : IDisposable
{
    private readonly TestHost test = new();

    public CallTests()
    {
        test.Host.Expose(ScriptExposure.Class(typeof(Probe)));
    }

    [Fact]
    public void ErrorInACallIsLoggedWithItsTracebackAndTheCallerGoesOn()
    {
        test.Run("function broken() local t = nil return t.field end function fine(x) return x * 2 end");

        // Call reports success as a bool and Invoke hands back the results. The second call shows
        // that the state is still usable after the first has failed.
        bool failed = test.Host.GetFunction("broken")!.Call();
        object?[] results = test.Host.GetFunction("fine")!.Invoke(21);

        Assert.False(failed);
        string logged = Assert.Single(test.Log.Errors);
        Assert.Contains("attempt to index a nil value (local 't')", logged);
        Assert.Contains("stack traceback:", logged);
        Assert.Contains("in function 'broken'", logged);
        Assert.Equal([42L], results);
    }

    [Fact]
    public void ChunkThatFailsToLoadOrRunIsLoggedAndAnswersNothing()
    {
        // The first chunk fails while compiling, the second while running. The second argument is
        // the chunk name, which shows up in the [string "..."] part of the logged text.
        Assert.Empty(test.Host.DoString("return = 1", "bad syntax"));
        Assert.Empty(test.Host.DoString("error('at run time')", "bad run"));

        Assert.Collection(
            test.Log.Errors,
            e => Assert.StartsWith("[string \"bad syntax\"]:1:", e),
            e => Assert.StartsWith("[string \"bad run\"]:1: at run time", e));
    }

    [Fact]
    public void FunctionsAreFoundByDottedPath()
    {
        test.Run("network = { handlers = { on_receive = function(id, body) return id + #body end } } plain = 5");

        // 5 plus the length of 'abc' gives 8. The lookups below answer null for a missing last
        // step, a value that is not a function, a step through a number and a missing first step.
        Assert.Equal(8L, test.Host.GetFunction("network.handlers.on_receive")!.Invoke<long>(5, "abc"));
        Assert.Null(test.Host.GetFunction("network.handlers.missing"));
        Assert.Null(test.Host.GetFunction("plain"));
        Assert.Null(test.Host.GetFunction("plain.deeper"));
        Assert.Null(test.Host.GetFunction("nowhere.at.all"));
    }

    [Fact]
    public void LookupThroughAStrictGlobalTableIsLoggedAndAnswersNull()
    {
        // Any read of an undefined global now raises, so the path lookup itself runs into a Lua
        // error. That error has to be caught and logged like one from a call.
        test.Run("setmetatable(_G, { __index = function(_, k) error('undefined global ' .. k) end })");

        Assert.Null(test.Host.GetFunction("missing.path"));
        Assert.Contains("undefined global missing", Assert.Single(test.Log.Errors));
    }

    [Fact]
    public void DelegateOfTheRequestedSignatureCallsTheFunction()
    {
        test.Run("function battle_login(id, name) return name .. '#' .. id end");

        // The delegate type fixes the conversions: 7 and "bot" go in, and the Lua result "bot#7"
        // comes back as a string. A name that is not found gives null and not a delegate that
        // fails later.
        var login = test.Host.GetFunction<Func<int, string, string>>("battle_login")!;

        Assert.Equal("bot#7", login(7, "bot"));
        Assert.Null(test.Host.GetFunction<Action>("no_such_function"));
    }

    [Fact]
    public void ActionsOfAnyArityHandTheirArgumentsAsOtherCallsDo()
    {
        // note joins its arguments with commas; bytes records the length and second byte of its
        // data, so the array has to arrive as one binary string.
        test.Run("seen = {} function note(...) seen[#seen + 1] = table.concat({ ... }, ',') end "
            + "function bytes(id, data, size) seen[#seen + 1] = id .. ':' .. #data .. ':' .. data:byte(2) .. ':' .. size end "
            + "function broken() error('broken action') end");

        test.Host.GetFunction<Action>("note")!();
        test.Host.GetFunction<Action<float>>("note")!(0.5f);
        test.Host.GetFunction<Action<int, string>>("note")!(3, "x");
        test.Host.GetFunction<Action<int, byte[], int>>("bytes")!(7, [0x00, 0x80, 0xFF], 3);
        test.Host.GetFunction<Action<int, int, int, int>>("note")!(1, 2, 3, 4);
        test.Host.GetFunction<Action<long>>("broken")!(1);

        // The call without arguments records an empty string, hence the leading bar. The bytes
        // entry reads 7:3:128:3, as 0x80 is 128, and the failing action adds nothing.
        Assert.Equal("|0.5|3,x|7:3:128:3|1,2,3,4", test.Run("return table.concat(seen, '|')"));
        Assert.Contains("broken action", Assert.Single(test.Log.Errors));
    }

    [Fact]
    public void DelegateThatFailsIsLoggedAndAnswersTheDefault()
    {
        test.Run("function count() error('no count') end");

        // A delegate has no way to report failure, so the caller gets default(int), 0, and only
        // the log tells it apart from a real 0.
        Assert.Equal(0, test.Host.GetFunction<Func<int>>("count")!());
        Assert.Contains("no count", Assert.Single(test.Log.Errors));
    }

    [Fact]
    public void MissingHookIsLookedUpAgainUntilFoundAndThenReused()
    {
        test.Run("root = { calls = 0 }");
        ScriptTable root = test.Host.GetTable("root")!;
        var tick = new ScriptHook(root, "tick");

        // The function does not exist yet, so Call answers false and logs nothing; the hook must
        // not remember the miss.
        Assert.False(tick.Call(root, 0.5f));
        test.Run("function root.tick(self, dt) self.calls = self.calls + 1 self.dt = dt end");
        Assert.True(tick.Call(root, 0.5f));
        // The hook keeps the function it found first. Calls therefore goes 0, 1, 2; using this
        // replacement would make it 101 and leave dt at 0.5.
        test.Run("function root.tick(self) self.calls = self.calls + 100 end");
        Assert.True(tick.Call(root, 0.25f));

        Assert.Equal(2L, root["calls"]);
        Assert.Equal(0.25, root["dt"]);
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void GlobalsAreSetByDottedPath()
    {
        // Neither config nor limits exists beforehand, so SetGlobal has to create the tables on
        // the way. The int 12 reads back as a long.
        Assert.True(test.Host.SetGlobal("config.limits.max", 12));

        Assert.Equal(12L, test.Run("return config.limits.max"));
        Assert.Equal(12L, test.Host.GetGlobal("config.limits.max"));
    }

    [Fact]
    public void BytesCrossAsBinaryStringsBothWays()
    {
        // A zero byte and two bytes above 127 would be lost or changed by a zero-terminated copy
        // or a text encoding.
        byte[] bytes = [0x00, 0x80, 0xFF];
        test.Run(@"
            function echo(data) return data end
            function inspect(data) return #data .. ':' .. data:byte(1) .. ',' .. data:byte(2) .. ',' .. data:byte(3) end
            function through_native() local P = CS.Corvenna.Scripting.Tests.Probe P.Take(P.Give()) end");

        Assert.Equal(bytes, test.Host.GetFunction("echo")!.Invoke<byte[]>(bytes));
        Assert.Equal("3:0,128,255", test.Host.GetFunction("inspect")!.Invoke<string>(bytes));
        Assert.True(test.Host.GetFunction("through_native")!.Call());
        // Received holds what Take was given after the bytes went from native code to Lua and
        // back.
        Assert.Equal(bytes, Probe.Received);
    }

    [Fact]
    public void ReflectionValueIsNotHandedToAScript()
    {
        test.Run("function keep(v) kept = v end");

        // The argument is refused before the function body runs, so kept stays nil and the call
        // answers false.
        Assert.False(test.Host.GetFunction("keep")!.Call(typeof(string)));
        Assert.Null(test.Host.GetGlobal("kept"));
        Assert.Contains("not available to scripts", Assert.Single(test.Log.Errors));
    }

    [Fact]
    public void ChunkRunsInTheGivenEnvironment()
    {
        ScriptTable env = test.Host.NewTable();
        env["base"] = 40L;

        // Both the read of base and the write of answer go to env: 40 + 2 is stored there and the
        // real globals stay untouched.
        Assert.Equal([42L], test.Host.DoString("answer = base + 2 return answer", "env", env));
        Assert.Equal(42L, env["answer"]);
        Assert.Null(test.Host.GetGlobal("answer"));
    }

    [Fact]
    public void CallsAfterDisposeDoNothing()
    {
        test.Run("function f() return 1 end");
        // The handle is fetched before the host is disposed and used after it, so it has to notice
        // that its state is gone.
        ScriptFunction f = test.Host.GetFunction("f")!;
        test.Host.Dispose();

        Assert.False(f.Call());
        Assert.Empty(test.Host.DoString("return 1", "late"));
    }

    public void Dispose() => test.Dispose();
}
