using System.Text.Json;
using Corvenna.Engine.Assets;
using Catalog = Corvenna.Engine.Assets.ContentCatalog;

namespace Corvenna.ContentCatalog;

/// <summary>
/// Builds the catalogue of a content folder. Keys and labels follow the folder rules:
/// <list type="bullet">
/// <item>"lua/&lt;path&gt;": key &lt;path&gt; (the script's module path), label "lua";</item>
/// <item>"paths/&lt;path&gt;": key &lt;path&gt;, for the addresses that name a folder (such as "WayPoints/x.prefab"),
/// label "paths";</item>
/// <item>"scenes/&lt;name&gt;.json": key &lt;name&gt; (the scene name), kind scene, label "scenes";</item>
/// <item>a sprite atlas (but under "lua/" or "paths/"), in a folder or at the top: key = its file name without
/// the extension, whose sprites are addressed as "atlas[sprite]", labels = its top folder if any and its file
/// name, so that "atlas.spriteatlas[sprite]" finds it too;</item>
/// <item>any other file in a folder: key = its file name, label = its top folder;</item>
/// <item>a file at the top: key = its file name, no label.</item>
/// </list>
/// Added files (the descriptor sets of the build) lie at the top; the files of an added folder (generated content
/// that is addressed with a folder) lie at their places in it, under the same rules as the content folder's. Hidden files, links and a catalogue at the
/// top of the folder are left out. A template, scene, atlas, skeleton or material depends on the entries whose
/// keys it names. A key given twice, a name that cannot be a safe place or such a file that is not JSON is an
/// error.
/// </summary>
public static class CatalogBuilder
{
    public const string ScriptFolder = "lua";
    public const string SceneFolder = "scenes";
    public const string PathFolder = "paths";

    private static readonly EnumerationOptions Walk = new()
    {
        RecurseSubdirectories = true,
        AttributesToSkip = FileAttributes.Hidden | FileAttributes.System | FileAttributes.ReparsePoint,
    };

    /// <summary>
    /// Writes the catalogue of <paramref name="contentFolder"/> (and of <paramref name="addedFiles"/>) as
    /// <see cref="ContentCatalog.FileName"/> into <paramref name="outputFolder"/>, copying every file to its
    /// place there unless the two folders are the same. The files of <paramref name="addedFolders"/> join the
    /// content at their places in their folder. Throws <see cref="InvalidDataException"/> for content that
    /// breaks the rules.
    /// </summary>
    public static Catalog Build(
        string contentFolder,
        string outputFolder,
        IEnumerable<string>? addedFiles = null,
        string? remote = null,
        string id = Catalog.DefaultId,
        IEnumerable<string>? addedFolders = null)
    {
        var content = Path.GetFullPath(contentFolder);
        var output = Path.GetFullPath(outputFolder);
        var files = ContentFiles(content)
            .Concat((addedFolders ?? []).SelectMany(f => ContentFiles(Path.GetFullPath(f))))
            .Concat((addedFiles ?? []).Select(f => (Source: Path.GetFullPath(f), Place: Path.GetFileName(f))))
            .ToList();
        var catalog = new Catalog { Id = id, Remote = remote };
        var sources = new Dictionary<string, string>(StringComparer.Ordinal);
        var named = new List<(CatalogEntry Entry, string Source)>();
        foreach (var (source, place) in files)
        {
            if (!ContentAddress.IsSafeRelativePath(place))
            {
                throw new InvalidDataException($"{source}: \"{place}\" cannot be a content place (no \\ : ? # % and no empty, . or .. names).");
            }

            var entry = Describe(source, place);
            if (!sources.TryAdd(entry.Key, source))
            {
                throw new InvalidDataException($"The key \"{entry.Key}\" is given by both {sources[entry.Key]} and {source}.");
            }

            catalog.Entries.Add(entry);
            named.Add((entry, source));
            var target = Path.Combine(output, place);
            if (!string.Equals(Path.GetFullPath(target), source, StringComparison.Ordinal))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(source, target, overwrite: true);
            }
        }

