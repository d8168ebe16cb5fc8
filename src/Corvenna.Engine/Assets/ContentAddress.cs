namespace Corvenna.Engine.Assets;

/// <summary>
/// Rules for the addresses content comes from. A remote catalogue or file must be https, or plain http on a
/// loopback address (local runs and tests). A file place inside a catalogue is a relative path that stays
/// inside the catalogue's folder.
/// </summary>
public static class ContentAddress
{
    /// <summary>Whether the address is a web address (http or https), as opposed to a file path.</summary>
    public static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The web address when content may be fetched from it, else none with the reason.</summary>
    public static Uri? CheckRemote(string address, out string? error)
    {
        error = null;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            error = $"\"{address}\" is not a web address.";
            return null;
        }

        if (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback))
        {
            return uri;
        }

        error = $"Content from \"{address}\" is refused: only https, or http on a loopback address, is allowed.";
        return null;
    }

    /// <summary>
    /// Whether a file place of a catalogue is safe: relative, "/"-separated names, none of them empty,
    /// "." or "..", and no drive, query or backslash.
    /// </summary>
    public static bool IsSafeRelativePath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.AsSpan().IndexOfAny("\\:?#%") >= 0 || path.Any(char.IsControl))
        {
            return false;
        }

        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether a name can serve as a file name of its own (catalogue ids kept in the cache).</summary>
    public static bool IsPlainFileName(string? name) =>
        !string.IsNullOrEmpty(name) && name != "." && name != ".." && name.IndexOfAny(['/', '\\', ':']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    /// <summary>The address of a safe relative place under a catalogue's web address.</summary>
    internal static string ResolveWeb(Uri catalogue, string relativePath) =>
        new Uri(catalogue, string.Join('/', relativePath.Split('/').Select(Uri.EscapeDataString))).AbsoluteUri;

    /// <summary>The full path of a safe relative place under a catalogue's folder.</summary>
    internal static string ResolveFile(string folder, string relativePath) =>
        Path.GetFullPath(Path.Combine(folder, relativePath.Replace('/', Path.DirectorySeparatorChar)));
}
