using Corvenna.Engine;

namespace Corvenna.BehaviourTree;

/// <summary>Ticks the trees from the frame loop while the manager updates every frame: one hidden behaviour on an object that survives scene loads.</summary>
internal sealed class BehaviorTreeDriver : Behaviour
{
    private const string ObjectName = "[Behaviour trees]";

    private static BehaviorTreeDriver? instance;

    public static void Ensure()
    {
        if (EngineObject.IsLive(instance))
        {
            return;
        }

        var host = new GameObject(ObjectName);
        DontDestroyOnLoad(host);
        instance = host.AddComponent<BehaviorTreeDriver>();
    }

    protected override void Update()
    {
        if (BehaviorManager.Instance.UpdateMode == UpdateMode.EveryFrame)
        {
            BehaviorManager.Instance.Tick();
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
