namespace Corvenna.BehaviourTree;

/// <summary>Ticks the enabled behaviour trees of the process, once each per tick, in the order they were enabled.</summary>
public sealed class BehaviorManager
{
    private static BehaviorManager? instance;

    private BehaviorManager()
    {
    }

    /// <summary>The one manager of the process.</summary>
    public static BehaviorManager Instance => instance ??= new BehaviorManager();

    /// <summary>Whether the frame loop ticks the trees, or only <see cref="Tick"/> calls do.</summary>
    public UpdateMode UpdateMode { get; set; } = UpdateMode.EveryFrame;

    /// <summary>Ticks every enabled tree once.</summary>
    public void Tick()
    {
    }

    /// <summary>Test-only: forgets the manager, its trees and its mode.</summary>
    public static void ResetForTests() => instance = null;
}
