namespace Corvenna.Core.Lua;

/// <summary>
/// Where a module name may lead on disk: inside its folder only. A name with a ".." part, a rooted name or
/// one with characters a path may not hold is refused, so that no script can reach another file.
/// </summary>
internal static class ScriptFilePath
{
    /// <summary>The full path of <paramref name="relative"/> inside <paramref name="folder"/>, or null when refused.</summary>
    public static string? Inside(string folder, string relative)
    {
        if (relative.Length == 0 || Path.IsPathRooted(relative) || relative.IndexOfAny(Path.GetInvalidPathChars()) >= 0
            || relative.Split('/', '\\').Any(part => part is ".." or ""))
        {
            return null;
        }

        string root = Path.GetFullPath(folder);
        string full = Path.GetFullPath(Path.Combine(root, relative));
        return full.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>The file's text as UTF-8 bytes; null when it is missing or empty.</summary>
    public static byte[]? ReadText(string? path)
    {
        if (path is null || !File.Exists(path))
        {
            return null;
        }

        string text = File.ReadAllText(path);
        return text.Length == 0 ? null : System.Text.Encoding.UTF8.GetBytes(text);
    }
}
