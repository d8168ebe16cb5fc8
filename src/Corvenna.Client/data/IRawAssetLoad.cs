namespace Corvenna.Models;

/// <summary>A finished load of a raw-bytes asset; whoever receives it releases it.</summary>
public interface IRawAssetLoad
{
    /// <summary>The asset was found and loaded.</summary>
    bool Succeeded { get; }

    /// <summary>The asset's bytes when the load succeeded.</summary>
    byte[]? Bytes { get; }

    /// <summary>Releases the load's handle and with it the asset.</summary>
    void Release();
}