        foreach (var (entry, source) in named.Where(n => AssetKinds.NamingKinds.Contains(n.Entry.Type)))
        {
            entry.Dependencies = NamedKeys(source, sources, entry.Key);
        }

        Directory.CreateDirectory(output);
        var catalogPath = Path.Combine(output, Catalog.FileName);
        var temp = catalogPath + ".tmp";
        File.WriteAllBytes(temp, catalog.ToJson());
        File.Move(temp, catalogPath, overwrite: true);
        return catalog;
    }

    /// <summary>The key, labels and kind that the folder rules give a file at a place.</summary>
    public static (string Key, string[] Labels, string Kind) KeyOf(string place)
    {
        var slash = place.IndexOf('/', StringComparison.Ordinal);
        var name = Path.GetFileName(place);
        var kind = AssetKinds.KindOfFile(name);
        if (kind == AssetKinds.Atlas && (slash < 0 || place[..slash] is not (ScriptFolder or PathFolder)))
        {
            // The code addresses an atlas both by its name and by its file name ("BuffAtlas.spriteatlas").
            return (Path.GetFileNameWithoutExtension(name), slash < 0 ? [name] : [place[..slash], name], kind);
        }

        if (slash < 0)
        {
            return (place, [], kind);
        }

        var top = place[..slash];
        var rest = place[(slash + 1)..];
        if (top is ScriptFolder or PathFolder)
        {
            return (rest, [top], AssetKinds.KindOfFile(name));
        }

        if (top == SceneFolder && rest == name && Path.GetExtension(name) == ".json")
        {
            return (Path.GetFileNameWithoutExtension(name), [SceneFolder], AssetKinds.Scene);
        }

        return (name, [top], kind);
    }

    private static CatalogEntry Describe(string source, string place)
    {
        var (key, labels, kind) = KeyOf(place);
        using var stream = File.OpenRead(source);
        return new CatalogEntry
        {
            Key = key,
            Type = kind,
            Labels = [.. labels],
            Path = place,
            Sha256 = ContentHash.Of(stream),
            Size = stream.Length,
            Dependencies = [],
        };
    }

    /// <summary>
    /// The keys of other entries that a JSON file names (a text equal to a key, or "key[part]"), in the order
    /// they first appear: what must be present for the file to load.
    /// </summary>
    private static List<string> NamedKeys(string source, IReadOnlyDictionary<string, string> keys, string own)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(source));
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{source} is not JSON: {ex.Message}", ex);
        }

        using (document)
        {
            var found = new List<string>();
            var pending = new Stack<JsonElement>([document.RootElement]);
            while (pending.TryPop(out var element))
            {
                switch (element.ValueKind)
                {
                    case JsonValueKind.Object:
                        foreach (var property in element.EnumerateObject().Reverse())
                        {
                            pending.Push(property.Value);
                        }

                        break;
                    case JsonValueKind.Array:
                        foreach (var item in element.EnumerateArray().Reverse())
                        {
                            pending.Push(item);
                        }

                        break;
                    case JsonValueKind.String:
                        var text = element.GetString()!;
                        var open = text.IndexOf('[', StringComparison.Ordinal);
                        var key = keys.ContainsKey(text) ? text : open > 0 && text[^1] == ']' ? text[..open] : null;
                        if (key is not null && key != own && keys.ContainsKey(key) && !found.Contains(key))
                        {
                            found.Add(key);
                        }

                        break;
                }
            }

            return found;
        }
    }

    private static IEnumerable<(string Source, string Place)> ContentFiles(string folder) =>
        Directory.EnumerateFiles(folder, "*", Walk)
            .Select(path => (Source: path, Place: Path.GetRelativePath(folder, path).Replace(Path.DirectorySeparatorChar, '/')))
            .Where(f => f.Place != Catalog.FileName && !f.Place.Split('/').Any(n => n.StartsWith('.')))
            .OrderBy(f => f.Place, StringComparer.Ordinal);
}
