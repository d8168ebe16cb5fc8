/*
 * Runs short Lua snippets in a host with three modules registered and compares the results, or the
 * error text, with expected .NET values. xUnit builds a new instance for each test case, so every
 * case gets its own Lua state, and globals set by one cannot reach another. The constructor
 * registers the modules and then stores two of them in Lua globals, which the test expressions
 * rely on. Expected values go through one theory, encoding errors through another that catches
 * them inside Lua, and binary output through a typed function call.
 */
namespace Corvenna.Scripting.Tests;

/// <summary>The "rapidjson", "mime.core" and "emmy_core" modules.</summary>
public sealed class TextModuleTests : IDisposable
{
    private readonly TestHost test = new();

    public TextModuleTests()
    {
        test.Host.RegisterModule(new RapidJsonModule());
        test.Host.RegisterModule(new MimeCoreModule());
        test.Host.RegisterModule(new EmmyCoreModule());
        // Registration has to come first, since require looks the modules up here. Both names are
        // assigned without local, so they stay visible to the later chunks.
        test.Run("json = require('rapidjson') mime = require('mime.core')");
    }

    /// <summary>
    /// Text passes through up to three escape layers: four backslashes here are two in Lua source
    /// and one in the JSON. The highest integer key sets an array's length, so keys 1 and 5 give
    /// five elements with null in the gaps. For b64('abcd', 'e') the five joined bytes yield one
    /// full group, YWJj, and the leftover 'de' comes back as the second result.
    /// </summary>
    [Theory]
    [InlineData("json.encode({ 1, 2.5, 'x', true })", "[1,2.5,\"x\",true]")]
    [InlineData("json.encode({ b = 1, a = { c = json.null } }, { sort_keys = true })", "{\"a\":{\"c\":null},\"b\":1}")]
    [InlineData("json.encode({})", "{}")]
    [InlineData("json.encode({}, { empty_table_as_array = true })", "[]")]
    [InlineData("json.encode(setmetatable({}, { __jsontype = 'array' }))", "[]")]
    [InlineData("json.encode({ [1] = 'a', [3] = 'c' }, { sort_keys = true })", "{\"1\":\"a\",\"3\":\"c\"}")]
    [InlineData("json.encode('城 \"q\"')", "\"\\u57CE \\u0022q\\u0022\"")]
    [InlineData("json.encode('\\255')", "\"\\uFFFD\"")]
    [InlineData("(function() local t = json.decode('{\"a\":[1,2.5,null,\"\\\\u57ce\"],\"b\":false}') return table.concat({ math.type(t.a[1]), tostring(t.a[2]), tostring(t.a[3] == json.null), t.a[4], tostring(t.b) }, ' ') end)()", "integer 2.5 true 城 false")]
    [InlineData("select(2, json.decode('{\"a\":'))", "Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed. LineNumber: 0 | BytePositionInLine: 5.")]
    [InlineData("select('#', json.decode('[1] 2'))", 2L)]
    [InlineData("json.decode('[\"\\\\uD800\"]')", null)]
    [InlineData("select(2, json.decode('[\"\\\\uD800\"]'))", "Cannot read incomplete UTF-16 JSON text as string with missing low surrogate. BytePosition: 1.")]
    [InlineData("select(2, json.decode('{\"a\":\"x\\\\uDC00\"}'))", "Cannot read invalid UTF-16 JSON text as string. Invalid surrogate value: '0xDC00'. BytePosition: 5.")]
    [InlineData("select(2, json.decode('[\"\\\\uD83D\\\\u0041\"]'))", "Cannot read invalid UTF-16 JSON text as string. Invalid surrogate value: '0x41'. BytePosition: 1.")]
    [InlineData("json.decode('[\"\\\\uD83D\\\\uDE00\"]')[1]", "\U0001F600")]
    [InlineData("json.encode(setmetatable({ [1] = 1, [5] = 5 }, { __jsontype = 'array' }))", "[1,null,null,null,5]")]
    [InlineData("json.encode(setmetatable({ [3] = 'c' }, { __jsontype = 'array' }))", "[null,null,\"c\"]")]
    [InlineData("json.encode({ list = setmetatable({ 1, nil, 3 }, { __jsontype = 'array' }) })", "{\"list\":[1,null,3]}")]
    [InlineData("mime.b64('\\0\\128\\255ab')", "AID/YWI=")]
    [InlineData("table.concat({ mime.b64('abcd', 'e') }, '|')", "YWJj|de")]
    [InlineData("table.concat({ mime.unb64('YWJj', 'ZG') }, '|')", "abc|ZG")]
    [InlineData("select('#', mime.b64(nil))", 2L)]
    [InlineData("mime.b64('')", null)]
    [InlineData("require('emmy_core').tcpConnect('localhost', 9966)", false)]
    public void ModuleAnswers(string expression, object? expected)
    {
        // Only the first Lua result is compared, so cases that check a later one wrap the call in
        // select or table.concat.
        Assert.Equal(expected, test.Run("return " + expression));
    }

    [Fact]
    public void Base64DecodesBinaryAndSkipsLineBreaks()
    {
        // The extra parentheses cut unb64's results down to the first, dropping the undecoded
        // remainder.
        test.Run("function decode64(text) return (mime.unb64(text)) end");

        // Asking for byte[] checks raw bytes such as 0x80 and 0xFF without treating them as text.
        // AID/ gives 00 80 FF and YWI= gives 'ab', with the line break between the groups ignored.
        Assert.Equal([0x00, 0x80, 0xFF, (byte)'a', (byte)'b'], test.Host.GetFunction("decode64")!.Invoke<byte[]>("AID/\r\nYWI="));
    }

    /// <summary>
    /// The length case stores just 34 entries, but its highest key is 1 &lt;&lt; 33 = 8589934592,
    /// and that key is what exceeds the limit.
    /// </summary>
    [Theory]
    [InlineData("json.encode(function() end)", "rapidjson.encode: a function has no JSON form")]
    [InlineData("json.encode(0/0)", "rapidjson.encode: NaN has no JSON form")]
    [InlineData("(function() local t = {} t.self = t return json.encode(t) end)()", "rapidjson.encode: tables nested too deeply (a cycle?)")]
    [InlineData("(function() local t = setmetatable({}, { __jsontype = 'array' }) for i = 33, 0, -1 do t[1 << i] = 1 end return json.encode(t) end)()", "rapidjson.encode: an array of length 8589934592 is longer than 1048576")]
    [InlineData("json.encode(setmetatable({ 1, 2, n = 2 }, { __jsontype = 'array' }))", "rapidjson.encode: an array has the key 'n'")]
    [InlineData("json.encode(setmetatable({ [0] = 1, 2 }, { __jsontype = 'array' }))", "rapidjson.encode: an array has the key 0")]
    [InlineData("json.encode(setmetatable({ [1.5] = 1 }, { __jsontype = 'array' }))", "rapidjson.encode: an array has the key 1.5")]
    [InlineData("json.encode({ setmetatable({ [true] = 1 }, { __jsontype = 'array' }) })", "rapidjson.encode: an array has the key a boolean")]
    public void ValueJsonCannotHoldIsALuaError(string expression, string message)
    {
        // The gsub strips a leading position such as "chunk:1: ", so messages match whatever the
        // chunk is called; the outer parentheses drop its replacement count. If nothing is raised,
        // e holds the encoded text and the comparison fails.
        object? error = test.Run("local ok, e = pcall(function() return " + expression + " end) return (e:gsub('^[^\\n]-:%d+: ', ''))");

        Assert.Equal(message, error);
    }

    public void Dispose() => test.Dispose();
}
