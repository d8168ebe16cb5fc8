using System.Text;

namespace Corvenna.Core.Lua;

/// <summary>As <see cref="LuaDirectoryLoader"/>, with '.' turned into '/' first. Never installed by the system.</summary>
public static class LuaDirectoryPathWithPointLoader
{
    public static byte[]? Loader(ref string name)
    {
        name = name.Replace('.', '/');
        return LuaDirectoryLoader.Loader(ref name);
    }

    /// <summary>The text variant: the same rewrite and file, as text.</summary>
    public static string? TextLoader(ref string name) => Loader(ref name) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;
}
