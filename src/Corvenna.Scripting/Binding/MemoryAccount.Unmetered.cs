using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using KeraLua;

namespace Corvenna.Scripting;

internal sealed unsafe partial class MemoryAccount
{
    /// <summary>
    /// Collector debt, in KiB, lent to an unmetered scope: more than any scope allocates, so that no collector step
    /// comes due inside it (2 TiB; 1 GiB where Lua counts memory in 32 bits).
    /// </summary>
    private static readonly int DeferredDebt = IntPtr.Size == 8 ? int.MaxValue : 1 << 20;

    /// <summary>
    /// Lets a native that makes many small Lua objects allocate through Lua's own allocator directly, without a call
    /// into managed code per allocation; when the scope ends, what the state gained or lost meanwhile is counted in
    /// one step from Lua's own total. Only for natives, under which no allocation is refused anyway.
    /// </summary>
    /// <remarks>
    /// The collector's steps wait for the end of the scope too: the scope borrows collector debt and pays it back
    /// at its end, where the step that came due meanwhile runs (so the collector keeps its pace). With no step and
    /// no counting allocator, nothing inside the scope calls back into managed code: finalizers run only in
    /// collector steps (an emergency collection runs none), and that is what lets the codecs' stack operations
    /// skip the runtime's transition inside it (<see cref="LuaApi"/>'s unmetered calls).
    /// </remarks>
    public Unmetered BeginUnmetered(KeraLua.Lua lua)
    {
        long before = TotalBytes(lua);
        SwapAllocator(lua.Handle, state->Inner, state->InnerData);

        // A stopped collector runs no step anyway, and stays stopped.
        bool deferred = ReadCollector(lua.Handle, (int)LuaGC.IsRunning, 0) != 0;
        if (deferred)
        {
            LendDebt(lua.Handle, (int)LuaGC.Step, -DeferredDebt);
        }

        return new Unmetered(this, lua, before, deferred);
    }

    private static long TotalBytes(KeraLua.Lua lua) =>
        ((long)ReadCollector(lua.Handle, (int)LuaGC.Count, 0) * 1024) + ReadCollector(lua.Handle, (int)LuaGC.Countb, 0);

    /// <summary>Sets the allocator, which only stores the two pointers.</summary>
    [LibraryImport("lua54", EntryPoint = "lua_setallocf")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    private static partial void SwapAllocator(IntPtr state, delegate* unmanaged[Cdecl]<void*, void*, nuint, nuint, void*> allocate, void* data);

    /// <summary>The collector's questions that only read its state (count, running), which call nothing back.</summary>
    [LibraryImport("lua54", EntryPoint = "lua_gc")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    private static partial int ReadCollector(IntPtr state, int what, int data);

    /// <summary>
    /// A collector step with a negative amount only lowers the debt, so no step comes due and nothing is called back;
    /// the step that pays it back may collect and run finalizers, and keeps the transition.
    /// </summary>
    [LibraryImport("lua54", EntryPoint = "lua_gc")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    [SuppressGCTransition]
    private static partial int LendDebt(IntPtr state, int what, int data);

    /// <summary>Ends with <see cref="Dispose"/>, which runs the step that came due and puts the counting allocator back.</summary>
    public readonly ref struct Unmetered(MemoryAccount account, KeraLua.Lua lua, long before, bool deferred)
    {
        public void Dispose()
        {
            if (deferred)
            {
                lua.GarbageCollector(LuaGC.Step, DeferredDebt);
            }

            account.state->Used += TotalBytes(lua) - before;
            SwapAllocator(lua.Handle, &Allocate, account.state);
        }
    }
}
