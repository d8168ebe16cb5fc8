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
/// The reads and pushes of the call paths skip the runtime's transition out of managed code: they neither
/// allocate (Lua's allocator is managed code of ours) nor run Lua code, so they never call back.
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

    /// <summary>The bytes of a value known to be a string; valid only while the string stays on the stack.</summary>
    public static ReadOnlySpan<byte> StringBytes(KeraLua.Lua state, int index)
    {
        Debug.Assert(Type(state, index) == LuaType.String, "only strings are read without the transition");
        byte* pointer = lua_tolstring_string(state.Handle, index, out nuint length);
        return new ReadOnlySpan<byte>(pointer, checked((int)length));
    }

    public static int GetTop(KeraLua.Lua state) => lua_gettop(state.Handle);

    public static LuaType Type(KeraLua.Lua state, int index) => (LuaType)lua_type(state.Handle, index);

    public static double ToNumber(KeraLua.Lua state, int index) => lua_tonumberx(state.Handle, index, null);

    public static long ToInteger(KeraLua.Lua state, int index) => lua_tointegerx(state.Handle, index, null);

    public static long ToInteger(IntPtr state, int index) => lua_tointegerx(state, index, null);

    public static bool IsInteger(KeraLua.Lua state, int index) => lua_isinteger(state.Handle, index) != 0;

    public static bool ToBoolean(KeraLua.Lua state, int index) => lua_toboolean(state.Handle, index) != 0;

    public static void PushNumber(KeraLua.Lua state, double value) => lua_pushnumber(state.Handle, value);

    public static void PushInteger(KeraLua.Lua state, long value) => lua_pushinteger(state.Handle, value);

    public static void PushBoolean(KeraLua.Lua state, bool value) => lua_pushboolean(state.Handle, value ? 1 : 0);

    public static void PushLightUserData(KeraLua.Lua state, nint value) => lua_pushlightuserdata(state.Handle, value);

    /// <summary>Pushes the value of a registry reference.</summary>
    public static void PushReference(KeraLua.Lua state, int reference) => lua_rawgeti(state.Handle, (int)LuaRegistry.Index, reference);

    /// <summary>Pushes a C closure over the values on top of the stack.</summary>
    public static void PushClosure(KeraLua.Lua state, delegate* unmanaged[Cdecl]<IntPtr, int> function, int upValues) =>
        lua_pushcclosure(state.Handle, function, upValues);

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
    [SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial void* lua_touserdata(IntPtr state, int index);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial nuint lua_rawlen(IntPtr state, int index);

    [LibraryImport(Library, EntryPoint = "lua_tolstring")]
    [SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial byte* lua_tolstring_string(IntPtr state, int index, out nuint length);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int lua_gettop(IntPtr state);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int lua_type(IntPtr state, int index);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial double lua_tonumberx(IntPtr state, int index, int* isNumber);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial long lua_tointegerx(IntPtr state, int index, int* isNumber);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int lua_isinteger(IntPtr state, int index);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int lua_toboolean(IntPtr state, int index);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial void lua_pushnumber(IntPtr state, double value);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial void lua_pushinteger(IntPtr state, long value);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial void lua_pushboolean(IntPtr state, int value);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial void lua_pushlightuserdata(IntPtr state, nint value);

    [LibraryImport(Library)]
    [SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int lua_rawgeti(IntPtr state, int index, long key);

    [LibraryImport(Library)]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial void lua_pushcclosure(IntPtr state, delegate* unmanaged[Cdecl]<IntPtr, int> function, int upValues);
}
