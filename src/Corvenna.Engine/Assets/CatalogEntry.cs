namespace Corvenna.Engine.Assets;

/// <summary>One content file of a catalogue: its key, kind, labels, place, SHA-256, size and the keys it needs.</summary>
public sealed class CatalogEntry
{
    /// <summary>The address callers load it by; unique in the catalogue.</summary>
    public string Key { get; set; } = "";

    /// <summary>The asset kind (<see cref="AssetKinds"/>).</summary>
    public string Type { get; set; } = AssetKinds.Text;

    public List<string>? Labels { get; set; }

    /// <summary>The file's place relative to the catalogue, names separated by "/".</summary>
    public string Path { get; set; } = "";

    /// <summary>SHA-256 of the file, as 64 hexadecimal digits.</summary>
    public string Sha256 { get; set; } = "";

    public long Size { get; set; }

    /// <summary>Keys of other entries of the catalogue that must be present for this one to load.</summary>
    public List<string>? Dependencies { get; set; }
}
