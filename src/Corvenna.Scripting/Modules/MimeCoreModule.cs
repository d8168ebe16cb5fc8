using System.Buffers.Text;
using KeraLua;

namespace Corvenna.Scripting;

/// <summary>
/// The "mime.core" Base64 filters <c>b64(C [, D])</c> and <c>unb64(C [, D])</c>. With D absent the whole of C is
/// converted (encoding pads the tail) and the second result is nil; with D given, C..D is converted up to the
/// last complete group and the bytes left over are the second result, to be passed in front of the next chunk.
/// An empty output is nil. Decoding skips characters outside the Base64 alphabet.
/// </summary>
public sealed class MimeCoreModule : ScriptModule
{
    public override string Name => "mime.core";

    internal override void Define(ModuleDefinition definition)
    {
        definition.Function("b64", Encode);
        definition.Function("unb64", Decode);
    }

    private static int Encode(ScriptHost host, KeraLua.Lua lua)
    {
        if (!TryJoin(lua, out byte[] input, out bool last))
        {
            return PushNothing(lua);
        }

        int whole = last ? input.Length : input.Length - (input.Length % 3);
        var output = new byte[Base64.GetMaxEncodedToUtf8Length(whole)];
        Base64.EncodeToUtf8(input.AsSpan(0, whole), output, out _, out int written);
        return PushResults(host, lua, output.AsSpan(0, written), input.AsSpan(whole), hasRest: !last);
    }

    private static int Decode(ScriptHost host, KeraLua.Lua lua)
    {
        if (!TryJoin(lua, out byte[] input, out bool last))
        {
            return PushNothing(lua);
        }

        byte[] symbols = input.Where(IsSymbol).ToArray();
        var output = new List<byte>(symbols.Length / 4 * 3);
        int group = 0;
        for (; group + 4 <= symbols.Length; group += 4)
        {
            DecodeGroup(symbols.AsSpan(group, 4), output);
        }

        return PushResults(host, lua, output.ToArray(), symbols.AsSpan(group), hasRest: !last);
    }

    /// <summary>Four symbols to up to three bytes; '=' pads the end of the data.</summary>
    private static void DecodeGroup(ReadOnlySpan<byte> symbols, List<byte> output)
    {
        int value = 0;
        int padding = 0;
        foreach (byte symbol in symbols)
        {
            value <<= 6;
            if (symbol == '=')
            {
                padding++;
            }
            else
            {
                value |= SixBits(symbol);
            }
        }

        output.Add((byte)(value >> 16));
        if (padding < 2)
        {
            output.Add((byte)(value >> 8));
        }

        if (padding < 1)
        {
            output.Add((byte)value);
        }
    }

    private static int SixBits(byte symbol) => symbol switch
    {
        >= (byte)'A' and <= (byte)'Z' => symbol - 'A',
        >= (byte)'a' and <= (byte)'z' => symbol - 'a' + 26,
        >= (byte)'0' and <= (byte)'9' => symbol - '0' + 52,
        (byte)'+' => 62,
        _ => 63,
    };

    private static bool IsSymbol(byte symbol) =>
        symbol is >= (byte)'A' and <= (byte)'Z' or >= (byte)'a' and <= (byte)'z' or >= (byte)'0' and <= (byte)'9'
            or (byte)'+' or (byte)'/' or (byte)'=';

    /// <summary>C and D as one input; false when C is nil (the end-of-input call).</summary>
    private static bool TryJoin(KeraLua.Lua lua, out byte[] input, out bool last)
    {
        input = [];
        last = true;
        if (lua.Type(1) is LuaType.None or LuaType.Nil)
        {
            return false;
        }

        byte[] first = Text(lua, 1);
        last = lua.Type(2) is LuaType.None or LuaType.Nil;
        input = last ? first : [.. first, .. Text(lua, 2)];
        return true;
    }

    private static byte[] Text(KeraLua.Lua lua, int index) => lua.Type(index) switch
    {
        LuaType.String => LuaApi.ReadBytes(lua, index),
        LuaType.Number => System.Text.Encoding.UTF8.GetBytes(LuaApi.ReadPlainText(lua, index)!),
        _ => throw new ScriptException("bad argument #" + index + ": a string is expected"),
    };

    private static int PushResults(ScriptHost host, KeraLua.Lua lua, ReadOnlySpan<byte> output, ReadOnlySpan<byte> rest, bool hasRest)
    {
        host.EnsureRoom(lua, output.Length + rest.Length);
        if (output.IsEmpty)
        {
            lua.PushNil();
        }
        else
        {
            LuaApi.PushBytes(lua, output);
        }

        if (hasRest)
        {
            LuaApi.PushBytes(lua, rest);
        }
        else
        {
            lua.PushNil();
        }

        return 2;
    }

    private static int PushNothing(KeraLua.Lua lua)
    {
        lua.PushNil();
        lua.PushNil();
        return 2;
    }
}
