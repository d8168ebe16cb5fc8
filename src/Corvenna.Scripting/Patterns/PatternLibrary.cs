using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using KeraLua;

namespace Corvenna.Scripting;

/// <summary>
/// The natives behind the sandbox's <c>string.find</c>, <c>match</c>, <c>gmatch</c> and <c>gsub</c>: the string
/// library's own matching runs inside one C call that no instruction count interrupts, so scripts match with
/// <see cref="PatternMatch"/>, which charges its work to the call's budget. Arguments are read as the string
/// library reads them (numbers as their text, positions relative to either end). A <c>gsub</c> with a function or
/// table replacement runs its loop in Lua, one native step per match, so that the replacement is called as Lua code.
/// </summary>
[SkipLocalsInit]
internal sealed class PatternLibrary
{
    /// <summary>A result buffer that grew past this is not kept for the next call.</summary>
    private const int KeptOutputBytes = 1 << 20;

    private ArrayBufferWriter<byte> output = new(256);

    public void AddNatives(Action<string, NativeBody> add)
    {
        add("find", (host, lua) => FindOrMatch(host, lua, "find"));
        add("match", (host, lua) => FindOrMatch(host, lua, "match"));
        add("gmatch", StartMatches);
        add("gmatch_next", NextMatch);
        add("gsub", Substitute);
        add("gsub_arguments", SubstituteArguments);
        add("gsub_next", NextSubstitution);
    }

    /// <summary>(s, pattern [, init [, plain]]) to the find or match results of the string library.</summary>
    private static int FindOrMatch(ScriptHost host, KeraLua.Lua lua, string function)
    {
        ReadOnlySpan<byte> source = Text(lua, 1, function);
        ReadOnlySpan<byte> pattern = Text(lua, 2, function);
        long init = Start(Integer(lua, 3, function, 1), source.Length) - 1;
        if (init > source.Length)
        {
            lua.PushNil();
            return 1;
        }

        bool find = function == "find";
        Span<int> starts = stackalloc int[PatternMatch.MaxCaptures];
        Span<int> lengths = stackalloc int[PatternMatch.MaxCaptures];
        if (find && (LuaApi.ToBoolean(lua, 4) || PatternMatch.IsPlain(pattern)))
        {
            var plain = new PatternMatch(host, source, pattern, starts, lengths);
            int at = plain.FindPlain((int)init);
            plain.Settle();
            if (at < 0)
            {
                lua.PushNil();
                return 1;
            }

            LuaApi.PushInteger(lua, at + 1);
            LuaApi.PushInteger(lua, at + pattern.Length);
            return 2;
        }

        bool anchor = pattern.Length > 0 && pattern[0] == '^';
        var match = new PatternMatch(host, source, anchor ? pattern[1..] : pattern, starts, lengths);
        for (int start = (int)init; ; start++)
        {
            int end = match.MatchAt(start);
            if (end != -1)
            {
                match.Settle();
                if (!find)
                {
                    return PushCaptures(lua, ref match, source, start, end, wholeIfNone: true);
                }

                LuaApi.PushInteger(lua, start + 1);
                LuaApi.PushInteger(lua, end);
                return 2 + PushCaptures(lua, ref match, source, start, end, wholeIfNone: false);
            }

            if (start >= source.Length || anchor)
            {
                break;
            }
        }

        match.Settle();
        lua.PushNil();
        return 1;
    }

    /// <summary>(s, pattern [, init]) to the state of the matches: { s, pattern, offset of the next try, end of the last match }.</summary>
    private static int StartMatches(ScriptHost host, KeraLua.Lua lua)
    {
        int length = Text(lua, 1, "gmatch").Length;
        Text(lua, 2, "gmatch");
        long init = Start(Integer(lua, 3, "gmatch", 1), length) - 1;
        lua.CreateTable(4, 0);
        lua.PushCopy(1);
        lua.RawSetInteger(-2, 1);
        lua.PushCopy(2);
        lua.RawSetInteger(-2, 2);
        lua.PushInteger(Math.Min(init, length + 1L));
        lua.RawSetInteger(-2, 3);
        lua.PushInteger(-1);
        lua.RawSetInteger(-2, 4);
        return 1;
    }

