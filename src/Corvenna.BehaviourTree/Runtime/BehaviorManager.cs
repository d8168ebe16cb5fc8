using Corvenna.Engine;

namespace Corvenna.BehaviourTree;

/// <summary>
/// Ticks the running behaviour trees of the process, each once per tick, in the order they started. In
/// <see cref="UpdateMode.EveryFrame"/> the frame loop ticks them; in <see cref="UpdateMode.Manual"/> only
/// <see cref="Tick"/> does (the battle ticks its units' trees once per battle step). A tree stopped during a
/// tick is not ticked in the rest of it; one started during a tick waits for the next.
/// </summary>
public sealed class BehaviorManager
{
    private static BehaviorManager? instance;

    private readonly List<BehaviorTree?> trees = [];
    private int holes;
    private bool ticking;
    private UpdateMode updateMode = UpdateMode.EveryFrame;

    private BehaviorManager()
    {
    }

    /// <summary>The one manager of the process.</summary>
    public static BehaviorManager Instance => instance ??= new BehaviorManager();

    /// <summary>Whether the frame loop ticks the trees, or only <see cref="Tick"/> calls do.</summary>
    public UpdateMode UpdateMode
    {
        get => updateMode;
        set
        {
            updateMode = value;
            EnsureDriver();
        }
    }

    /// <summary>The task and variable types tree assets may name; the client adds its own.</summary>
    public TaskRegistry Registry { get; } = new();

    /// <summary>How many trees run.</summary>
    public int RunningCount => trees.Count - holes;

    /// <summary>Ticks every running tree once. A tick asked for from inside a tick is refused and logged.</summary>
    public void Tick()
    {
        if (ticking)
        {
            EngineLog.Error("Behaviour trees were asked to tick from inside their own tick; the inner tick is skipped.");
            return;
        }

        ticking = true;
        try
        {
            Compact();
            var count = trees.Count;
            for (var i = 0; i < count; i++)
            {
                trees[i]?.TickTree();
            }
        }
        finally
        {
            ticking = false;
        }
    }

    /// <summary>Test-only: forgets the manager, its trees, its mode and its registry.</summary>
    public static void ResetForTests()
    {
        if (instance is not null)
        {
            foreach (var tree in instance.trees)
            {
                tree?.ManagerSlot = -1;
            }
        }

        instance = null;
    }

    internal void Register(BehaviorTree tree)
    {
        tree.ManagerSlot = trees.Count;
        trees.Add(tree);
        EnsureDriver();
    }

    internal void Unregister(BehaviorTree tree)
    {
        var slot = tree.ManagerSlot;
        if (slot >= 0 && slot < trees.Count && ReferenceEquals(trees[slot], tree))
        {
            trees[slot] = null;
            holes++;
        }

        tree.ManagerSlot = -1;
    }

    private void EnsureDriver()
    {
        if (updateMode == UpdateMode.EveryFrame && RunningCount > 0)
        {
            BehaviorTreeDriver.Ensure();
        }
    }

    private void Compact()
    {
        if (holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < trees.Count; read++)
        {
            if (trees[read] is { } tree)
            {
                tree.ManagerSlot = write;
                trees[write++] = tree;
            }
        }

        trees.RemoveRange(write, trees.Count - write);
        holes = 0;
    }
}
