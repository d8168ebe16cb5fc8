using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvenna.ModelGen.Declaration;

/// <summary>The declaration file as written: the component table and the listener table of one context.</summary>
public sealed class ModelDeclaration
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The context name; it prefixes the generated entity, context, matcher and lookup classes.</summary>
    public string Context { get; init; } = "";

    /// <summary>The namespace of the data and flag component classes.</summary>
    public string ComponentNamespace { get; init; } = "";

    /// <summary>Field type names as the table writes them, mapped to full type names.</summary>
    public Dictionary<string, string> Types { get; init; } = [];

    public List<ComponentDeclaration> Components { get; init; } = [];

    /// <summary>Kinds held by at most one entity, reached through the context's own members.</summary>
    public List<string> Unique { get; init; } = [];

    /// <summary>The entity indices in registration order.</summary>
    public List<EntityIndexDeclaration> EntityIndices { get; init; } = [];

    /// <summary>Kinds that last one tick, in the order their cleanup systems run.</summary>
    public List<OneTickDeclaration> OneTick { get; init; } = [];

    public List<ListenerDeclaration> Listeners { get; init; } = [];

    public static ModelDeclaration Parse(string json) =>
        JsonSerializer.Deserialize<ModelDeclaration>(json, Options)
        ?? throw new DeclarationException("The declaration is empty.");
}

/// <param name="Sort">"data", "flag" or "listener".</param>
/// <param name="Class">The class name where it is not the kind name with the suffix "Component".</param>
/// <param name="Base">The kind whose class this kind's class derives from, taking over its fields after its own.</param>
/// <param name="Fields">The class's own fields in order; none for flags and listeners.</param>
public sealed record ComponentDeclaration(
    int Index, string Name, string Sort, string? Class = null, string? Base = null, List<FieldDeclaration>? Fields = null);

/// <param name="Type">A name of the types table, or "list of T", "array of T", "queue of T", "stack of T", "map from K to V".</param>
public sealed record FieldDeclaration(string Name, string Type);

/// <param name="Kind">"primary" or "multi".</param>
public sealed record EntityIndexDeclaration(string Name, string Component, string Kind, string Field);

/// <param name="Cleanup">"remove" clears the flag, "destroy" destroys the entity that carries it.</param>
public sealed record OneTickDeclaration(string Component, string Cleanup);

/// <param name="Change">"added" or "removed".</param>
/// <param name="Scope">"own" hears the holder's own entity, "any" every entity of the context.</param>
public sealed record ListenerDeclaration(
    string Listener, string Watches, string Change, string Scope, string Interface, string Callback);
