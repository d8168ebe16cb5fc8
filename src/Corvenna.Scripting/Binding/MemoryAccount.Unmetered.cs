using KeraLua;

namespace Corvenna.Scripting;

internal sealed unsafe partial class MemoryAccount
{
    /// <summary>
    /// Lets a native that makes many small Lua objects allocate through Lua's own allocator directly, without a call
    /// into managed code per allocation; when the scope ends, what the state gained or lost meanwhile is counted in
    /// one step from Lua's own total. Only for natives, under which no allocation is refused anyway.
    /// </summary>
    public Unmetered BeginUnmetered(KeraLua.Lua lua)
    {
        long before = TotalBytes(lua);
        lua_setallocf(lua.Handle, state->Inner, state->InnerData);
        return new Unmetered(this, lua, before);
    }

    private static long TotalBytes(KeraLua.Lua lua) =>
        ((long)lua.GarbageCollector(LuaGC.Count, 0) * 1024) + lua.GarbageCollector(LuaGC.Countb, 0);

    /// <summary>Ends with <see cref="Dispose"/>, which puts the counting allocator back.</summary>
    public readonly ref struct Unmetered(MemoryAccount account, KeraLua.Lua lua, long before)
    {
        public void Dispose()
        {
            account.state->Used += TotalBytes(lua) - before;
            lua_setallocf(lua.Handle, &Allocate, account.state);
        }
    }
}
