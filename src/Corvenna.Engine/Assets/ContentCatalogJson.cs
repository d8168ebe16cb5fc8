using System.Text.Json.Serialization;

namespace Corvenna.Engine.Assets;

/// <summary>
/// The catalogue's JSON form, generated at build time: the first catalogue read at start then costs no
/// reflection over the catalogue's types.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    WriteIndented = true)]
[JsonSerializable(typeof(ContentCatalog))]
internal sealed partial class ContentCatalogJson : JsonSerializerContext;