    /// <summary>
    /// (state) to the captures of the next match at or after the state's offset that does not end where the last one
    /// ended, moving the state past it; nothing when there is none.
    /// </summary>
    private static int NextMatch(ScriptHost host, KeraLua.Lua lua)
    {
        nint handle = lua.Handle;
        LuaApi.RawGetInteger(handle, 1, 1);
        LuaApi.RawGetInteger(handle, 1, 2);
        LuaApi.RawGetInteger(handle, 1, 3);
        LuaApi.RawGetInteger(handle, 1, 4);
        int from = (int)LuaApi.ToInteger(lua, 4);
        int last = (int)LuaApi.ToInteger(lua, 5);
        ReadOnlySpan<byte> source = LuaApi.StringBytes(lua, 2);
        Span<int> starts = stackalloc int[PatternMatch.MaxCaptures];
        Span<int> lengths = stackalloc int[PatternMatch.MaxCaptures];
        var match = new PatternMatch(host, source, LuaApi.StringBytes(lua, 3), starts, lengths);
        for (int start = from; start <= source.Length; start++)
        {
            int end = match.MatchAt(start);
            if (end != -1 && end != last)
            {
                match.Settle();
                lua.PushInteger(end);
                lua.RawSetInteger(1, 3);
                lua.PushInteger(end);
                lua.RawSetInteger(1, 4);
                return PushCaptures(lua, ref match, source, start, end, wholeIfNone: true);
            }
        }

        match.Settle();
        return 0;
    }

    /// <summary>(s, pattern, replacement text [, n]) to (result, matches); refuses a replacement of another kind.</summary>
    private int Substitute(ScriptHost host, KeraLua.Lua lua)
    {
        long most = SubstitutionArguments(lua, out ReadOnlySpan<byte> source, out ReadOnlySpan<byte> pattern);
        if (LuaApi.Type(lua, 3) is not (LuaType.String or LuaType.Number))
        {
            throw BadArgument(3, "gsub", "string/function/table expected, got " + TypeName(lua, 3));
        }

        ReadOnlySpan<byte> replacement = Text(lua, 3, "gsub");
        bool anchor = pattern.Length > 0 && pattern[0] == '^';
        Span<int> starts = stackalloc int[PatternMatch.MaxCaptures];
        Span<int> lengths = stackalloc int[PatternMatch.MaxCaptures];
        var match = new PatternMatch(host, source, anchor ? pattern[1..] : pattern, starts, lengths);
        output.ResetWrittenCount();
        var result = new Output(output, host.Room(lua));
        try
        {
            // Bytes that no match took are copied a run at a time, from `kept` up to the next match.
            int from = 0;
            int kept = 0;
            int last = -1;
            long count = 0;
            while (count < most)
            {
                int end = match.MatchAt(from);
                if (end != -1 && end != last)
                {
                    count++;
                    result.Add(source[kept..from]);
                    AddReplacement(ref match, result, source, from, end, replacement);
                    from = kept = last = end;
                }
                else if (from < source.Length)
                {
                    from++;
                }
                else
                {
                    break;
                }

                if (anchor)
                {
                    break;
                }
            }

            match.Settle();
            if (count == 0)
            {
                lua.PushCopy(1);
            }
            else
            {
                result.Add(source[kept..]);
                LuaApi.PushBytes(lua, output.WrittenSpan);
            }

            LuaApi.PushInteger(lua, count);
            return 2;
        }
        finally
        {
            ReleaseOutput();
        }
    }

    /// <summary>(s, pattern [, n]) to (s, pattern, most replacements) for the Lua loop of a called replacement.</summary>
    private static int SubstituteArguments(ScriptHost host, KeraLua.Lua lua)
    {
        long most = SubstitutionArguments(lua, out _, out _);
        lua.PushCopy(1);
        lua.PushCopy(2);
        LuaApi.PushInteger(lua, most);
        return 3;
    }

    /// <summary>
    /// (s, pattern, from, last end) to (start, end, captures) of the next match that a substitution replaces, the
    /// whole match standing for the captures when the pattern has none; nothing when there is none.
    /// </summary>
    private static int NextSubstitution(ScriptHost host, KeraLua.Lua lua)
    {
        ReadOnlySpan<byte> source = LuaApi.StringBytes(lua, 1);
        ReadOnlySpan<byte> pattern = LuaApi.StringBytes(lua, 2);
        bool anchor = pattern.Length > 0 && pattern[0] == '^';
        Span<int> starts = stackalloc int[PatternMatch.MaxCaptures];
        Span<int> lengths = stackalloc int[PatternMatch.MaxCaptures];
        var match = new PatternMatch(host, source, anchor ? pattern[1..] : pattern, starts, lengths);
        int last = (int)LuaApi.ToInteger(lua, 4);
        for (int start = (int)LuaApi.ToInteger(lua, 3); start <= source.Length; start++)
        {
            int end = match.MatchAt(start);
            if (end != -1 && end != last)
            {
                match.Settle();
                LuaApi.PushInteger(lua, start);
                LuaApi.PushInteger(lua, end);
                return 2 + PushCaptures(lua, ref match, source, start, end, wholeIfNone: true);
            }

            if (anchor)
            {
                break;
            }
        }

        match.Settle();
        return 0;
    }

