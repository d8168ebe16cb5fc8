namespace Corvenna.Ecs;

/// <summary>An entity index refused a key, or an index name is unknown or taken.</summary>
public sealed class EntityIndexException : EcsException
{
    public EntityIndexException(string message, string hint)
        : base(message, hint)
    {
    }
}
