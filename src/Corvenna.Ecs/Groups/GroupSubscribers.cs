namespace Corvenna.Ecs;

/// <summary>
/// The handlers of one event of a group, additions or removals, in the order they subscribed: delegates of the
/// public event and the framework's own followers side by side, so that each hears the change in its turn.
/// </summary>
internal sealed class GroupSubscribers<TEntity>
    where TEntity : Entity
{
    private readonly List<Subscriber> subscribers = [];

    public void Add(GroupChanged<TEntity> handler) => subscribers.Add(new Subscriber(handler, null, false));

    /// <param name="skipsReplacements">Whether the follower hears only plain additions or removals, no half of a replacement.</param>
    public void Add(GroupFollower<TEntity> follower, bool skipsReplacements) =>
        subscribers.Add(new Subscriber(null, follower, skipsReplacements));

    /// <summary>Removes the first subscription of <paramref name="handler"/>, as removing a delegate from an event does.</summary>
    public void Remove(GroupChanged<TEntity> handler)
    {
        for (var i = 0; i < subscribers.Count; i++)
        {
            if (Equals(subscribers[i].Handler, handler))
            {
                subscribers.RemoveAt(i);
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
        for (var i = 0; i < subscribers.Count; i++)
        {
            try
            {
                var subscriber = subscribers[i];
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
            catch (Exception exception)
            {
                trap.Catch(exception);
            }
        }
    }

    private readonly record struct Subscriber(GroupChanged<TEntity>? Handler, GroupFollower<TEntity>? Follower, bool SkipsReplacements);
}
