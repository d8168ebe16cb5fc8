namespace Corvenna.Engine;

/// <summary>Where the forwarding members of the scene types find the client's extension operations.</summary>
public static class SceneExtensions
{
    private static ISceneExtensions? installed;

    /// <summary>The client installs its operations when it loads; until then the forwarding members fail with a message.</summary>
    public static ISceneExtensions Installed
    {
        get => installed ?? throw new InvalidOperationException("No scene extension operations are installed.");
        set => installed = value ?? throw new ArgumentNullException(nameof(value));
    }
}
