/*
 * Checks that native calls, member reads and calls into Lua with plain numbers, booleans and
 * strings give the right values, types and error texts. The constructor exposes the probe classes
 * and defines Lua globals that later chunks use, because all chunks of one test share the host's
 * state. Two tables of expressions with expected values cover most cases. The other tests cover
 * repeated strings, typed calls from .NET into Lua, and reads that must not allocate.
 */
namespace Corvenna.Scripting.Tests;

/// <summary>Native calls whose numbers, booleans and strings cross without boxing convert as every other call does.</summary>
public sealed class TypedCallTests : IDisposable
{
    private readonly TestHost test = new();

    public TypedCallTests()
    {
        test.Host.Expose(ScriptExposure.Class(typeof(TypedProbe)));
        test.Host.Expose(ScriptExposure.Class(typeof(PlainValueProbe)).WithConstructors());
        test.Host.Expose(ScriptExposure.Class(typeof(PlainValueProbeChild)).WithConstructors());
        // P shortens the expressions, and try turns a raised error into an ordinary result, so one
        // comparison serves both outcomes. Both are globals and must be set before any test body
        // runs.
        test.Run("P = CS.Corvenna.Scripting.Tests.TypedProbe "
            + "function try(f, ...) local ok, result = pcall(f, ...) if ok then return result end return 'error: ' .. result end");
    }

