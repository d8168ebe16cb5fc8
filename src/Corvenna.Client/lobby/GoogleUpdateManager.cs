using Corvenna.Engine;

namespace Corvenna;

/// <summary>A start-up component that only keeps its object through scene changes.</summary>
public sealed class GoogleUpdateManager : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);
}
