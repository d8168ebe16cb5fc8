namespace Corvenna.Engine.Assets;

/// <summary>Where an asset operation stands.</summary>
public enum AssetOperationStatus
{
    /// <summary>Still running.</summary>
    None = 0,
    Succeeded = 1,
    Failed = 2,
}
