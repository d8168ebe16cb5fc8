using System.Text.Json;
using Corvenna.Engine;
using Corvenna.Engine.Assets;

namespace Corvenna.BehaviourTree;

/// <summary>
/// A tree read from a tree asset: its variables and its nodes, checked against the task registry. One asset
/// serves any number of runners; each makes its own tasks and variables from it.
/// </summary>
public sealed class BehaviorTreeAsset
{
    private readonly Dictionary<string, int> variableIndex;

    internal BehaviorTreeAsset(string name, VariableDefinition[] variables, NodeDefinition[] nodes)
    {
        Name = name;
        Variables = variables;
        Nodes = nodes;
        variableIndex = variables.Select((v, i) => (v.Name, i)).ToDictionary(p => p.Name, p => p.i, StringComparer.Ordinal);
    }

    /// <summary>The asset's address, or the name it was read under.</summary>
    public string Name { get; }

    internal VariableDefinition[] Variables { get; }

    /// <summary>The nodes in depth-first order, the root first.</summary>
    internal NodeDefinition[] Nodes { get; }

    /// <summary>What every instance of the tree reads of its nodes, worked out on first use.</summary>
    internal TreeShape Shape => field ??= new TreeShape(Nodes);

    /// <summary>
    /// Reads a tree asset's text; none when it is malformed or names a type, field or variable it may not,
    /// which is logged once with the asset's name and the place in it.
    /// </summary>
    public static BehaviorTreeAsset? Parse(string assetName, string json, TaskRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(assetName);
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(registry);
        try
        {
            return TreeAssetReader.Read(assetName, json, registry);
        }
        catch (TreeAssetException ex)
        {
            EngineLog.Error($"Behaviour tree \"{assetName}\" does not load: {ex.Where}: {ex.Message}.");
        }
        catch (JsonException ex)
        {
            EngineLog.Error($"Behaviour tree \"{assetName}\" does not load: the file is not valid JSON: {ex.Message}");
        }

        return null;
    }

    /// <summary>
    /// Loads the tree asset at the address as text through the asset system and reads it with the manager's
    /// registry. <paramref name="completed"/> runs on the main thread with the tree, or with none when the
    /// asset is missing (not logged, as a failed load of any asset) or does not read (logged). Loads of an
    /// unchanged file share one tree.
    /// </summary>
    public static void Load(string address, Action<BehaviorTreeAsset?> completed) =>
        Load(address, BehaviorManager.Instance.Registry, completed);

    public static void Load(string address, TaskRegistry registry, Action<BehaviorTreeAsset?> completed)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(completed);
        var operation = AssetSystem.LoadAsset<TextAsset>(address);
        operation.Completed += done =>
        {
            var text = done.Status == AssetOperationStatus.Succeeded ? done.Result : null;
            done.Release();
            completed(text is null ? null : ParsedTrees.Get(address, text, registry));
        };
    }

    internal bool TryFindVariable(string name, out int index) => variableIndex.TryGetValue(name, out index);

    public override string ToString() => Name;
}
