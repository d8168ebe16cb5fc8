namespace Corvenna.Engine.Assets;

/// <summary>Where one content file is and what it is: its key, kind, file or web address, hash, size, labels and dependencies.</summary>
public sealed class ResourceLocation
{
    private readonly List<ResourceLocation> dependencies = [];

    internal ResourceLocation(string primaryKey, string kind, string internalId, bool isRemote, string hash, long size, IReadOnlyList<string> labels)
    {
        PrimaryKey = primaryKey;
        Kind = kind;
        InternalId = internalId;
        IsRemote = isRemote;
        Hash = hash;
        Size = size;
        Labels = labels;
    }

    /// <summary>The key the file is listed under.</summary>
    public string PrimaryKey { get; }

    public string Kind { get; }

    /// <summary>The full path of a local file, or the web address of a remote one.</summary>
    public string InternalId { get; }

    /// <summary>SHA-256 of the file in lower-case hexadecimal.</summary>
    public string Hash { get; }

    public long Size { get; }

    public IReadOnlyList<string> Labels { get; }

    /// <summary>The locations that must be present as well.</summary>
    public IReadOnlyList<ResourceLocation> Dependencies => dependencies;

    /// <summary>The type the file decodes to; object for a kind no layer has registered.</summary>
    public Type ResourceType => AssetKinds.Find(Kind)?.Type ?? typeof(object);

    /// <summary>A remote file is downloaded into the cache before it is used.</summary>
    internal bool IsRemote { get; }

    public override string ToString() => PrimaryKey;

    internal void AddDependency(ResourceLocation location) => dependencies.Add(location);
}