    private static long SubstitutionArguments(KeraLua.Lua lua, out ReadOnlySpan<byte> source, out ReadOnlySpan<byte> pattern)
    {
        source = Text(lua, 1, "gsub");
        pattern = Text(lua, 2, "gsub");
        return Integer(lua, 4, "gsub", source.Length + 1L);
    }

    /// <summary>The replacement text with its escapes: "%%" a '%', "%0" the whole match, "%1" to "%9" the captures.</summary>
    private static void AddReplacement(ref PatternMatch match, Output result, ReadOnlySpan<byte> source, int start, int end, ReadOnlySpan<byte> replacement)
    {
        match.Step(1 + (replacement.Length >> 6));
        while (true)
        {
            int escape = replacement.IndexOf((byte)'%');
            if (escape < 0)
            {
                result.Add(replacement);
                return;
            }

            result.Add(replacement[..escape]);
            byte next = escape + 1 < replacement.Length ? replacement[escape + 1] : (byte)0;
            if (next == '%')
            {
                result.Add("%"u8);
            }
            else if (next == '0')
            {
                result.Add(source[start..end]);
            }
            else if (next is >= (byte)'1' and <= (byte)'9')
            {
                (int at, int length) = match.Capture(next - '1', start, end);
                if (length == PatternMatch.PositionCapture)
                {
                    result.Add(System.Text.Encoding.ASCII.GetBytes((at + 1).ToString(CultureInfo.InvariantCulture)));
                }
                else
                {
                    result.Add(source.Slice(at, length));
                }
            }
            else
            {
                throw new ScriptException("invalid use of '%' in replacement string");
            }

            replacement = replacement[(escape + 2)..];
        }
    }

    private static int PushCaptures(KeraLua.Lua lua, ref PatternMatch match, ReadOnlySpan<byte> source, int start, int end, bool wholeIfNone)
    {
        int count = match.Level == 0 && wholeIfNone ? 1 : match.Level;
        if (!lua.CheckStack(count))
        {
            throw new ScriptException("too many captures");
        }

        for (int i = 0; i < count; i++)
        {
            (int at, int length) = match.Capture(i, start, end);
            if (length == PatternMatch.PositionCapture)
            {
                LuaApi.PushInteger(lua, at + 1);
            }
            else
            {
                LuaApi.PushBytes(lua, source.Slice(at, length));
            }
        }

        return count;
    }

    /// <summary>A string argument, or a number taken as its text as the string library takes it.</summary>
    private static ReadOnlySpan<byte> Text(KeraLua.Lua lua, int index, string function)
    {
        switch (LuaApi.Type(lua, index))
        {
            case LuaType.String:
                break;
            case LuaType.Number:
                // Turns the number into its text in place, in the native's own stack slot.
                lua.ToString(index, false);
                break;
            default:
                throw BadArgument(index, function, "string expected, got " + TypeName(lua, index));
        }

        return LuaApi.StringBytes(lua, index);
    }

    private static long Integer(KeraLua.Lua lua, int index, string function, long absent)
    {
        LuaType type = LuaApi.Type(lua, index);
        if (type is LuaType.None or LuaType.Nil)
        {
            return absent;
        }

        if (lua.ToIntegerX(index) is { } value)
        {
            return value;
        }

        throw BadArgument(index, function, lua.IsNumber(index) ? "number has no integer representation" : "number expected, got " + TypeName(lua, index));
    }

    /// <summary>A 1-based position, negative from the end, as the string library turns it into one from 1 on.</summary>
    private static long Start(long position, int length) => position switch
    {
        > 0 => position,
        0 => 1,
        _ when position < -(long)length => 1,
        _ => length + position + 1,
    };

    private static string TypeName(KeraLua.Lua lua, int index) =>
        LuaApi.Type(lua, index) == LuaType.None ? "no value" : lua.TypeName(LuaApi.Type(lua, index));

    private static ScriptException BadArgument(int index, string function, string problem) =>
        new("bad argument #" + index + " to '" + function + "' (" + problem + ")");

    private void ReleaseOutput()
    {
        if (output.Capacity > KeptOutputBytes)
        {
            output = new ArrayBufferWriter<byte>(256);
        }
    }

    /// <summary>The result being built, refused once it outgrows the room the memory limit leaves.</summary>
    private readonly ref struct Output(ArrayBufferWriter<byte> writer, long room)
    {
        public void Add(ReadOnlySpan<byte> bytes)
        {
            if (writer.WrittenCount + (long)bytes.Length > room)
            {
                throw new ScriptException(ScriptHost.OutOfMemoryText);
            }

            writer.Write(bytes);
        }
    }
}
