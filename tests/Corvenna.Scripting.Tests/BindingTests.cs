/*
 * Runs small Lua snippets against exposed CLR types and checks what comes back: values for good
 * use, error text for bad use. The constructor exposes Probe, ProbeItem and two members of Narrow,
 * then binds the Lua globals P and Item that nearly all the snippets rely on. Results come back
 * through test.Run or through a function or table fetched from the host. Failures in callbacks and
 * in table mapping are logged instead of raised, so those tests read test.Log. xUnit builds a new
 * instance for each case, so every case starts with its own TestHost.
 */
namespace Corvenna.Scripting.Tests;

public sealed class BindingTests : IDisposable
{
    private readonly TestHost test = new();

    public BindingTests()
    {
        test.Host.Expose(ScriptExposure.Class(typeof(Probe)));
        test.Host.Expose(ScriptExposure.Class(typeof(ProbeItem)).WithConstructors());
        // Only the named members are exposed, so a script that reads Narrow.Hidden gets nil, which
        // the last case of the first theory expects as null.
        test.Host.Expose(ScriptExposure.Members(typeof(Narrow), "Open", "Shown"));
        // Has to follow the Expose calls, because it reads both types through CS at once. P and
        // Item are globals, so they are still there in later chunks.
        test.Run("P = CS.Corvenna.Scripting.Tests.Probe Item = CS.Corvenna.Scripting.Tests.ProbeItem");
    }

    /// <summary>
    /// Lua integers come back as long, hence the L suffixes. 1 &lt;&lt; 40 does not fit an int, so
    /// Kind picks its double form, while Level = 3.0 is accepted as an Int32 because the float is
    /// integral. Numbers() is indexed from 0, so [1] is the second element, 20.
    /// </summary>
    [Theory]
    [InlineData("P.Kind(3)", "int 3")]
    [InlineData("P.Kind(2.5)", "double 2.5")]
    [InlineData("P.Kind(1 << 40)", "double 1099511627776")]
    [InlineData("P.Kind('x')", "string x")]
    [InlineData("P.Sum(1, 2, 3)", 6L)]
    [InlineData("P.Sum()", 0L)]
    [InlineData("P.Greet('ann')", "hello ann")]
    [InlineData("P.Greet('ann', 'bye')", "bye ann")]
    [InlineData("P.Tint()", "grey 5")]
    [InlineData("P.Tint('red')", "red 5")]
    [InlineData("P.Twice(function(v) return v * 3 end, 2)", 18L)]
    [InlineData("Item().Level", 0L)]
    [InlineData("(function() local i = Item() i.Name = 'bo' i.Level = 3.0 return i:Shout() .. i.Level end)()", "BO3")]
    [InlineData("P.Numbers()[1]", 20L)]
    [InlineData("#P.Numbers()", 3L)]
    [InlineData("(function() P.Counter = 41 P.Counter = P.Counter + 1 return P.Counter end)()", 42L)]
    [InlineData("CS.Corvenna.Scripting.Tests.Narrow.Open() + CS.Corvenna.Scripting.Tests.Narrow.Shown", 3L)]
    [InlineData("CS.Corvenna.Scripting.Tests.Narrow.Hidden", null)]
    public void ScriptsReachExposedMembers(string expression, object? expected)
    {
        Assert.Equal(expected, test.Run("return " + expression));
        Assert.Empty(test.Log.Errors);
    }

    /// <summary>
    /// Level = 1.5 is refused where 3.0 is accepted. Three cases read a member into a local before
    /// assigning to it: having been read must not make it settable or change the message.
    /// </summary>
    [Theory]
    [InlineData("P.Kind(true)", "no form of Kind takes these 1 argument(s)")]
    [InlineData("P.Twice(5, 2)", "bad argument #1 to Twice: a number given where Func`2 is expected")]
    [InlineData("P.Greet()", "no form of Greet takes these 0 argument(s)")]
    [InlineData("Item():Shout(1)", "no form of Shout takes these 1 argument(s)")]
    [InlineData("Item().Shout()", "call Shout with ':' on a Corvenna.Scripting.Tests.ProbeItem object")]
    [InlineData("(function() local i = Item() i.Level = 'high' end)()", "Level: the string 'high' given where Int32 is expected")]
    [InlineData("(function() local i = Item() i.Level = 1.5 end)()", "Level: number has no integer representation for Int32")]
    [InlineData("(function() local i = Item() i.Nope = 1 end)()", "Corvenna.Scripting.Tests.ProbeItem has no settable member 'Nope'")]
    [InlineData("(function() local i = Item() local shout = i.Shout i.Shout = shout end)()", "Corvenna.Scripting.Tests.ProbeItem has no settable member 'Shout'")]
    [InlineData("(function() local greet = P.Greet P.Greet = greet end)()", "Corvenna.Scripting.Tests.Probe has no settable member 'Greet'")]
    [InlineData("(function() local nope = P.Nope P.Nope = 1 end)()", "Corvenna.Scripting.Tests.Probe has no settable member 'Nope'")]
    [InlineData("P.Numbers()[3]", "index 3 is outside 0..2")]
    [InlineData("P.Sum(1 << 40)", "bad argument #1 to Sum: number out of range for Int32")]
    [InlineData("P.Kind(true, 1)", "no form of Kind takes these 2 argument(s)")]
    public void BadUseIsAScriptErrorWithAClearMessage(string expression, string message)
    {
        // When the call succeeds, 'not ok and e' yields false, the cast below gives null and the
        // assertion fails, so a missing error cannot pass unnoticed.
        object? error = test.Run("local ok, e = pcall(function() return " + expression + " end) return not ok and e");

        // Only the end is compared, which leaves room for the chunk position Lua puts in front.
        Assert.EndsWith(message, error as string);
    }

