using System.Text.Json;

namespace Corvenna.Engine.Assets;

/// <summary>
/// The content catalogue as stored: an id, where a newer version is published, and one entry per content
/// file. The catalogue tool writes it; the asset system reads it and checks every entry before use.
/// </summary>
public sealed class ContentCatalog
{
    /// <summary>Name of the catalogue file beside the content it lists.</summary>
    public const string FileName = "catalog.json";

    /// <summary>Id of a catalogue that names none.</summary>
    public const string DefaultId = "content";

    /// <summary>Identifies the catalogue among the loaded ones; a newer version keeps it.</summary>
    public string Id { get; set; } = DefaultId;

    /// <summary>Address of the published version that the update check compares with; none for content that is never updated.</summary>
    public string? Remote { get; set; }

    public List<CatalogEntry> Entries { get; set; } = [];

    /// <summary>Reads a catalogue; throws <see cref="JsonException"/> for text that is not one.</summary>
    public static ContentCatalog FromJson(byte[] json) =>
        JsonSerializer.Deserialize(json, ContentCatalogJson.Default.ContentCatalog) ?? throw new JsonException("The catalogue is empty.");

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, ContentCatalogJson.Default.ContentCatalog);
}
