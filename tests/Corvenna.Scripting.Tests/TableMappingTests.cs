/*
 * Checks how Lua values become typed .NET objects: tables as rows, vectors, arrays and
 * dictionaries, and functions as delegates with out parameters. Each test runs a small chunk,
 * converts its first result and compares both the object and the error log. The common rule is
 * that a part that does not fit is logged and left out while the rest still arrives; if the whole
 * value cannot be built, the result is null. A delegate type with a ref parameter is the exception
 * and is refused when the conversion is asked for.
 */
namespace Corvenna.Scripting.Tests;

/// <summary>Lua tables read as rows, vectors and dictionaries, and functions with several results as delegates.</summary>
public sealed class TableMappingTests : IDisposable
{
    private readonly TestHost test = new();

    /// <summary>
    /// The first Lua result becomes the return value and the next ones fill the out parameters in
    /// order.
    /// </summary>
    public delegate string? WithOutputs(int value, out string? second, out bool third);

    /// <summary>
    /// With no return value to take it, the first Lua result goes to the first out parameter.
    /// </summary>
    public delegate void OnlyOutputs(out int first, out string? second);

    public delegate void WithRef(ref int value);

    public void Dispose() => test.Dispose();

    [Fact]
    public void ARowTakesItsFieldsByExactNameWithNumbersConvertedAndVectorsInBothForms()
    {
        // The chunk mixes cases on purpose: 7.0 is a float with a whole value and fits an int, ID
        // differs from id only in case, unknown has no field to go to, and the vectors come both
        // as lists and with named fields.
        var row = Map<Row>("""
            return {
                id = 7.0, scale = 3, big = 1 << 40, name = "n", ID = 99, unknown = true,
                at = { 1.5, -2 }, path = { { x = 1, y = 2 }, { 3, 4.25 } }, box = { x = 1, y = 2, z = 3 },
            }
            """);

        // Still 7 and not 99, so the key ID was not taken for id.
        Assert.Equal(7, row.id);
        Assert.Equal(3f, row.scale);
        Assert.Equal(1L << 40, row.big);
        Assert.Equal("n", row.name);
        Assert.Equal(new Vector(1.5f, -2f), row.at);
        Assert.Equal([new Vector(1, 2), new Vector(3, 4.25f)], row.path);
        Assert.Equal((1f, 2f, 3f), (row.box.x, row.box.y, row.box.z));
        Assert.Null(row.missing);
        // Neither the surplus keys nor the field without a value may count as an error.
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void AFieldThatDoesNotFitIsLoggedAndTheRestArrives()
    {
        var row = Map<Row>("return { id = 1.5, name = 'kept' }");

        // 1.5 has no whole value, so the field keeps its default of 0 instead of being rounded.
        Assert.Equal(0, row.id);
        Assert.Equal("kept", row.name);
        Assert.Contains(test.Log.Errors, e => e.Contains("Row.id skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void ATableKeyedByWholeNumbersBecomesADictionaryAndABadEntryIsSkipped()
    {
        var function = test.Host.DoString(
            "return function() return { [1001] = { name = 'a' }, [1002] = { name = 'b' }, odd = { name = 'c' } } end",
            "test")[0] as ScriptFunction;

        // The keys 1001 and 1002 fit an int; the string key "odd" does not, so only its entry is
        // dropped.
        var rows = function!.Invoke<Dictionary<int, Row>>();

        // Sorted by key first, because neither a Lua table nor a dictionary promises an order.
        Assert.Equal(["a", "b"], rows!.OrderBy(r => r.Key).Select(r => r.Value.name));
        Assert.Contains(test.Log.Errors, e => e.Contains("table entry odd skipped", StringComparison.Ordinal));
    }

    /// <summary>
    /// A table whose keys are the powers of two has a border far beyond its few entries: 2^33 does not fit an
    /// int, 2^24 would size a list of sixteen million strings from a handful of values.
    /// </summary>
    public static TheoryData<string, int, string, Type, Func<object?, bool>> VastBorders => new()
    {
        { "an array result", 33, "return t", typeof(string[]), result => result is null },
        { "a list result", 24, "return t", typeof(List<string>), result => result is null },
        { "a row field", 33, "return { path = t, name = 'kept' }", typeof(Row), result => result is Row { path: null, name: "kept" } },
        {
            "a dictionary value", 24, "return { far = t, near = { 'a' } }", typeof(Dictionary<string, string[]>),
            result => result is Dictionary<string, string[]> map && map.Keys.SequenceEqual(["near"])
        },
    };

    /// <summary>
    /// The type comes in as data, hence InvokeAs with a Type in place of the generic call. Each
    /// case brings its own check of what must survive: null when the sequence is the whole result,
    /// or the row or dictionary without the part that was too long.
    /// </summary>
    [Theory]
    [MemberData(nameof(VastBorders))]
    public void ASequenceWithAVastBorderIsLoggedAndPassedOver(string road, int power, string result, Type type, Func<object?, bool> arrived)
    {
        // Fills the keys 2^power down to 1, so power 33 makes 34 entries and power 24 makes 25.
        // The result text then decides where the table sits in the answer.
        var function = (ScriptFunction)test.Host.DoString(
            "return function() local t = {} for i = " + power + ", 0, -1 do t[1 << i] = 'x' end " + result + " end", "test")[0]!;

        object? converted = function.InvokeAs(type, []);

        Assert.True(arrived(converted), road + " arrived as " + converted);
        Assert.Contains(test.Log.Errors, e => e.Contains("is longer than", StringComparison.Ordinal));
    }

    [Fact]
    public void ANativeFailureWhileFillingARowIsLoggedAndPassedOver()
    {
        var function = (ScriptFunction)test.Host.DoString("return function() return { Level = 3, name = 'kept' } end", "test")[0]!;

        // The setter of Level throws, yet name must still arrive: a failure costs only its own
        // member.
        Assert.Equal("kept", function.Invoke<Picky>()!.name);
        // Here the constructor throws, so there is no object to fill and the whole result is null.
        Assert.Null(function.Invoke<Unmakeable>());
        Assert.Contains(test.Log.Errors, e => e.Contains("Picky.Level skipped: ArgumentOutOfRangeException", StringComparison.Ordinal));
        Assert.Contains(test.Log.Errors, e => e.Contains("not usable as Unmakeable: InvalidOperationException", StringComparison.Ordinal));
    }

    [Fact]
    public void FurtherResultsFillTheOutParameters()
    {
        var withResult = Function<WithOutputs>("return function(v) return 'r' .. v, 's', true end");
        var onlyOutputs = Function<OnlyOutputs>("return function() return 5, 't' end");

        Assert.Equal("r3", withResult(3, out string? second, out bool third));
        Assert.Equal(("s", true), (second, third));
        onlyOutputs(out int first, out string? text);
        Assert.Equal((5, "t"), (first, text));
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void MissingOrNilOutputsGetTheirDefaultAndAFailedCallGivesDefaultsEverywhere()
    {
        // Returns a single nil, so both out parameters have no result at all, while the next
        // function passes explicit nils for them. Both must end as null and false.
        var cut = Function<WithOutputs>("return function() return nil end");
        var nils = Function<WithOutputs>("return function() return 'r', nil, nil end");
        var failing = Function<WithOutputs>("return function() error('boom') end");

        Assert.Null(cut(1, out string? second, out bool third));
        Assert.Equal((null, false), (second, third));
        Assert.Equal("r", nils(1, out second, out third));
        Assert.Equal((null, false), (second, third));
        // Must come before the failing call, which does write to the log.
        Assert.Empty(test.Log.Errors);

        // A Lua error does not come out of the delegate as an exception; the caller gets defaults
        // and the log gets the message.
        Assert.Null(failing(1, out second, out third));
        Assert.Equal((null, false), (second, third));
        Assert.Contains(test.Log.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void ARefParameterCannotStandForAScriptFunction()
    {
        var function = (ScriptFunction)test.Host.DoString("return function() end", "test")[0]!;

        // The refusal comes from ToDelegate itself, before the function is ever called.
        Assert.Throws<ScriptException>(() => function.ToDelegate<WithRef>());
    }

    /// <summary>
    /// The chunk must return a table as its first result; anything else fails at the cast.
    /// </summary>
    private T Map<T>(string chunk) => ((ScriptTable)test.Host.DoString(chunk, "test")[0]!).MapTo<T>();

    private T Function<T>(string chunk)
        where T : Delegate => ((ScriptFunction)test.Host.DoString(chunk, "test")[0]!).ToDelegate<T>();

    public struct Vector(float x, float y)
    {
        public float x = x;
        public float y = y;
    }

    public struct Vector3
    {
        public float x;
        public float y;
        public float z;
    }

    public sealed class Picky
    {
        public string? name;

        /// <summary>
        /// Can only be set and throws for every value, so a table with a Level key always meets the
        /// failure.
        /// </summary>
        public int Level { set => throw new ArgumentOutOfRangeException(nameof(value)); }
    }

    public sealed class Unmakeable
    {
        public Unmakeable() => throw new InvalidOperationException("not today");
    }

    /// <summary>
    /// The field names are matched exactly against the Lua keys, so their lower case is part of the
    /// tests.
    /// </summary>
    public sealed class Row
    {
        public int id;
        public float scale;
        public long big;
        public string? name;
        public string? missing;
        public Vector at;
        public Vector[]? path;
        public Vector3 box;
    }
}
