using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Corvenna.Scripting;

/// <summary>
/// Stack operations that may allocate, without the runtime's transition out of managed code: only for use inside an
/// unmetered scope (<see cref="ScriptHost.BeginUnmetered"/>), where Lua allocates through its own allocator and no
/// collector step (and so no finalizer) runs, so that nothing they do calls back into managed code.
/// </summary>
internal static unsafe partial class LuaApi
{
    [LibraryImport(Library, EntryPoint = "lua_createtable")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial void UnmeteredCreateTable(nint state, int arrayCount, int hashCount);

    /// <summary>Pops a value into t[n] of the table at the index, without metamethods.</summary>
    [LibraryImport(Library, EntryPoint = "lua_rawseti")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial void UnmeteredRawSetInteger(nint state, int index, long n);

    /// <summary>Pops a key and a value into the table at the index, without metamethods.</summary>
    [LibraryImport(Library, EntryPoint = "lua_rawset")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial void UnmeteredRawSet(nint state, int index);

    [LibraryImport(Library, EntryPoint = "lua_checkstack")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    public static partial int UnmeteredCheckStack(nint state, int extra);

    public static void UnmeteredPushBytes(nint state, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* pointer = bytes)
        {
            UnmeteredPushString(state, pointer, (nuint)bytes.Length);
        }
    }

    [LibraryImport(Library, EntryPoint = "lua_pushlstring")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    private static partial IntPtr UnmeteredPushString(nint state, byte* text, nuint length);
}
