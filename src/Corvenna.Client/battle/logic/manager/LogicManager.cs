using Com.Quorvel.Razor;
using Corvenna.Battle.Bridge;

namespace Corvenna.Battle.Manager;

/// <summary>A frame-paced queue of scene deltas beside the delta handler; the battle itself never makes one.</summary>
public class LogicManager
{
    private readonly Queue<SceneDeltaEvent> sceneDeltaEvents = new();

    public void Enqueue(SceneDeltaEvent delta) => sceneDeltaEvents.Enqueue(delta);

    /// <summary>Hands the oldest delta, if any, to the bridge.</summary>
    public void UpdateFrame()
    {
        if (sceneDeltaEvents.TryDequeue(out var delta))
        {
            OperateBridge.UpdateScene(delta);
        }
    }

    public void Clear() => sceneDeltaEvents.Clear();
}
