using System.Collections;

namespace Corvenna.Ecs;

/// <summary>Unused instances of one component kind, last in first out, shared by the entities of a context.</summary>
public sealed class ComponentPool : IReadOnlyCollection<IComponent>
{
    private ComponentSlot[] items = new ComponentSlot[4];
    private int count;

    public int Count => count;

    public void Push(IComponent component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
        }

        items[count++].Component = component;
    }

    /// <summary>Takes the instance last put in.</summary>
    public IComponent Pop()
    {
        var component = Peek();
        items[--count].Component = null;
        return component;
    }

    /// <summary>Takes the instance last put in, or gives null when the pool is empty.</summary>
    internal IComponent? TryPop()
    {
        if (count == 0)
        {
            return null;
        }

        ref var slot = ref items[--count];
        var component = slot.Component;
        slot.Component = null;
        return component;
    }

    /// <summary>The instance last put in, left in the pool.</summary>
    public IComponent Peek() =>
        count > 0 ? items[count - 1].Component! : throw new InvalidOperationException("The component pool is empty.");

    public bool Contains(IComponent component)
    {
        for (var i = 0; i < count; i++)
        {
            if (EqualityComparer<IComponent>.Default.Equals(items[i].Component, component))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Lets go of the instances last put in until at most <paramref name="kept"/> remain, and of the room they took.</summary>
    internal void TrimTo(int kept)
    {
        if (count <= kept)
        {
            return;
        }

        Array.Clear(items, kept, count - kept);
        count = kept;
        Array.Resize(ref items, Math.Max(4, kept));
    }

    /// <summary>The instances from the last put in to the first.</summary>
    public IEnumerator<IComponent> GetEnumerator()
    {
        for (var i = count - 1; i >= 0; i--)
        {
            yield return items[i].Component!;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
