/*
 * Runs each listed Lua expression in two interpreters, the sandboxed script host and a plain Lua
 * state with the standard libraries open, and requires the same text from both. The test builds
 * one chunk from a Lua prelude, the expression and a closing tail, so both sides load identical
 * source under the same chunk name. The prelude turns results or a caught error into a single
 * string that carries types as well as values. The plain state supplies the expected string, so no
 * expected values are written down here. A new case needs only a new expression.
 */
using System.Text;
using KeraLua;

namespace Corvenna.Scripting.Tests;

/// <summary>
/// The sandbox's pattern functions (and the other string and table functions it wraps) against the plain Lua
/// library of the same interpreter: each expression must
/// give the same results, or fail with the same message at the same line.
/// </summary>
public sealed class PatternTests : IDisposable
{
    private const string Show = """
        local function show(ok, ...)
            local out = { tostring(ok) }
            for i = 1, select("#", ...) do
                local v = select(i, ...)
                out[#out + 1] = math.type(v) or type(v)
                out[#out + 1] = tostring(v)
            end
            return table.concat(out, "|")
        end
        local function each(s, p, init)
            local out = {}
            for a, b in string.gmatch(s, p, init) do
                out[#out + 1] = tostring(a) .. "," .. tostring(b)
            end
            return table.concat(out, ";")
        end
        return show(pcall(function() local results = table.pack(
        """;

    private readonly TestHost test = new();
    /// <summary>
    /// UTF-8 is set because the result comes back through ToString, which decodes Lua's bytes with
    /// this encoding.
    /// </summary>
    private readonly KeraLua.Lua library = new(openLibs: true) { Encoding = Encoding.UTF8 };

