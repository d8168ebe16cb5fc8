namespace Corvenna.BehaviourTree;

/// <summary>
/// One node of a read tree asset. Nodes are kept in depth-first order, so a node's subtree is the range from
/// the node up to <see cref="End"/>, its first child follows it and each next child starts where the one
/// before ends.
/// </summary>
internal sealed class NodeDefinition(TaskType type, string path, int parent)
{
    public TaskType Type { get; } = type;

    /// <summary>Where the node sits: "root", "root/0", "root/0/2" ...</summary>
    public string Path { get; } = path;

    public int Parent { get; } = parent;

    /// <summary>The index after the node's last descendant.</summary>
    public int End { get; set; }

    public AbortType Abort { get; set; }

    public List<FieldValue> Fields { get; } = [];

    public override string ToString() => $"{Path} ({Type.Name})";
}
