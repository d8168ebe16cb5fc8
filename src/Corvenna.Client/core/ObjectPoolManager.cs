using System.Runtime.InteropServices;
using Corvenna.Engine;
using Corvenna.Engine.Templates;

namespace Corvenna.Core;

/// <summary>
/// Pools of reusable objects by name, last in first out. A recycled object is hidden by being
/// parented under the pool manager's own object, which is inactive from its start; a spawn shows it again
/// under its new parent. Objects are reused only by a spawn whose asset path equals the pool name they were
/// recycled under. Main thread only.
/// </summary>
public sealed class ObjectPoolManager : MonoSingleton<ObjectPoolManager>
{
    private readonly Dictionary<string, Stack<IRecycle>> pool = new(StringComparer.Ordinal);
    // By name: objects spawned and not recycled since, what a pool of that name may have to serve again.
    private readonly Dictionary<string, int> outstanding = new(StringComparer.Ordinal);

    /// <summary>
    /// An object of the asset path under <paramref name="parent"/>: the last one recycled under that name, with
    /// the callback called before this returns; else a new instance of the template, with the callback called
    /// once the template has loaded. A template that does not load is logged and nothing is called; nor is
    /// anything made when the parent has been destroyed by then.
    /// </summary>
    public void Spawn(string assetPath, Transform? parent, Action<GameObject, object?>? callback, object? argument)
    {
        CollectionsMarshal.GetValueRefOrAddDefault(outstanding, assetPath, out _)++;
        if (StackOf(assetPath).TryPop(out var pooled))
        {
            pooled.Transform.SetParent(parent, worldPositionStays: false);
            callback?.Invoke(pooled.GameObject, argument);
            return;
        }

        _ = SpawnNewAsync(assetPath, parent, callback, argument);
    }

    /// <summary>
    /// The most objects one pool keeps. A battle of a crowd recycles thousands of views, which a later battle of
    /// the usual few tens never takes back; past the bound a recycled object is destroyed, so the memory returns.
    /// </summary>
    public const int MaxPooledPerName = 256;

    /// <summary>The fewest objects a pool may keep, however few of its name are out.</summary>
    public const int MinPooledPerName = 64;

    /// <summary>Objects kept in all pools together.</summary>
    public int PooledCount => pool.Values.Sum(stack => stack.Count);

    /// <summary>
    /// Puts the object on the stack of the pool name, hidden under the pool manager's object. A pool keeps as many
    /// objects as there are out of its name (within <see cref="MinPooledPerName"/> and <see cref="MaxPooledPerName"/>);
    /// past that the object is destroyed instead, and a pool left with twice that many, once a crowd is gone, is cut
    /// back to it.
    /// </summary>
    public void Recycle(IRecycle obj, string poolName)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var stack = StackOf(poolName);
        obj.Recycle();
        ref var spawnedOut = ref CollectionsMarshal.GetValueRefOrAddDefault(outstanding, poolName, out _);
        spawnedOut = Math.Max(0, spawnedOut - 1);
        var kept = Math.Clamp(spawnedOut, MinPooledPerName, MaxPooledPerName);
        if (stack.Count >= kept)
        {
            Destroy(obj.GameObject);
            if (stack.Count > 2 * kept)
            {
                while (stack.Count > kept)
                {
                    Destroy(stack.Pop().GameObject);
                }

                stack.TrimExcess();
            }

            return;
        }

        obj.Transform.SetParent(Transform, worldPositionStays: false);
        stack.Push(obj);
    }

    protected override void Start() => GameObject.SetActive(false);

    private Stack<IRecycle> StackOf(string name)
    {
        if (!pool.TryGetValue(name, out var stack))
        {
            pool[name] = stack = new Stack<IRecycle>();
        }

        return stack;
    }

    /// <summary>Loads the template anew for every instance: its handle is not kept.</summary>
    private static async Task SpawnNewAsync(string assetPath, Transform? parent, Action<GameObject, object?>? callback, object? argument)
    {
        try
        {
            var template = await AssetsManager.Instance.GetAsset<ObjectTemplate>(assetPath, null);
            if (template is null)
            {
                Debugger.LogError("ObjectPoolManager: the template " + assetPath + " did not load; nothing was spawned");
                return;
            }

            if (parent is not null && parent.IsDestroyed)
            {
                return;
            }

            callback?.Invoke(template.Instantiate(parent), argument);
        }
        catch (Exception e)
        {
            Debugger.LogError("ObjectPoolManager: spawning " + assetPath + " failed: " + e);
        }
    }
}