    /// <summary>
    /// Each entry must be a Lua expression that can stand as the last argument of a call, so that
    /// all its results are kept. A doubled backslash reaches Lua as one: '\\0' here is the escape
    /// for a zero byte there. Cases that raise belong here as well, since the message is then
    /// compared in place of results.
    /// </summary>
    public static TheoryData<string> Expressions => new()
    {
        // find
        "string.find('hello world', 'o w')",
        "string.find('hello', 'l+')",
        "string.find('hello', '(h)(e)')",
        "string.find('hello', '()ll()')",
        "string.find('hello', 'xyz')",
        "string.find('hello', '', 10)",
        "string.find('hello', '', 6)",
        "string.find('hello', 'l', -2)",
        "string.find('hello', 'l', -100)",
        "string.find('a.b', '.', 1, true)",
        "string.find('a+b', 'a+b')",
        "string.find('a+b', '+', 1, true)",
        "string.find('abc', '^b')",
        "string.find('abc', '^a')",
        "string.find(12345, 3)",
        "string.find('a\\0b', '\\0', 1, true)",
        "string.find('a\\0b', '[\\0]')",
        "string.find('abc', 'b', 2.0)",
        "('abc'):find('c')",
        // match
        "string.match('hello world', '(%w+) (%w+)')",
        "string.match('2024-01-02', '(%d+)-(%d+)-(%d+)')",
        "string.match('  trim me  ', '^%s*(.-)%s*$')",
        "string.match('abc', '()b()')",
        "string.match('abc', '.-$')",
        "string.match('abc', 'b', 3)",
        "string.match('THE (quick) fox', '%((%a+)%)')",
        "string.match('f(a(b)c)d', '%b()')",
        "string.match('THE (quick) fox', '%f[%a]%a+', 5)",
        "string.match('aaab', 'a-b')",
        "string.match('abcabc', '(abc)%1')",
        "string.match('x]y', '[]]')",
        "string.match('a-b', '[a-]+')",
        "string.match('a^b', '[%^]')",
        "string.match('hello', '[^aeiou]+')",
        "string.match('0x1F', '%x+', 3)",
        "string.match('Tab\\tEnd.', '%s(%u%l+)(%p)')",
        "string.match('A1 b2', '%W(%a)%D')",
        "string.match('key = value', '(%w+)%s*=%s*(%w+)')",
        "string.match('x', 'x?x?x')",
        "string.match('[[x]]', '%[(%b[])%]')",
        // gmatch
        "each('one two  three', '%a+')",
        "each('k1=v1, k2=v2', '(%w+)=(%w+)')",
        "each('abc', '')",
        "each('abc', 'b*')",
        "each('hello', '()l')",
        "each('^a^a', '^a')",
        "each('abcabc', 'a', 2)",
        "each('abc', '.', -1)",
        "each('abc', '.', 10)",
        // gsub with text
        "string.gsub('hello world', 'o', '0')",
        "string.gsub('hello', '', '-')",
        "string.gsub('hello world', '(%w+)', '<%1>')",
        "string.gsub('hello', 'l', 'L', 1)",
        "string.gsub('abc', '%w', '%0%0')",
        "string.gsub('abc', 'b', '%%')",
        "string.gsub('abc', '(b)', '%1%1')",
        "string.gsub('abc', '()b', '%1')",
        "string.gsub('abc', '^a', 'x')",
        "string.gsub('abc', '^b', 'x')",
        "string.gsub('abc', 'b*', '-')",
        "string.gsub('abc', '', 'x', 2)",
        "string.gsub('abc', '.', 'x', 0)",
        "string.gsub('abc', '.', 'x', -1)",
        "string.gsub('abc', 'a', 1)",
        "string.gsub(123, 2, 9)",
        "string.gsub('abc', 'z', 'y')",
        // gsub with a table or a function
        "string.gsub('hello world', '%w+', { hello = 'HI', world = false })",
        "string.gsub('hello world', '%w+', string.upper)",
        "string.gsub('a b c', '%w', function(c) if c == 'b' then return nil end return c .. c end)",
        "string.gsub('k=v, x=y', '(%w+)=(%w+)', function(k, v) return v .. '=' .. k end)",
        "string.gsub('abc', '%w', function() return 7 end)",
        "string.gsub('abc', '()', function(p) return p end)",
        "string.gsub('abc', '^a', function() return 'x' end)",
        "string.gsub('abc', 'b*', function(m) return '<' .. m .. '>' end)",
        "string.gsub('abc', '.', setmetatable({}, { __index = function(_, k) return k:upper() end }), 2)",
        // the library's loops that the sandbox wraps
        "string.rep('', 3)",
        "string.rep('', 0, '')",
        "string.rep('ab', 3, ',')",
        "string.rep('', 3, ',')",
        "table.concat(table.move({ 1, 2, 3 }, 1, 3, 2), ',')",
        "table.concat(table.move({ 1, 2, 3 }, 2, 3, 1, { 9 }), ',')",
        // errors
        "string.find('x', '[')",
        "string.find('x', '[a')",
        "string.find('x', '%')",
        "string.find('x', '(')",
        "string.find('x', ')')",
        "string.find('x', '%1')",
        "string.find('x', '%b')",
        "string.find('x', '%fx')",
        "string.match('x', string.rep('(', 40) .. 'x' .. string.rep(')', 40))",
        "string.match(string.rep('a', 300), string.rep('a?', 300))",
        "string.find('x', 'x', 1.5)",
        "string.find('x', 'x', 'one')",
        "string.find(nil, 'x')",
        "string.find('x')",
        "string.gsub('abc', 'b', '%2')",
        "string.gsub('abc', 'b', '%')",
        "string.gsub('abc', 'b', '%x')",
        "string.gsub('abc', 'b', true)",
        "string.gsub('abc', 'b')",
        "string.gsub('abc', '%w', function() return {} end)",
        "string.gmatch(nil, 'x')",
    };

    /// <summary>
    /// xUnit builds a new instance of the class for each expression, so both interpreters start
    /// fresh and no case sees globals left by another.
    /// </summary>
    [Theory]
    [MemberData(nameof(Expressions))]
    public void ThePatternFunctionsAnswerAsTheLuaLibrary(string expression)
    {
        // table.pack with results.n keeps nils in the middle and at the end, which a plain table
        // constructor and the length operator could lose.
        string chunk = Show + expression + ") return table.unpack(results, 1, results.n) end))";
        Assert.Equal(RunInLibrary(chunk), test.Run(chunk));
        // The chunk's own pcall catches a failing expression, so even the error cases must leave
        // the host's log empty.
        Assert.Empty(test.Log.Errors);
    }

    public void Dispose()
    {
        library.Dispose();
        test.Dispose();
    }

    private string RunInLibrary(string chunk)
    {
        // Loading under the name "test" matches the name the host uses, and Lua puts that name in
        // front of error messages.
        Assert.Equal(LuaStatus.OK, library.LoadString(chunk, "test"));
        // No arguments, one result and no message handler: show returns a single string, even when
        // the expression failed.
        Assert.Equal(LuaStatus.OK, library.PCall(0, 1, 0));
        string shown = library.ToString(-1);
        // Removes the result that ToString only read, leaving the stack as it was before the chunk
        // was loaded.
        library.Pop(1);
        return shown;
    }
}
