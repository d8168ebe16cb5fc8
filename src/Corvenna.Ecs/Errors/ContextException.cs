namespace Corvenna.Ecs;

/// <summary>A context refused an operation, such as a second entity for a component that one entity holds alone.</summary>
public class ContextException : EcsException
{
    public ContextException(string message, string hint)
        : base(message, hint)
    {
    }
}
