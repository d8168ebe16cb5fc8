namespace Corvenna.Ecs;

/// <summary>
/// The replacement a group is announcing: its removal with <see cref="Previous"/> and its addition with
/// <see cref="Current"/> belong together. Each announcement has a serial of its own; zero is none.
/// </summary>
internal readonly record struct GroupReplacement<TEntity>(int Serial, TEntity? Entity, IComponent? Previous, IComponent? Current)
    where TEntity : Entity;