    /// <summary>
    /// The expected type matters as much as the value, since a boxed 3L does not equal 3.0. Native
    /// functions handed straight to try give messages without a position, while those called inside
    /// a Lua function carry the chunk name and line. select('#', ...) counts results, which tells a
    /// call that returns nothing, 0L, from one that returns a value, 1L.
    /// </summary>
    public static TheoryData<string, object?> Calls => new()
    {
        { "P.Mix(2, 1.5, true, 'ab')", "2|1.5|True|ab" },
        { "P.Mix(2.0, 1, false, nil)", "2|1|False|(none)" },
        { "P.Mix(-2147483648, 0, true, 'x')", "-2147483648|0|True|x" },
        { "P.Half(5)", 2.5 },
        { "P.Half(6.0)", 3.0 },
        { "P.Third(1.5)", 0.5 },
        { "P.Echo(nil)", null },
        { "P.Echo('é\\0x')", "é\0x" },
        { "P.Not(false)", true },
        { "try(P.Mix, 2.5, 1, true, 'x')", "error: bad argument #1 to Mix: number has no integer representation for Int32" },
        { "try(P.Mix, 3000000000, 1, true, 'x')", "error: bad argument #1 to Mix: number out of range for Int32" },
        { "try(P.Mix, '2', 1, true, 'x')", "error: bad argument #1 to Mix: the string '2' given where Int32 is expected" },
        { "try(P.Not, nil)", "error: bad argument #1 to Not: nil given where Boolean is expected" },
        { "try(P.Half)", "error: no form of Half takes these 0 argument(s)" },
        { "try(P.Half, 1, 2)", "error: no form of Half takes these 2 argument(s)" },
        { "try(P.Half, true)", "error: bad argument #1 to Half: a boolean given where Int64 is expected" },
        { "try(P.Not, 1)", "error: bad argument #1 to Not: a number given where Boolean is expected" },
        { "P.Echo(12)", "12" },
        { "select('#', P.Ignore(true))", 0L },
        { "select('#', P.Not(true))", 1L },
        { "select('#', P.Maybe())", 0L },
        { "P.Maybe(3)", 3L },
        { "select(2, pcall(function() P.Not(1) end))", "[string \"test\"]:1: bad argument #1 to Not: a number given where Boolean is expected" },
        { "select(2, pcall(function() P.Ignore() end))", "[string \"test\"]:1: no form of Ignore takes these 0 argument(s)" },
        { "select(2, pcall(function() P.Maybe('x') end))", "[string \"test\"]:1: bad argument #1 to Maybe: the string 'x' given where Int64 is expected" },
        { "coroutine.wrap(function() return P.Half(5) + P.Half(6) end)()", 5.5 },
        { "select(2, coroutine.resume(coroutine.create(function() P.Not(1) end)))", "[string \"test\"]:1: bad argument #1 to Not: a number given where Boolean is expected" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void ArgumentsResultsAndErrorsAreThoseOfTheGeneralPath(string call, object? expected)
    {
        Assert.Equal(expected, test.Run("return " + call));
    }

    [Fact]
    public void ShortStringsKeptForReuseNeverStandInForOthers()
    {
        // Since 7919 and 4001 share no factor, the 2000 values of i give 2000 different keys,
        // starting with k3918 and k3835, and the second round asks for the same ones again. The
        // last string has 41 characters, one more than Lua's usual limit for short strings. The
        // chunk returns the first string that came back changed, or 'none'.
        object? wrong = test.Run(
            "for round = 1, 2 do for i = 1, 2000 do local s = 'k' .. (i * 7919 % 4001) if P.Echo(s) ~= s then return s end end end "
            + "local long = string.rep('x', 40) .. 'y' if P.Echo(long) ~= long then return long end return 'none'");

        Assert.Equal("none", wrong);
    }

    [Fact]
    public void TypedCallsIntoLuaAnswerTheirResultOrTheDefault()
    {
        test.Run("function add(a, b) return a + b end function name(x) return 'n' .. x end function broken() error('no') end");
        ScriptFunction add = test.Host.GetFunction("add")!;

        Assert.Equal(4.0, add.Invoke<double, double, double>(1.5, 2.5));
        Assert.Equal(7L, add.Invoke<int, long, long>(3, 4));
        // 3 + 4.0 is the float 7.0 in Lua, and its whole value lets it convert to int.
        Assert.Equal(7, add.Invoke<int, double, int>(3, 4.0));
        Assert.Equal("n5", test.Host.GetFunction("name")!.Invoke<int, string>(5));
        // The Lua error is not thrown to the caller; the call answers the default of its result
        // type.
        Assert.Equal(0, test.Host.GetFunction("broken")!.Invoke<int>());
        // Single also proves that the calls before the broken one logged nothing.
        Assert.Contains("no", Assert.Single(test.Log.Errors));
    }

    /// <summary>
    /// S is the class, V an instance of it and C an instance of the subclass. Integers of every
    /// width are expected as long and floats as double; 0.25 and 2.5 are exact in both float types,
    /// so they compare equal. The entry that assigns first checks that a read after a write sees
    /// the new value, not an earlier one.
    /// </summary>
    public static TheoryData<string, object?> Reads => new()
    {
        { "V.Flag", false },
        { "V.Count", -3L },
        { "V.Big", 1L << 40 },
        { "V.Ratio", 0.25 },
        { "V.Scale", 1.5 },
        { "V.Label", "probe" },
        { "V.Ready", true },
        { "V.Level", 12L },
        { "V.Ticks", -(1L << 35) },
        { "V.Speed", 2.5 },
        { "V.Weight", -0.125 },
        { "V.Sides", 4L },
        { "C.Sides", 6L },
        { "C.Level", 12L },
        { "S.StaticFlag", false },
        { "S.StaticCount", 7L },
        { "S.Limit", 99L },
        { "(function() V.Count = 9; V.Ready = false; return tostring(V.Count) .. tostring(V.Ready) end)()", "9false" },
        { "math.type(V.Count) .. math.type(V.Ratio)", "integerfloat" },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void BooleanAndNumberMembersReadAsTheyStand(string read, object? expected)
    {
        test.Run("S = CS.Corvenna.Scripting.Tests.PlainValueProbe V = S() C = CS.Corvenna.Scripting.Tests.PlainValueProbeChild()");

        Assert.Equal(expected, test.Run("return " + read));
    }

    [Fact]
    public void ReadingBooleanAndNumberMembersEveryFrameAllocatesNothing()
    {
        // Flag and StaticFlag are false and Ready is true, so the condition reads all three and
        // the sum always runs. A true value further left would cut the later reads short.
        test.Run("S = CS.Corvenna.Scripting.Tests.PlainValueProbe V = S() "
            + "function frame() local n = 0 for i = 1, 50 do "
            + "if V.Flag or S.StaticFlag or V.Ready then n = n + V.Count + V.Level + V.Big + V.Ticks + V.Ratio + V.Speed + V.Scale + V.Weight + S.StaticCount end "
            + "end return n end");
        ScriptFunction frame = test.Host.GetFunction("frame")!;
        // A first call outside the measurement, so that one-time work such as compiling methods is
        // not counted.
        frame.Call();
        // Counts this thread's allocations only, so other threads cannot disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();

        for (var i = 0; i < 100; i++)
        {
            frame.Call();
        }

        // Covers 100 calls of 50 rounds each, so even one small object per read would show.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(test.Log.Errors);
    }

    public void Dispose() => test.Dispose();
}
