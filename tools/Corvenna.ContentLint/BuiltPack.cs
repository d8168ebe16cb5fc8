using Corvenna.Engine.Assets;
using Catalog = Corvenna.Engine.Assets.ContentCatalog;

namespace Corvenna.ContentLint;

/// <summary>
/// A built pack: its folder and the catalogue at its top. Entries are found by key; reading an entry's file that
/// is missing or unreadable gives null and leaves the finding to the catalogue check, which names each one once.
/// The tables and the address index are made once, for every check that asks.
/// </summary>
public sealed class BuiltPack : IDisposable
{
    private readonly Dictionary<string, CatalogEntry> byKey = new(StringComparer.Ordinal);
    private AddressResolver? addresses;
    private PackTables? tables;
    private bool tablesOpened;

    private BuiltPack(string folder, Catalog catalog, ResourceLocator? locator)
    {
        Folder = folder;
        Catalog = catalog;
        Locator = locator;
        foreach (var entry in catalog.Entries)
        {
            byKey.TryAdd(entry.Key, entry);
        }
    }

    public string Folder { get; }

    public Catalog Catalog { get; }

    /// <summary>The catalogue as the asset system reads it, which resolves addresses the way the client does.</summary>
    public ResourceLocator? Locator { get; }

    public IEnumerable<string> Keys => byKey.Keys;

    /// <summary>The pack in <paramref name="folder"/>, or null with a finding when its catalogue is missing or does not read.</summary>
    public static BuiltPack? Open(string folder, Findings findings)
    {
        ArgumentNullException.ThrowIfNull(findings);
        var path = Path.Combine(folder, Catalog.FileName);
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var engine = new EngineErrors();
            var locator = CatalogReader.Read(bytes, path);
            engine.Errors.ForEach(error => findings.Add(Catalog.FileName, "", error));
            return new BuiltPack(folder, Catalog.FromJson(bytes), locator);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or NotSupportedException)
        {
            findings.Add(Catalog.FileName, "", "the catalogue cannot be read: " + ex.Message);
            return null;
        }
    }

    /// <summary>Whether the client finds something at the address: a key, a label, or a bare name of one entry.</summary>
    /// <summary>The pack's addresses as the asset system resolves them.</summary>
    public AddressResolver Addresses => addresses ??= new AddressResolver(this);

    /// <summary>The pack's tables, run once; null, with a finding the first time, when they are missing or do not run.</summary>
    public PackTables? Tables(Findings findings)
    {
        if (!tablesOpened)
        {
            tables = PackTables.Open(this, findings);
            tablesOpened = true;
        }

        return tables;
    }

    public void Dispose() => tables?.Dispose();

    public bool Has(string address) => byKey.ContainsKey(address) || Locator?.Locate(address).Count > 0;

    public CatalogEntry? Entry(string key) => byKey.GetValueOrDefault(key);

    /// <summary>The entries of one kind, in catalogue order.</summary>
    public IEnumerable<CatalogEntry> OfKind(string kind) => Catalog.Entries.Where(e => e.Type == kind);

    /// <summary>Where an entry's file lies, or null when its place cannot be inside the pack.</summary>
    public string? PathOf(CatalogEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return ContentAddress.IsSafeRelativePath(entry.Path) ? Path.Combine(Folder, entry.Path) : null;
    }

    public byte[]? Read(CatalogEntry entry)
    {
        var path = PathOf(entry);
        try
        {
            return path is null ? null : File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public string? ReadText(CatalogEntry entry) => Read(entry) is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes) : null;
}
