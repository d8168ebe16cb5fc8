using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Game.UI;

namespace Corvenna.Game.Modules;

/// <summary>
/// Panels that open one after another: the first one queued opens at once, each later one when a caller removes
/// the one before it.
/// </summary>
public sealed class ModuleQueueManager : SingletonBase<ModuleQueueManager>
{
    private readonly Queue<PanelObject> queue = new();

    public int Count => queue.Count;

    /// <summary>Queues the module; alone in the queue, it opens at once with <paramref name="param"/> as its one argument.</summary>
    public void EnqueuePanel(string moduleName, Transform? targetTransform, object? param)
    {
        queue.Enqueue(new PanelObject { ModuleName = moduleName, Obj = param, Transform = targetTransform });
        if (queue.Count == 1)
        {
            Open(queue.Peek());
        }
    }

    /// <summary>Drops the head of the queue and opens the next one, if any.</summary>
    public void RemovePanel()
    {
        if (queue.Count == 0)
        {
            return;
        }

        queue.Dequeue();
        if (queue.Count > 0)
        {
            Open(queue.Peek());
        }
    }

    public void Clear() => queue.Clear();

    private static void Open(PanelObject panel) => ModulesManager.Instance.OpenPanel(panel.ModuleName, UILayerEnum.Default, [panel.Obj!]);
}
