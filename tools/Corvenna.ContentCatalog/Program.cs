/*
 * Turns the command line into one call of CatalogBuilder.Build and tells the outcome by exit code.
 * Main first answers a help request, then reads pairs of option and value, checks that both
 * required folders were given, and builds. It returns 0 after a build or a help text, 1 when the
 * build fails with an I/O, data or access error, and 2 with the usage text for arguments it cannot
 * use.
 */
using Catalog = Corvenna.Engine.Assets.ContentCatalog;

namespace Corvenna.ContentCatalog;

/// <summary>
/// Builds the content catalogue of a folder into an output folder:
/// <c>--content &lt;folder&gt; --out &lt;folder&gt; [--add &lt;file&gt;]... [--add-folder &lt;folder&gt;]... [--remote &lt;address&gt;] [--id &lt;id&gt;]</c>.
/// </summary>
public static class Program
{
    public const string Usage = """
        usage: Corvenna.ContentCatalog --content <folder> --out <folder> [--add <file>]... [--add-folder <folder>]... [--remote <address>] [--id <id>]
          catalogues every file of the content folder (each added file at the top, each added folder's files at
          their places in it) with its hash into <out>/catalog.json;
          --remote names the published catalogue that a client checks for updates, --id the catalogue's id
        """;

    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Looked for anywhere and before parsing, so help is given even when the other arguments
        // are incomplete.
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(Usage);
            return 0;
        }
        string? content = null, output = null, remote = null, id = null;
        var added = new List<string>();
        var addedFolders = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            // Null at the last argument, so an option without its value matches no case below and
            // ends in the usage text.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--content" when value is not null: content = value; break;
                case "--out" when value is not null: output = value; break;
                case "--add" when value is not null: added.Add(value); break;
                case "--add-folder" when value is not null: addedFolders.Add(value); break;
                case "--remote" when value is not null: remote = value; break;
                case "--id" when value is not null: id = value; break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }

            // Steps over the value just taken: with --content a --out b, i goes from 0 to 2.
            i++;
        }

        if (content is null || output is null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        try
        {
            var catalog = CatalogBuilder.Build(content, output, added, remote, id ?? Catalog.DefaultId, addedFolders);
            Console.WriteLine($"{catalog.Entries.Count} entries written to {Path.Combine(output, Catalog.FileName)}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }
    }
}
