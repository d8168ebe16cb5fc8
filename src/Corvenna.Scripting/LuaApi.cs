using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using KeraLua;

namespace Corvenna.Scripting;

/// <summary>
/// Stack helpers that KeraLua lacks: strings read and pushed as raw bytes with explicit lengths, so that
/// binary data (0x00, 0x80, 0xFF) crosses unchanged, and reads that never run a metamethod (a native
/// function called from Lua must never raise a Lua error from a managed frame).
/// </summary>
internal static unsafe partial class LuaApi
{
    private const string Library = "lua54";

    public static void PushBytes(KeraLua.Lua state, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* pointer = bytes)
        {
            lua_pushlstring(state.Handle, pointer, (nuint)bytes.Length);
        }
    }

    public static void PushText(KeraLua.Lua state, string text)
    {
        if (text.Length <= 256)
        {
            Span<byte> buffer = stackalloc byte[Encoding.UTF8.GetMaxByteCount(text.Length)];
            int length = Encoding.UTF8.GetBytes(text, buffer);
            PushBytes(state, buffer[..length]);
            return;
        }

        PushBytes(state, Encoding.UTF8.GetBytes(text));
    }

    /// <summary>The bytes of the string at the index; valid only while the string stays on the stack.</summary>
    public static ReadOnlySpan<byte> StringSpan(KeraLua.Lua state, int index)
    {
        Debug.Assert(state.Type(index) == LuaType.String, "only strings are read without conversion");
        byte* pointer = lua_tolstring(state.Handle, index, out nuint length);
        return new ReadOnlySpan<byte>(pointer, checked((int)length));
    }

    public static string ReadText(KeraLua.Lua state, int index) => Encoding.UTF8.GetString(StringSpan(state, index));

    public static byte[] ReadBytes(KeraLua.Lua state, int index) => StringSpan(state, index).ToArray();

    /// <summary>Text of a string or a number without running metamethods; null for other values.</summary>
    public static string? ReadPlainText(KeraLua.Lua state, int index)
    {
        switch (state.Type(index))
        {
            case LuaType.String:
                return ReadText(state, index);
            case LuaType.Number:
                // A copy, because converting a number in place would change the value on the stack.
                state.PushCopy(index);
                string text = ReadText(state, -1);
                state.Pop(1);
                return text;
            default:
                return null;
        }
    }

    /// <summary>
    /// Like <see cref="ReadPlainText"/>, but a string longer than <paramref name="maxBytes"/> is cut there (at a
    /// character boundary) and ends with the size of what was cut, so that no script sizes a log line.
    /// </summary>
    public static string? ReadBoundedText(KeraLua.Lua state, int index, int maxBytes)
    {
        if (state.Type(index) != LuaType.String)
        {
            return ReadPlainText(state, index);
        }

        byte* pointer = lua_tolstring(state.Handle, index, out nuint length);
        if (length <= (nuint)maxBytes)
        {
            return Encoding.UTF8.GetString(pointer, (int)length);
        }

        // The first byte after the cut decides whether the cut splits a character.
        var head = new ReadOnlySpan<byte>(pointer, maxBytes + 1);
        int cut = maxBytes;
        while (cut > 0 && (head[cut] & 0xC0) == 0x80)
        {
            cut--;
        }

        return Encoding.UTF8.GetString(head[..cut]) + " ... (" + (length - (nuint)cut) + " bytes cut)";
    }

    public static void* NewUserData(KeraLua.Lua state, int size) => lua_newuserdatauv(state.Handle, (nuint)size, 0);

    public static void* ToUserData(KeraLua.Lua state, int index) => lua_touserdata(state.Handle, index);

    public static long RawLength(KeraLua.Lua state, int index) => (long)lua_rawlen(state.Handle, index);

    [LibraryImport(Library)]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial IntPtr lua_pushlstring(IntPtr state, byte* text, nuint length);

    [LibraryImport(Library)]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial byte* lua_tolstring(IntPtr state, int index, out nuint length);

    [LibraryImport(Library)]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial void* lua_newuserdatauv(IntPtr state, nuint size, int userValues);

    [LibraryImport(Library)]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial void* lua_touserdata(IntPtr state, int index);

    [LibraryImport(Library)]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial nuint lua_rawlen(IntPtr state, int index);

    [LibraryImport(Library)]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial void lua_setfield(IntPtr state, int index, byte* name);

    [LibraryImport(Library)]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int lua_getfield(IntPtr state, int index, byte* name);
}
