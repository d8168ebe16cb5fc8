using Corvenna.BehaviourTree;
using Corvenna.Engine;

namespace Corvenna.Benchmarks.Trees;

/// <summary>Clears the engine host and the tree manager, so each tree benchmark starts and leaves with none of them running.</summary>
internal static class TreeBenchHost
{
    public static void Reset()
    {
        EngineHost.Reset();
        BehaviorManager.ResetForTests();
    }
}
