namespace Corvenna.Core.Lua;

/// <summary>
/// A module loader from the working directory's "Assets/Packages/Lua" folder (name + ".lua.txt"). Built for
/// development; the system never installs it.
/// </summary>
public static class LuaDirectoryLoader
{
    internal static string Folder =>
        Path.Combine(Directory.GetCurrentDirectory(), "Assets", "Packages", "Lua");

    public static byte[]? Loader(ref string name) => ScriptFilePath.ReadText(ScriptFilePath.Inside(Folder, name + ".lua.txt"));
}
