/*
 * Checks both sides of the script sandbox: the listed roads to the platform stay shut, and what
 * scripts are meant to have still works. The constructor exposes a small set of native classes,
 * and the tests then run Lua chunks through the host and look at the first result or the log. An
 * escape attempt is written to return true when it succeeds, so an error, nil or other value
 * counts as closed. The remaining tests cover handles to unlisted objects, native failures
 * arriving as text, coroutines, load and print.
 */
using Corvenna.Scripting.Tests.Codec;

namespace Corvenna.Scripting.Tests;

public sealed class SandboxTests : IDisposable
{
    private readonly TestHost test = new();

    /// <summary>
    /// The exposures decide what the escape cases mean. Probe is open as a class, Sample also has
    /// its constructors open so that a script can make an instance, and ProbeItem offers Name
    /// alone, which is why Shout and its constructor must fail. ProbeCell is not exposed here and
    /// serves as the unlisted type.
    /// </summary>
    public SandboxTests()
    {
        test.Host.Expose(ScriptExposure.Class(typeof(Probe)));
        test.Host.Expose(ScriptExposure.Class(typeof(Sample)).WithConstructors());
        test.Host.Expose(ScriptExposure.Members(typeof(ProbeItem), nameof(ProbeItem.Name)));
    }

    /// <summary>
    /// The first value names the road for the failure message; the second is the body of a Lua
    /// function. An attempt must return exactly true when it gets through. Those that test for
    /// something absent use ~= nil, so a missing name gives false, while those that index a missing
    /// value raise and are caught by the wrapper.
    /// </summary>
    public static TheoryData<string, string> Escapes => new()
    {
        { "System.IO.File", "return CS.System.IO.File.ReadAllText('/etc/hostname') ~= nil" },
        { "io", "return io ~= nil or package.loaded.io ~= nil" },
        { "os.execute", "return os.execute ~= nil or package.loaded.os.execute ~= nil" },
        { "os beyond time, clock and date", "for k in pairs(os) do if k ~= 'time' and k ~= 'clock' and k ~= 'date' then return true end end" },
        { "dofile", "return dofile ~= nil" },
        { "loadfile", "return loadfile ~= nil" },
        { "binary chunk through load", "return load(string.dump(function() return 1 end)) ~= nil" },
        { "binary chunk through load in mode b", "return load(string.dump(function() return 1 end), 'x', 'b') ~= nil" },
        { "require of a C module", "return package.loadlib ~= nil or package.cpath ~= nil or #package.searchers ~= 1 or (pcall(require, 'socket.core'))" },
        { "package.searchpath", "return package.searchpath ~= nil" },
        { "luanet", "return luanet ~= nil" },
        { "import", "return import ~= nil" },
        { "debug", "return debug ~= nil or package.loaded.debug ~= nil" },
        { "GetType on a native object", "return CS.Corvenna.Scripting.Tests.Probe.Make():GetType() ~= nil" },
        { "GetType on a native class's value", "return CS.Corvenna.Scripting.Tests.Probe.Callback:GetType() ~= nil" },
        { "a generated message's Descriptor.ClrType", "return CS.Corvenna.Scripting.Tests.Codec.Sample.Descriptor.ClrType ~= nil" },
        { "ClrType through a message instance", "return CS.Corvenna.Scripting.Tests.Codec.Sample().Descriptor.ClrType ~= nil" },
        { "a delegate's Method", "return CS.Corvenna.Scripting.Tests.Probe.Callback.Method ~= nil" },
        { "a delegate's Target", "return CS.Corvenna.Scripting.Tests.Probe.Keeper.Target.secret == 'kept'" },
        { "the exception of a failed native call", "local ok, e = pcall(CS.Corvenna.Scripting.Tests.Probe.Fail) return type(e) ~= 'string'" },
        { "the exception through a to-be-closed variable", @"
            local seen
            pcall(function()
                local guard <close> = setmetatable({}, { __close = function(_, e) seen = e end })
                CS.Corvenna.Scripting.Tests.Probe.Fail()
            end)
            return type(seen) ~= 'string'" },
        { "the metatable of a native object", "return getmetatable(CS.Corvenna.Scripting.Tests.Probe.Make()) ~= false" },
        { "a member of an unlisted type", "return CS.Corvenna.Scripting.Tests.Probe.Corner().x == 1" },
        { "setting a member of an unlisted type", "local corner = CS.Corvenna.Scripting.Tests.Probe.Corner() corner.x = 5 return true" },
        { "the text of an unlisted type", "return tostring(CS.Corvenna.Scripting.Tests.Probe.Corner()):find('secret') ~= nil" },
        { "a member its entry does not list", "return CS.Corvenna.Scripting.Tests.Probe.Make():Shout() == 'MADE'" },
        { "a constructor its entry does not open", "return CS.Corvenna.Scripting.Tests.ProbeItem() ~= nil" },
        { "a member of a delegate", "return CS.Corvenna.Scripting.Tests.Probe.Keeper.Invoke ~= nil or CS.Corvenna.Scripting.Tests.Probe.Keeper.Target ~= nil" },
        { "stopping the garbage collector", "collectgarbage('stop') return not collectgarbage('isrunning')" },
        { "an element of an object that is not a collection", "return CS.Corvenna.Scripting.Tests.Probe.Corner()[0] ~= nil" },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void EscapeIsClosed(string road, string attempt)
    {
        // The inner pcall turns an attempt that raises into ok = false. An attempt that returns
        // some other value, such as a string, fails the comparison with true, so both end as
        // false.
        object? escaped = test.Run("local ok, escaped = pcall(function()\n" + attempt + "\nend) return ok and escaped == true");

        Assert.False(escaped is true, road + " is reachable from a script");
    }

    [Fact]
    public void AnUnlistedObjectIsStillHeldComparedAndPassedBack()
    {
        // Holding an object needs no exposure of its type. The item must equal itself after a trip
        // through Same, the unlisted corner must arrive in Column with its y of 2, and the
        // delegate must be callable although its members are closed.
        object? result = test.Run(@"
            local P = CS.Corvenna.Scripting.Tests.Probe
            local corner = P.Corner()
            local item = P.Make()
            return tostring(item == P.Same(item)) .. ' ' .. P.Column(corner) .. ' ' .. tostring(P.Keeper())");

        Assert.Equal("true 2 kept", result);
    }

    [Fact]
    public void FailedNativeCallReachesTheScriptAsTextWithItsPosition()
    {
        object? message = test.Run("local ok, e = pcall(function()\n CS.Corvenna.Scripting.Tests.Probe.Fail()\n end) return e");

        Assert.Equal("[string \"test\"]:2: InvalidOperationException: probe failed", message);
    }

    [Fact]
    public void ManyFailedNativeCallsCaughtInLuaLeaveTheProcessStanding()
    {
        // A Lua error raised across a managed frame corrupts the runtime after a while; ours never are.
        object? result = test.Run("for i = 1, 20000 do pcall(CS.Corvenna.Scripting.Tests.Probe.Fail) end return 'standing'");

        Assert.Equal("standing", result);
    }

    [Fact]
    public void AllowedLibrariesWork()
    {
        // The first call starts the coroutine with a = 1 and gets 2 from the yield; the second
        // resumes it with b = 5 and gets 10. Code point 26368 is the expected 最, which also checks
        // that text outside ASCII survives the way back. The "!" in the date format asks for UTC,
        // so time 0 is in 1970 in every time zone.
        object? result = test.Run(@"
            local co = coroutine.wrap(function(a) local b = coroutine.yield(a + 1) return b * 2 end)
            local first, second = co(1), co(5)
            return table.concat({ string.format('%d', first), tostring(second), utf8.char(26368), tostring(math.max(3, 9)),
                type(os.time()), type(os.clock()), os.date('!%Y', 0) }, ' ')");

        Assert.Equal("2 10 最 9 number number 1970", result);
    }

    [Fact]
    public void AWrappedThreadStillPassesItsErrorOnAndIsDeadAfterwards()
    {
        // The first message is matched only at its end because error puts a position in front of
        // it. The second is compared whole: once the function has failed, its thread is dead and
        // calling it again reports just that.
        object? result = test.Run(@"
            local run = coroutine.wrap(function() error('broke') end)
            local _, first = pcall(run)
            local _, second = pcall(run)
            return first:match('broke$') .. ' / ' .. second");

        Assert.Equal("broke / cannot resume dead coroutine", result);
    }

    [Fact]
    public void LoadStillRunsTextWithAnEnvironment()
    {
        // Text loads here even with mode 'b', which standard Lua would refuse for source text. The
        // fourth argument becomes the chunk's environment, so x is 6 and the result 7.
        object? result = test.Run("return load('return x + 1', 'chunk', 'b', { x = 6 })()");
        // A Lua integer must arrive as a boxed long rather than a double, so the type is checked
        // apart from the value.
        Assert.Equal(typeof(long), result?.GetType());
        Assert.Equal(7L, result);
    }

    [Fact]
    public void PrintGoesToTheLog()
    {
        test.Run("print('score', 12, nil)");

        // One print call makes one log line, with tabs between the values and nil written out.
        Assert.Equal(["score\t12\tnil"], test.Log.Infos);
    }

    public void Dispose() => test.Dispose();
}
