namespace Corvenna.Core;

/// <summary>The scenes <see cref="SceneManager"/> changes to.</summary>
public enum SceneType
{
    Start = 0,
    Game = 1,
}
