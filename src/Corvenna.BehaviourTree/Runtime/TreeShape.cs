namespace Corvenna.BehaviourTree;

/// <summary>
/// What every instance of a tree asset reads and none changes, worked out once for the asset: each node's kind,
/// parent and end, and the guards (a composite's child that is a conditional, or decorators over one,
/// under a composite with an abort type) with the nodes each can watch while they run.
/// </summary>
internal sealed class TreeShape
{
    private const int None = -1;

    public TreeShape(NodeDefinition[] nodes)
    {
        var count = nodes.Length;
        Kinds = new NodeKind[count];
        Parents = new int[count];
        Ends = new int[count];
        GuardOfNode = new int[count];
        var guards = new List<(int Node, int Leaf)>();
        for (var i = 0; i < count; i++)
        {
            var node = nodes[i];
            Kinds[i] = node.Type.Kind;
            Parents[i] = node.Parent;
            Ends[i] = node.End;
            GuardOfNode[i] = None;
            if (node.Parent != None && nodes[node.Parent].Abort != AbortType.None && GuardLeaf(nodes, i) is var leaf and not None)
            {
                GuardOfNode[i] = guards.Count;
                guards.Add((i, leaf));
            }
        }

        Guards = [.. guards.Select(g => Describe(nodes, g.Node, g.Leaf))];
        AsksEveryGuard = WatchEntries() > 16L * count + 4096;
        (WatchStarts, WatchedBy) = AsksEveryGuard ? ([], []) : Watchers();
    }

    public NodeKind[] Kinds { get; }

    public int[] Parents { get; }

    public int[] Ends { get; }

    /// <summary>The guard each node is, or none.</summary>
    public int[] GuardOfNode { get; }

    /// <summary>The guards in tree order, each with its conditional (the guard itself, or the bottom of its decorators).</summary>
    public TreeGuard[] Guards { get; }

    /// <summary>
    /// The guards that can watch each node while it runs, in tree order: WatchedBy[WatchStarts[n]..WatchStarts[n + 1]].
    /// A tick asks only these of the running task's guards, rather than testing every guard of the tree.
    /// </summary>
    public int[] WatchStarts { get; }

    public int[] WatchedBy { get; }

    /// <summary>
    /// Whether a tick asks every guard of the tree instead: the lists above grow with the square of a tree whose
    /// composites hold many guards, so a tree whose lists would pass a bound of its size keeps none.
    /// </summary>
    public bool AsksEveryGuard { get; }

    /// <summary>The conditional at the bottom of a chain of decorators starting at the node; none when there is none.</summary>
    private static int GuardLeaf(NodeDefinition[] nodes, int node)
    {
        while (nodes[node].Type.Kind == NodeKind.Decorator)
        {
            node++;
        }

        return nodes[node].Type.IsConditional ? node : None;
    }

    /// <summary>How many entries the watch lists would hold, counted before any list is made.</summary>
    private long WatchEntries()
    {
        long total = 0;
        foreach (var guard in Guards)
        {
            total += guard.OwnTo - guard.OwnFrom + guard.LowerTo - guard.LowerFrom;
        }

        return total;
    }

    /// <summary>A guard with the nodes it can watch; a range the abort does not reach is empty.</summary>
    private TreeGuard Describe(NodeDefinition[] nodes, int node, int leaf)
    {
        var composite = Parents[node];
        var outer = Parents[composite];
        var abort = nodes[composite].Abort;
        var (ownFrom, ownTo) = abort is AbortType.Self or AbortType.Both ? (Ends[node], Ends[composite]) : (0, 0);
        var (lowerFrom, lowerTo) = abort is AbortType.LowerPriority or AbortType.Both && outer != None ? (Ends[composite], Ends[outer]) : (0, 0);
        return new TreeGuard(node, leaf, composite, outer, ownFrom, ownTo, lowerFrom, lowerTo);
    }

    /// <summary>For each node, the guards whose branch can hold it, in tree order.</summary>
    private (int[] Starts, int[] Guards) Watchers()
    {
        var count = Kinds.Length;
        var lists = new List<int>[count];
        for (var guard = 0; guard < Guards.Length; guard++)
        {
            Watch(guard, Guards[guard].OwnFrom, Guards[guard].OwnTo);
            Watch(guard, Guards[guard].LowerFrom, Guards[guard].LowerTo);
        }

        var starts = new int[count + 1];
        var all = new List<int>();
        for (var node = 0; node < count; node++)
        {
            starts[node] = all.Count;
            if (lists[node] is { } watching)
            {
                all.AddRange(watching);
            }
        }

        starts[count] = all.Count;
        return (starts, [.. all]);

        void Watch(int guard, int from, int to)
        {
            for (var node = from; node < to; node++)
            {
                (lists[node] ??= []).Add(guard);
            }
        }
    }
}
