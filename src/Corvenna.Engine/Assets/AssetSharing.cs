namespace Corvenna.Engine.Assets;

/// <summary>How the loads of one location share what its file decodes to.</summary>
public enum AssetSharing
{
    /// <summary>Every load decodes the file again and gets an asset of its own.</summary>
    None,

    /// <summary>Decoded once; the one asset serves every load while the location's catalogue is loaded.</summary>
    WhileCatalogued,

    /// <summary>
    /// Decoded once; the one asset serves every load while anything holds it, and is freed with its last holder,
    /// so a file named by many objects (a bar's picture) is in memory once and goes when they are gone.
    /// </summary>
    WhileHeld,
}
