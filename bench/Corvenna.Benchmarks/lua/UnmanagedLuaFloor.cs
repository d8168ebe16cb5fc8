using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Corvenna.Benchmarks.Lua;

/// <summary>
/// The tightest native functions Lua can call from managed code: entered straight from C through function
/// pointers (no delegate thunk), reading and pushing through the C API directly, the string's length read in
/// place (no managed string). The floor under both the bound natives and the raw delegate-based ones.
/// </summary>
internal static unsafe partial class UnmanagedLuaFloor
{
    private const string Library = "lua54";

    /// <summary>Pushes the three functions, as the benchmark's loop takes them: add, flip, length.</summary>
    public static void PushFunctions(IntPtr state)
    {
        lua_pushcclosure(state, &Add, 0);
        lua_pushcclosure(state, &Not, 0);
        lua_pushcclosure(state, &Length, 0);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Add(IntPtr state)
    {
        lua_pushnumber(state, lua_tonumberx(state, 1, null) + lua_tonumberx(state, 2, null));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Not(IntPtr state)
    {
        lua_pushboolean(state, lua_toboolean(state, 1) == 0 ? 1 : 0);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Length(IntPtr state)
    {
        nuint length;
        _ = lua_tolstring(state, 1, &length);
        lua_pushinteger(state, (long)length);
        return 1;
    }

    [LibraryImport(Library)]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial double lua_tonumberx(IntPtr state, int index, int* isNumber);

    [LibraryImport(Library)]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial void lua_pushnumber(IntPtr state, double value);

    [LibraryImport(Library)]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int lua_toboolean(IntPtr state, int index);

    [LibraryImport(Library)]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial void lua_pushboolean(IntPtr state, int value);

    [LibraryImport(Library)]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial byte* lua_tolstring(IntPtr state, int index, nuint* length);

    [LibraryImport(Library)]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial void lua_pushinteger(IntPtr state, long value);

    [LibraryImport(Library)]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial void lua_pushcclosure(IntPtr state, delegate* unmanaged[Cdecl]<IntPtr, int> function, int upvalues);
}
