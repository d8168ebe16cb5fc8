namespace Corvenna.Engine;

/// <summary>
/// The running behaviours, ordered by <see cref="Behaviour.UpdateOrder"/> and, within one order, in the order they
/// began running. Removal leaves a hole that the next pass compacts, so a behaviour may enable or disable others
/// while a pass walks the list; one that begins running during a pass joins the list when the next pass begins.
/// </summary>
internal sealed class BehaviourList
{
    /// <summary>The slot of a behaviour that waits for the next pass to join the list.</summary>
    private const int Joining = -2;

    private readonly List<Behaviour?> items = [];
    private readonly List<Behaviour> joining = [];
    private int holes;
    private int passes;

    public void Add(Behaviour behaviour)
    {
        if (passes > 0)
        {
            behaviour.UpdateSlot = Joining;
            joining.Add(behaviour);
            return;
        }

        Insert(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        var slot = behaviour.UpdateSlot;
        if (slot == Joining)
        {
            joining.Remove(behaviour);
        }
        else if (slot >= 0 && slot < items.Count && ReferenceEquals(items[slot], behaviour))
        {
            items[slot] = null;
            holes++;
        }

        behaviour.UpdateSlot = -1;
    }

    /// <summary>Runs one step on every started behaviour that was running when the pass began.</summary>
    public void RunPass(LifeStep step)
    {
        if (passes == 0)
        {
            Compact();
            foreach (var behaviour in joining)
            {
                Insert(behaviour);
            }

            joining.Clear();
        }

        passes++;
        try
        {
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
        finally
        {
            passes--;
        }
    }

    public void Clear()
    {
        foreach (var behaviour in items)
        {
            behaviour?.UpdateSlot = -1;
        }

        foreach (var behaviour in joining)
        {
            behaviour.UpdateSlot = -1;
        }

        items.Clear();
        joining.Clear();
        holes = 0;
    }

    /// <summary>
    /// Puts the behaviour after the last one of its order or a lower one. Later orders are the few services at the
    /// end of a frame, so the search from the back and the shift stay short.
    /// </summary>
    private void Insert(Behaviour behaviour)
    {
        var order = behaviour.UpdateOrder;
        var at = items.Count;
        while (at > 0 && (items[at - 1] is null || items[at - 1]!.UpdateOrder > order))
        {
            at--;
        }

        items.Insert(at, behaviour);
        for (var i = at; i < items.Count; i++)
        {
            items[i]?.UpdateSlot = i;
        }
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
