/*
 * Checks that a runaway or greedy script ends with a logged error and that the host still works
 * afterwards. The constructor sets a small instruction budget and memory limit on the host, and
 * each test feeds it a chunk meant to pass one of them, or one that must stay within them. Nearly
 * every test then runs a harmless chunk on the same host, because the limits have to fail one call
 * and not the state. The last tests check that huge error messages and printed text are cut before
 * they are logged.
 */
namespace Corvenna.Scripting.Tests;

public sealed class LimitTests : IDisposable
{
    private const long Budget = 5_000_000;
    /// <summary>
    /// 64 &lt;&lt; 20 is 67,108,864 bytes, or 64 MiB.
    /// </summary>
    private const long Memory = 64L << 20;

    private readonly TestHost test = new();

    public LimitTests()
    {
        test.Host.Limits = new ScriptLimits { InstructionBudget = Budget, MemoryLimit = Memory };
        test.Host.Expose(ScriptExposure.Class(typeof(Probe)));
    }

    /// <summary>
    /// Each pair is a label for the failure message and a chunk. The pattern, find and table.move
    /// cases spend their time inside one library call, where counting VM instructions alone sees
    /// nothing, so that work has to be charged to the budget too. The empty rep must return at
    /// once; the loop behind it then uses up the budget.
    /// </summary>
    public static TheoryData<string, string> Runaways => new()
    {
        { "an endless loop", "while true do end" },
        { "an endless tail call", "local function again() return again() end again()" },
        { "a loop that catches its own budget error", "while true do pcall(function() while true do end end) end" },
        { "a loop inside a coroutine", "coroutine.wrap(function() while true do end end)()" },
        { "one thread after another", "while true do coroutine.wrap(function() for i = 1, 50000 do end end)() end" },
        { "an endless loop in a callback of a native", "CS.Corvenna.Scripting.Tests.Probe.CallEach(function() while true do end end, 3) while true do end" },
        { "a backtracking find", "string.find(string.rep('a', 40), string.rep('a*', 40) .. 'b')" },
        { "a backtracking match as a method", "(string.rep('a', 40)):match(string.rep('a-', 40) .. 'b')" },
        { "a backtracking gmatch", "for _ in string.gmatch(string.rep('a', 40), string.rep('a?', 40) .. 'b') do end" },
        { "a backtracking gsub", "string.gsub(string.rep('a', 40), string.rep('a*', 40) .. 'b', '')" },
        { "a backtracking gsub with a function", "string.gsub(string.rep('a', 40), string.rep('a*', 40) .. 'b', print)" },
        { "a quadratic plain find", "string.find(string.rep('a', 2^24), string.rep('a', 2^12) .. 'b', 1, true)" },
        { "balances over and over", "string.gsub(string.rep('(', 2^16), '%b()', '')" },
        { "the empty string repeated", "string.rep('', 2^62) while true do end" },
        { "nils moved between tables", "table.move({}, 1, math.maxinteger - 1, 2)" },
        { "a backtracking pattern caught and tried again", "while true do pcall(string.find, string.rep('a', 40), string.rep('a*', 40) .. 'b') end" },
    };

    [Theory]
    [MemberData(nameof(Runaways))]
    public void ACallOverItsBudgetEndsWithALoggedErrorAndTheNextCallStartsAfresh(string road, string chunk)
    {
        Assert.Empty(test.Host.DoString(chunk, "runaway"));

        Assert.True(test.Log.Errors.Count > 0, road + " was not stopped");
        // The last entry is checked because a callback's errors may be logged before the one that
        // ends the chunk.
        Assert.Contains("budget of " + Budget + " instructions", test.Log.Errors[^1], StringComparison.Ordinal);
        // A million rounds fit the budget only if the count starts again with this call.
        Assert.Equal(1_000_000L, test.Run("local n = 0 for i = 1, 1000000 do n = n + 1 end return n"));
    }

