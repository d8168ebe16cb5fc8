using Com.Quorvel.Razor;

namespace Corvenna.Battle.Bridge;

/// <summary>The operations through which the scripts and the server's actor messages steer the battle.</summary>
public static partial class OperateBridge
{
    /// <summary>A scene delta handed over outside the delta handler; the handler applies deltas, so nothing happens here.</summary>
    public static void UpdateScene(SceneDeltaEvent delta)
    {
    }
}
