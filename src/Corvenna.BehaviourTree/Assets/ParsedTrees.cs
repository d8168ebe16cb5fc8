using System.Runtime.CompilerServices;
using Corvenna.Engine.Assets;

namespace Corvenna.BehaviourTree;

/// <summary>
/// The trees already read, per registry and address, so that the units of one tree share its nodes and shape
/// instead of each spawn reading the file again. Text assets are read afresh at every load, so the bytes just
/// read are compared with those the kept tree came from: a file replaced by a content update, or edited where
/// it lies, is read again. Only trees that read are kept; a file that does not read is read (and logged) at
/// each load, as a registry that lists more types later may read it.
/// </summary>
internal static class ParsedTrees
{
    private static readonly ConditionalWeakTable<TaskRegistry, Dictionary<string, (byte[] Bytes, BehaviorTreeAsset Tree)>> Kept = new();

    /// <summary>The tree of the text loaded from the address: the kept one when the bytes are those it was read from, else read now.</summary>
    public static BehaviorTreeAsset? Get(string address, TextAsset text, TaskRegistry registry)
    {
        var trees = Kept.GetOrCreateValue(registry);
        var bytes = text.Bytes;
        if (trees.TryGetValue(address, out var kept) && kept.Bytes.AsSpan().SequenceEqual(bytes))
        {
            return kept.Tree;
        }

        var tree = BehaviorTreeAsset.Parse(address, text.Text, registry);
        if (tree is null)
        {
            trees.Remove(address);
        }
        else
        {
            trees[address] = (bytes, tree);
        }

        return tree;
    }
}