    /// <summary>
    /// Lua marks an object for finalization when __gc is present at the time of setmetatable,
    /// whatever its value. Even false is therefore refused, since a function could replace it
    /// later.
    /// </summary>
    [Theory]
    [InlineData("setmetatable({}, { __gc = function() while true do end end })")]
    [InlineData("setmetatable({}, { __gc = function() local t = {} for i = 1, 1e9 do t[i] = string.rep('x', 4096) .. i end end })")]
    [InlineData("setmetatable({}, { __gc = false })")]
    public void AFinalizerIsRefusedSinceItWouldRunOutsideTheBudget(string chunk)
    {
        Assert.Empty(test.Host.DoString(chunk + " collectgarbage()", "finalizer"));

        Assert.Contains("finalizers (__gc) are not available to scripts", Assert.Single(test.Log.Errors), StringComparison.Ordinal);
        // A collection step must find nothing to finalize, and metatables without __gc must still
        // be accepted.
        test.Host.CollectGarbageStep();
        Assert.Equal("kept", test.Run("return getmetatable(setmetatable({}, { __index = { v = 'kept' } })).__index.v"));
    }

    [Fact]
    public void ThousandsOfThreadsInOneCallStayWithinTheDefaultBudget()
    {
        test.Host.Limits = ScriptLimits.Default;

        // Starting a thread must cost little enough that 5000 short ones fit in a single call.
        Assert.Equal(5000L, test.Run("local n = 0 for i = 1, 5000 do coroutine.wrap(function() n = n + 1 end)() end return n"));
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void CallsUnderTheBudgetAddNothingUp()
    {
        // Each call runs 60% of the budget; only a sum over calls would pass it.
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(300_000L, test.Run("local n = 0 for i = 1, 300000 do n = n + 1 end return n"));
        }

        Assert.Empty(test.Log.Errors);
    }

    /// <summary>
    /// The first chunk grows by small strings, each made distinct by its number. The second asks
    /// for 3 * 2^29 bytes, about 1.6 billion, in a single allocation.
    /// </summary>
    [Theory]
    [InlineData("local kept = {} for i = 1, 1e9 do kept[i] = string.rep('x', 4096) .. i end")]
    [InlineData("local huge = string.rep('x', 3 * 2^29)")]
    public void AStateOverItsMemoryLimitFailsThatCallOnly(string chunk)
    {
        Assert.Empty(test.Host.DoString(chunk, "hoarder"));

        Assert.Contains("not enough memory", string.Join("|", test.Log.Errors), StringComparison.Ordinal);
        // The hoarded data hung on locals of the failed chunk, so a collection in a call of its
        // own can free it; less than 16 MiB may remain.
        test.Host.DoString("collectgarbage()", "collect");
        Assert.True(test.Host.MemoryUsed < Memory / 4, test.Host.MemoryUsed + " bytes still held");
        Assert.Equal("standing", test.Run("return 'standing'"));
    }

    [Fact]
    public void AHugeErrorMessageIsLoggedCutWithTheSizeOfTheCut()
    {
        test.Host.DoString("error(string.rep('x', 8 * 2^20) .. 'end')", "huge");

        string logged = Assert.Single(test.Log.Errors);
        // The extra 100 characters leave room for the note that tells how many bytes were cut.
        Assert.True(logged.Length <= ScriptHost.MaxLogTextBytes + 100, logged.Length + " characters logged");
        Assert.Matches(@"\.\.\. \(\d+ bytes cut\)", logged);
        // The traceback follows the message, so the cut must shorten the message without dropping
        // what comes after it.
        Assert.Contains("stack traceback", logged, StringComparison.Ordinal);
    }

    [Fact]
    public void AnErrorRaisedWithNoMemoryLeftIsStillReported()
    {
        // The handler itself cannot get memory to cut the message; the call still ends with a logged error.
        test.Host.DoString(
            @"local message = string.rep('y', 8 * 2^20)
              local kept = {}
              pcall(function() for i = 1, 1e9 do kept[i] = string.rep('x', 4096) .. i end end)
              error(message)",
            "full");

        // message is built before memory runs out, and kept is declared outside the pcall, so the
        // memory is still held when error is raised.
        Assert.Single(test.Log.Errors);
        Assert.Equal("standing", test.Run("return 'standing'"));
    }

    [Fact]
    public void PrintedTextIsCutToo()
    {
        test.Run("print(string.rep('z', 1 << 20))");

        Assert.True(Assert.Single(test.Log.Infos).Length <= ScriptHost.MaxLogTextBytes + 100);
    }

    public void Dispose() => test.Dispose();
}
