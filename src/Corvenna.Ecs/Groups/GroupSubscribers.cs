namespace Corvenna.Ecs;

/// <summary>
/// The handlers of one event of a group, additions or removals, in the order they subscribed: delegates of the
/// public event and the framework's own followers side by side, so that each hears the change in its turn.
/// </summary>
internal sealed class GroupSubscribers<TEntity>
    where TEntity : Entity
{
    private Subscriber[] subscribers = [];
    private int count;

    public void Add(GroupChanged<TEntity> handler) => Append(new Subscriber(handler, null, false));

    /// <param name="skipsReplacements">Whether the follower hears only plain additions or removals, no half of a replacement.</param>
    public void Add(GroupFollower<TEntity> follower, bool skipsReplacements) =>
        Append(new Subscriber(null, follower, skipsReplacements));

    /// <summary>Removes the first subscription of <paramref name="handler"/>, as removing a delegate from an event does.</summary>
    public void Remove(GroupChanged<TEntity> handler)
    {
        for (var i = 0; i < count; i++)
        {
            if (Equals(subscribers[i].Handler, handler))
            {
                Array.Copy(subscribers, i + 1, subscribers, i, count - i - 1);
                subscribers[--count] = default;
                return;
            }
        }
    }

    /// <summary>
    /// Tells every subscriber, each failure caught into <paramref name="trap"/>; <paramref name="counterpart"/> is the
    /// other instance of a replacement, or null. The list is read live, as a handler may subscribe or leave meanwhile.
    /// </summary>
    public void Raise(Group<TEntity> group, TEntity entity, int index, IComponent component, IComponent? counterpart, ref ErrorTrap trap)
    {
        // One protected region for the whole round, entered again after a failure at the subscriber that follows:
        // a region per subscriber would keep the walk's locals in memory.
        var next = 0;
        while (next < count)
        {
            try
            {
                RaiseFrom(ref next, group, entity, index, component, counterpart);
            }
            catch (Exception exception)
            {
                trap.Catch(exception);
            }
        }
    }

    /// <summary>Tells the subscribers from <paramref name="next"/> on, moving it past each before the call.</summary>
    private void RaiseFrom(ref int next, Group<TEntity> group, TEntity entity, int index, IComponent component, IComponent? counterpart)
    {
        while (next < count)
        {
            ref readonly var subscriber = ref subscribers[next++];
            if (subscriber.Follower is { } follower)
            {
                if (counterpart is null || !subscriber.SkipsReplacements)
                {
                    follower(entity, component, counterpart);
                }
            }
            else
            {
                subscriber.Handler!(group, entity, index, component);
            }
        }
    }

    private void Append(Subscriber subscriber)
    {
        if (count == subscribers.Length)
        {
            Array.Resize(ref subscribers, Math.Max(4, count * 2));
        }

        subscribers[count++] = subscriber;
    }

    private readonly record struct Subscriber(GroupChanged<TEntity>? Handler, GroupFollower<TEntity>? Follower, bool SkipsReplacements);
}
