using Corvenna.Engine;

namespace Corvenna.Core.Lua;

/// <summary>A module loader from the persistent data folder's "Lua" folder (name + ".lua"). Never installed by the system.</summary>
public static class LuaPersistentLoader
{
    public static byte[]? Loader(ref string name)
    {
        string? path = ScriptFilePath.Inside(Path.Combine(Application.PersistentDataPath, ClientFiles.ScriptFolder), name + ".lua");
        Debugger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Load {0}.lua from {1}", name, path));
        return ScriptFilePath.ReadText(path);
    }
}
