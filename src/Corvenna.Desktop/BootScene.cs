using Corvenna.Engine;

namespace Corvenna.Desktop;

/// <summary>The first scene, built in code until the content pack provides the start scene.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Register() => SceneLoader.Register(Name, _ => new GameObject("LoadingBanner").AddComponent<LoadingBanner>());
}
