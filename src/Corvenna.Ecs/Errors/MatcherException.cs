namespace Corvenna.Ecs;

/// <summary>A matcher could not be built from the indices or matchers given.</summary>
public sealed class MatcherException : EcsException
{
    public MatcherException(string message, string hint)
        : base(message, hint)
    {
    }
}
