namespace Corvenna.ModelGen.Model;

/// <summary>
/// The resolved declaration of one context: every kind with its class and fields, the unique kinds, the entity
/// indices, the one-tick kinds and the listener table, cross-checked. Emitters read only this.
/// </summary>
public sealed class ContextModel
{
    internal ContextModel(
        string name,
        IReadOnlyList<ComponentKind> components,
        IReadOnlyList<EntityIndexDefinition> entityIndices,
        IReadOnlyList<OneTickKind> oneTickKinds,
        IReadOnlyList<ListenerKind> listeners)
    {
        Name = name;
        Components = components;
        EntityIndices = entityIndices;
        OneTickKinds = oneTickKinds;
        Listeners = listeners;
    }

    /// <summary>The context name, "Battle".</summary>
    public string Name { get; }

    /// <summary>Every kind, by index.</summary>
    public IReadOnlyList<ComponentKind> Components { get; }

    /// <summary>The entity indices in registration order.</summary>
    public IReadOnlyList<EntityIndexDefinition> EntityIndices { get; }

    /// <summary>The one-tick kinds in the order their cleanup systems run.</summary>
    public IReadOnlyList<OneTickKind> OneTickKinds { get; }

    /// <summary>The listener table in the order of the listener kinds' indices.</summary>
    public IReadOnlyList<ListenerKind> Listeners { get; }

    public string EntityClass => Name + "Entity";

    public string ContextClass => Name + "Context";

    public string LookupClass => Name + "ComponentsLookup";

    public string MatcherClass => Name + "Matcher";

    public string CleanupFeature => Name + "CleanupSystems";

    public string EventFeature => Name + "EventSystems";

    /// <summary>
    /// The event systems in the order they run: by watched kind name, and for one kind own added, own removed,
    /// any added, any removed.
    /// </summary>
    public IReadOnlyList<ListenerKind> EventOrder =>
        Listeners
            .OrderBy(listener => listener.Watched.Name, StringComparer.Ordinal)
            .ThenBy(listener => listener.HearsAnyEntity)
            .ThenBy(listener => listener.OnRemoval)
            .ToList();

    /// <summary>The property of <c>Contexts</c> that holds this context: its name with a lower-case first letter.</summary>
    public string ContextsMember => Names.LowerFirst(Name);

    public IEnumerable<ComponentKind> Unique => Components.Where(kind => kind.IsUnique);
}
