namespace Corvenna.Battle.Manager;

/// <summary>
/// The battle manager's per-frame callbacks, called as a combined delegate calls its parts: in the order they were
/// added, a callback added or removed during a round taking effect from the next round, a removal taking the last
/// added callback equal to it, and a callback that throws ending the round. Unlike a combined delegate, every unit's
/// animation leaving does not search and copy the whole list: each callback's places are kept, and a removed one
/// leaves a hole that is closed up once holes are half the list.
/// </summary>
internal sealed class TickCallbacks
{
    /// <summary>Below this many holes the list is not closed up: a few holes cost less to skip than to close.</summary>
    private const int HolesWorthClosing = 64;

    private List<Action?> slots = [];

    // Where each callback stands in the slots, the last added on top.
    private Dictionary<Action, Stack<int>> places = [];
    private int holes;
    private int rounds;

    // Whether a running round walks the current slots: a removal then goes to a copy, so that the round still calls
    // the removed callback. An addition needs none: it lands past the end the round stops at.
    private bool walked;

    public void Add(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        foreach (var part in callback.GetInvocationList())
        {
            var single = (Action)part;
            if (!places.TryGetValue(single, out var at))
            {
                places[single] = at = new Stack<int>();
            }

            at.Push(slots.Count);
            slots.Add(single);
        }
    }

    /// <summary>Removes the last added callback equal to each part of <paramref name="callback"/>, its last part first.</summary>
    public void Remove(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        var parts = callback.GetInvocationList();
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            var single = (Action)parts[i];
            if (!places.ContainsKey(single))
            {
                continue;
            }

            Writable();
            var at = places[single];
            slots[at.Pop()] = null;
            holes++;
            if (at.Count == 0)
            {
                places.Remove(single);
            }
        }

        if (holes >= HolesWorthClosing && holes * 2 >= slots.Count)
        {
            CloseUp();
        }
    }

    /// <summary>Calls every callback the list holds now; a callback may add or remove callbacks, or call the list again.</summary>
    public void Invoke()
    {
        var round = slots;
        var count = round.Count;
        rounds++;
        walked = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                round[i]?.Invoke();
            }
        }
        finally
        {
            if (--rounds == 0)
            {
                walked = false;
            }
        }
    }

    private void Writable()
    {
        if (!walked)
        {
            return;
        }

        // The places stay right: the copy keeps every index.
        slots = [.. slots];
        walked = false;
    }

    /// <summary>Drops the holes into new slots, so that a running round keeps walking the old ones.</summary>
    private void CloseUp()
    {
        var kept = new List<Action?>(slots.Count - holes);
        var placed = new Dictionary<Action, Stack<int>>(places.Count);
        foreach (var slot in slots)
        {
            if (slot is null)
            {
                continue;
            }

            if (!placed.TryGetValue(slot, out var at))
            {
                placed[slot] = at = new Stack<int>();
            }

            at.Push(kept.Count);
            kept.Add(slot);
        }

        slots = kept;
        places = placed;
        holes = 0;
        walked = false;
    }
}
