namespace Corvenna.Fuzz;

/// <summary>
/// Thrown by a target when its decoder answered an input with its own refusal (null, false or a script error),
/// which its callers log: a refusal for a made input, a fault for a seed.
/// </summary>
public sealed class InputRefused(string message) : Exception(message)
{
    public InputRefused()
        : this("the input was refused")
    {
    }

    public InputRefused(string message, Exception inner)
        : this(message + ": " + inner.Message)
    {
    }
}
