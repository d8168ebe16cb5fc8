namespace Corvenna.Engine;

/// <summary>
/// The running behaviours in the order they began running. Removal leaves a hole that the next pass
/// compacts, so a behaviour may enable or disable others while a pass walks the list.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> items = [];
    private int holes;

    public void Add(Behaviour behaviour)
    {
        behaviour.UpdateSlot = items.Count;
        items.Add(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        var slot = behaviour.UpdateSlot;
        if (slot >= 0 && slot < items.Count && ReferenceEquals(items[slot], behaviour))
        {
            items[slot] = null;
            holes++;
        }

        behaviour.UpdateSlot = -1;
    }

    /// <summary>Runs one step on every started behaviour that was running when the pass began.</summary>
    public void RunPass(LifeStep step)
    {
        Compact();
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = items[i];
            if (behaviour is not null && behaviour.HasStarted && behaviour.IsActiveAndEnabled)
            {
                behaviour.Run(step);
            }
        }
    }

    public void Clear()
    {
        foreach (var behaviour in items)
        {
            behaviour?.UpdateSlot = -1;
        }

        items.Clear();
        holes = 0;
    }

    private void Compact()
    {
        if (holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var behaviour = items[read];
            if (behaviour is null)
            {
                continue;
            }

            behaviour.UpdateSlot = write;
            items[write++] = behaviour;
        }

        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }
}
