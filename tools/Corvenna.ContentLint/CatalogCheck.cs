/*
 * Compares a pack's catalogue with its folder in two passes. The first goes through the entries,
 * reports repeated keys and files that are misplaced, missing, unreadable or of another hash, and
 * gathers the entries' paths. The second walks the folder and reports files whose path was not
 * gathered, so it has to come after the first.
 */
using Corvenna.BattleEditor;
using Corvenna.Engine.Assets;
using Catalog = Corvenna.Engine.Assets.ContentCatalog;

namespace Corvenna.ContentLint;

/// <summary>
/// Every entry's file is there with the hash the catalogue gives, every key is given once, and no file lies outside
/// the catalogue but the battle editor's seed, which the desktop build puts beside the pack.
/// </summary>
public sealed class CatalogCheck : IPackCheck
{
    public string Name => "catalogue";

    public void Run(BuiltPack pack, Findings findings)
    {
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentNullException.ThrowIfNull(findings);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var places = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in pack.Catalog.Entries)
        {
            var place = "entry \"" + entry.Key + "\"";
            if (!keys.Add(entry.Key))
            {
                findings.Add(Catalog.FileName, place, "the key is given more than once");
            }

            // Noted before the file is looked at, so one that is unreadable or has another hash is
            // not reported again as uncatalogued.
            places.Add(entry.Path);
            if (pack.PathOf(entry) is not { } path)
            {
                findings.Add(Catalog.FileName, place, $"\"{entry.Path}\" cannot be a place inside the pack");
                continue;
            }

            // Asked apart from the read, because Read gives null for a missing file and an
            // unreadable one alike.
            if (!File.Exists(path))
            {
                findings.Add(entry.Path, "", $"the file of entry \"{entry.Key}\" is missing");
                continue;
            }

            if (pack.Read(entry) is not { } bytes)
            {
                findings.Add(entry.Path, "", "the file cannot be read");
            }
            else if (!string.Equals(ContentHash.Of(bytes), entry.Sha256, StringComparison.OrdinalIgnoreCase))
            {
                findings.Add(entry.Path, "", $"its SHA-256 is not the catalogue's {entry.Sha256}");
            }
        }

        foreach (var file in Directory.EnumerateFiles(pack.Folder, "*", SearchOption.AllDirectories))
        {
            // The lookup below is ordinal, so separators must agree: on Windows art\a.png becomes
            // art/a.png.
            var place = Path.GetRelativePath(pack.Folder, file).Replace(Path.DirectorySeparatorChar, '/');
            // The slash after the seed folder's name keeps a folder that merely begins with that
            // name from being passed over.
            if (place != Catalog.FileName && !places.Contains(place) && !place.StartsWith(EditorFolders.SeedFolderName + "/", StringComparison.Ordinal))
            {
                findings.Add(place, "", "the file is in no catalogue entry");
            }
        }
    }
}
