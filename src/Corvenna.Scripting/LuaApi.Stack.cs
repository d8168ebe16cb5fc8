using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Corvenna.Scripting;

/// <summary>
/// Stack operations for the codecs' inner loops, on the raw state handle. Those that can neither allocate nor run
/// Lua code skip the GC transition: the state's allocator is managed code, and nothing else calls back.
/// </summary>
internal static unsafe partial class LuaApi
{
    [LibraryImport(Library, EntryPoint = "lua_pushinteger")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial void PushInteger(nint state, long value);

    [LibraryImport(Library, EntryPoint = "lua_pushnumber")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial void PushNumber(nint state, double value);

    [LibraryImport(Library, EntryPoint = "lua_pushboolean")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial void PushBoolean(nint state, int value);

    [LibraryImport(Library, EntryPoint = "lua_pushvalue")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial void PushCopy(nint state, int index);

    [LibraryImport(Library, EntryPoint = "lua_type")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial int TypeOf(nint state, int index);

    [LibraryImport(Library, EntryPoint = "lua_gettop")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial int Top(nint state);

    /// <summary>The integer at the index: an integer, or a float with an exact integer value; anything else sets <paramref name="isInteger"/> to 0.</summary>
    [LibraryImport(Library, EntryPoint = "lua_tointegerx")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial long ToInteger(nint state, int index, int* isInteger);

    [LibraryImport(Library, EntryPoint = "lua_isinteger")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial int IsInteger(nint state, int index);

    /// <summary>Copies the value at <paramref name="from"/> over the one at <paramref name="to"/>.</summary>
    [LibraryImport(Library, EntryPoint = "lua_copy")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial void Copy(nint state, int from, int to);

    [LibraryImport(Library, EntryPoint = "lua_tonumberx")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial double ToNumber(nint state, int index, int* isNumber);

    [LibraryImport(Library, EntryPoint = "lua_toboolean")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial int ToBoolean(nint state, int index);

    /// <summary>The next key and value of a table without a metatable; 0 at the end.</summary>
    [LibraryImport(Library, EntryPoint = "lua_next")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial int Next(nint state, int index);

    [LibraryImport(Library, EntryPoint = "lua_rotate")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial void Rotate(nint state, int index, int count);

    /// <summary>Pushes t[n] of the table at the index, without metamethods.</summary>
    [LibraryImport(Library, EntryPoint = "lua_rawgeti")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial int RawGetInteger(nint state, int index, long n);

    /// <summary>The bytes of a string at the index; never call it on a number, which it would convert in place.</summary>
    [LibraryImport(Library, EntryPoint = "lua_tolstring")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial byte* StringBytes(nint state, int index, nuint* length);

    /// <summary>
    /// The address of a value's object (a string's, a table's, a function's ...), a light userdata's pointer, or 0
    /// for a number, boolean or nil. Values at one address are one object; only natives make light userdata.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lua_topointer")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial nint ToPointer(nint state, int index);

    /// <summary>Pops a key and pushes t[key] of the table at the index, without metamethods; answers its type.</summary>
    [LibraryImport(Library, EntryPoint = "lua_rawget")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial int RawGet(nint state, int index);

    [LibraryImport(Library, EntryPoint = "lua_createtable")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void CreateTable(nint state, int arrayCount, int hashCount);

    /// <summary>Pops a value into t[n] of the table at the index, without metamethods.</summary>
    [LibraryImport(Library, EntryPoint = "lua_rawseti")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void RawSetInteger(nint state, int index, long n);

    /// <summary>Pops a key and a value into the table at the index, without metamethods.</summary>
    [LibraryImport(Library, EntryPoint = "lua_rawset")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void RawSet(nint state, int index);

    /// <summary>
    /// Sets the top. Growing it only writes nils, and shrinking it closes values only for to-be-closed variables,
    /// which no native function marks, so it calls nothing back either.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lua_settop")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial void SetTop(nint state, int index);

    [LibraryImport(Library, EntryPoint = "lua_pushnil")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial void PushNil(nint state);

    [LibraryImport(Library, EntryPoint = "lua_checkstack")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int CheckStack(nint state, int extra);

    public static void PushBytes(nint state, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* pointer = bytes)
        {
            lua_pushlstring(state, pointer, (nuint)bytes.Length);
        }
    }

    public static long RawLength(nint state, int index) => (long)lua_rawlen(state, index);
}
