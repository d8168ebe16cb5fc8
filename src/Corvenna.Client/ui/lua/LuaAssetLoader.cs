namespace Corvenna.Core.Lua;

/// <summary>The module loader the system installs: serves <c>require</c> from the framework entry's script cache.</summary>
public static class LuaAssetLoader
{
    /// <summary>
    /// '.' becomes '/', then name + ".lua.txt" is looked up, else name + ".lua"; the rewritten name is what
    /// the environment sees.
    /// </summary>
    public static byte[]? Loader(ref string name)
    {
        name = name.Replace('.', '/');
        LuaFrameworkEntry? entry = Managers.LuaFrameworkEntry;
        return entry?.GetLuaCache(name + ".lua.txt") ?? entry?.GetLuaCache(name + ".lua");
    }
}