    // Natives that answer one value are checked in place, others through a list check: both raise at the caller's line.
    [Theory]
    [InlineData("P.Sum(1 << 40)", "bad argument #1 to Sum")]
    [InlineData("P.Kind(true)", "no form of Kind")]
    [InlineData("local n = P.Numbers()[3]", "index 3 is outside")]
    [InlineData("Item().Level = 'high'", "Level: the string 'high'")]
    [InlineData("local n = P.Broken", "InvalidOperationException: probe broken")]
    [InlineData("local n = Item().Broken", "InvalidOperationException: item broken")]
    [InlineData("local ok = require('pb').decode('nowhere.Thing', '')", "unknown message type")]
    [InlineData("local ok = require('rapidjson').decode({})", "rapidjson.decode expects a string")]
    public void ANativesErrorReachesPcallAtTheLineOfTheCall(string statement, string message)
    {
        test.Host.RegisterModule(new PbModule());
        test.Host.RegisterModule(new RapidJsonModule());

        object? error = test.Run("local ok, e = pcall(function()\n\n" + statement + "\nend) return e");

        Assert.StartsWith("[string \"test\"]:3: " + message, error as string);
    }

    [Fact]
    public void OneNativeObjectIsOneUserdataWhileLuaHoldsIt()
    {
        var item = new ProbeItem();
        test.Run("function same(a, b) return rawequal(a, b) end");

        // rawequal ignores any __eq metamethod, so true means that both arguments arrived as the
        // very same userdata.
        Assert.True(test.Host.GetFunction("same")!.Invoke<bool>(item, item));
    }

    [Fact]
    public void ObjectsLuaNoLongerHoldsAreReleased()
    {
        test.Run("for i = 1, 50 do local item = P.Make() end");
        // Read before the collection, so that the later fall to 0 can be credited to the
        // collector.
        int held = test.Host.Binder.LiveObjects;

        // An object with a finalizer survives the cycle that finalizes it and is freed in a later
        // one, hence two full collections.
        test.Run("collectgarbage('collect') collectgarbage('collect')");

        Assert.True(held >= 50);
        Assert.Equal(0, test.Host.Binder.LiveObjects);
    }

    [Fact]
    public void LuaFunctionAsCallbackThatFailsIsLoggedAndTheNativeCallerGoesOn()
    {
        // The callback fails for one index only, so a single log entry is due, and the 3 that
        // CallEach answers shows its error did not reach the native caller.
        object? returned = test.Run("return P.CallEach(function(i) if i == 1 then error('bad cell ' .. i) end end, 3)");

        Assert.Equal(3L, returned);
        Assert.Contains("bad cell 1", Assert.Single(test.Log.Errors));
    }

    [Fact]
    public void TablesBecomeNativeObjectsByFieldName()
    {
        // Cell and Offset are filled by field name in the first table and by position in the
        // second. The unknown key is ignored, and the Level missing from the second table stays 0.
        object? text = test.Run(@"return
            P.Describe({ Name = 'tower', Level = 2.0, Cell = { x = 3, y = 4 }, Offset = { x = 0.5, y = 1 }, Unknown = true }) .. ' / ' ..
            P.Describe({ Name = 'wall', Cell = { 5, 6 }, Offset = { 7, 8 } })");

        Assert.Equal("tower at 3,4 level 2 offset 0.5,1 / wall at 5,6 level 0 offset 7,8", text);
    }

    [Fact]
    public void TableFieldThatDoesNotFitIsLoggedAndSkipped()
    {
        test.Run("row = { Name = 'gun', Level = 'ten', Speed = 1.5, Tags = { 1, 2, 'x' }, Child = { Name = 'part', Level = 1 } }");

        var item = test.Host.GetTable("row")!.MapTo<ProbeItem>();

        // Fields that fit are kept although others fail. Tags ends up empty even though its first
        // two elements are integers: one bad element drops the whole list.
        Assert.Equal(("gun", 0, 1.5f, "part"), (item.Name, item.Level, item.Speed, item.Child?.Name));
        Assert.Empty(item.Tags);
        // Sorting makes the check independent of the order in which the fields are mapped; Level
        // sorts before Tags.
        Assert.Collection(
            test.Log.Errors.Order(),
            e => Assert.Equal("ProbeItem.Level skipped: the string 'ten' given where Int32 is expected", e),
            e => Assert.Equal("ProbeItem.Tags skipped: element 3: the string 'x' given where Int32 is expected", e));
    }

    public void Dispose() => test.Dispose();
}
