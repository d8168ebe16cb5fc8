namespace Corvenna.Ecs;

/// <summary>
/// A programming error found by the framework: a message saying what went wrong and a hint on how to avoid it.
/// These errors reach no user.
/// </summary>
public class EcsException : Exception
{
    public EcsException(string message, string hint)
        : base(message + "\n" + hint)
    {
        Hint = hint;
    }

    public string Hint { get; }
}
