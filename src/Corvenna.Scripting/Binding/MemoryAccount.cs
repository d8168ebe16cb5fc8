using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Corvenna.Scripting;

/// <summary>
/// The allocator of the Lua state: Lua's own allocator, counted, and refusing to grow past the limit while
/// Lua code runs. While native code is on top of the stack every allocation is granted, because a refused
/// one would raise a Lua error through a managed frame; natives ask for room before they build what they hand
/// over, and a native that still leaves the state over the limit fails instead of answering, so the limit
/// binds the scripts through natives too.
/// </summary>
internal sealed unsafe partial class MemoryAccount : IDisposable
{
    private readonly State* state;

    // What Lua counted before the account opened: Lua's own total less this is what the account counts.
    private readonly long baseline;

    public MemoryAccount(KeraLua.Lua lua)
    {
        baseline = TotalBytes(lua);
        state = (State*)NativeMemory.AllocZeroed((nuint)sizeof(State));
        IntPtr previous = lua_getallocf(lua.Handle, out state->InnerData);
        state->Inner = (delegate* unmanaged[Cdecl]<void*, void*, nuint, nuint, void*>)previous;
        lua_setallocf(lua.Handle, &Allocate, state);
    }

    /// <summary>Bytes the state holds (what was allocated since the account opened).</summary>
    public long Used => state->Used;

    /// <summary>
    /// Bytes the state holds now, also inside an unmetered scope, where <see cref="Used"/> is brought up to date
    /// only at its end: Lua's own count, which it keeps for every allocation (unreadable while a finalizer runs).
    /// </summary>
    public long LiveUsed(nint lua)
    {
        int kilobytes = ReadCollector(lua, (int)KeraLua.LuaGC.Count, 0);
        return kilobytes < 0 ? Used : ((long)kilobytes * 1024) + ReadCollector(lua, (int)KeraLua.LuaGC.Countb, 0) - baseline;
    }

    /// <summary>Bytes the state may hold; 0 for no limit.</summary>
    public long Limit
    {
        get => state->Limit;
        set => state->Limit = value;
    }

    /// <summary>Whether the state holds more than its limit, which only natives can bring about.</summary>
    public bool IsOverLimit => state->Limit > 0 && state->Used > state->Limit;

    /// <summary>Whether Lua code is on top: only then is an allocation past the limit refused.</summary>
    public bool Enforced
    {
        get => state->Enforced != 0;
        set => state->Enforced = value ? 1 : 0;
    }

    /// <summary>Frees the account; only after the state is closed, since closing still frees through it.</summary>
    public void Dispose() => NativeMemory.Free(state);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void* Allocate(void* data, void* block, nuint oldSize, nuint newSize)
    {
        var account = (State*)data;

        // Without a block, the old size tells the kind of object, not a size.
        long old = block is null ? 0 : (long)oldSize;
        long growth = (long)newSize - old;
        if (newSize != 0 && growth > 0 && account->Enforced != 0 && account->Limit > 0 && account->Used + growth > account->Limit)
        {
            return null;
        }

        void* result = account->Inner(account->InnerData, block, oldSize, newSize);
        if (result is not null || newSize == 0)
        {
            account->Used += growth;
        }

        return result;
    }

    [LibraryImport("lua54")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial IntPtr lua_getallocf(IntPtr state, out void* data);

    [LibraryImport("lua54")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial void lua_setallocf(IntPtr state, delegate* unmanaged[Cdecl]<void*, void*, nuint, nuint, void*> allocate, void* data);

    [StructLayout(LayoutKind.Sequential)]
    private struct State
    {
        public delegate* unmanaged[Cdecl]<void*, void*, nuint, nuint, void*> Inner;
        public void* InnerData;
        public long Used;
        public long Limit;
        public int Enforced;
    }
}
