namespace Corvenna.Ecs;

/// <summary>An owner retained an entity twice or released one that it did not retain.</summary>
public sealed class OwnershipException : EcsException
{
    public OwnershipException(string message, string hint)
        : base(message, hint)
    {
    }
}
