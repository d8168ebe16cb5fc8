using System.Reflection;

namespace Corvenna.Scripting;

/// <summary>A failure inside a native call whose message is meant for the script that made the call.</summary>
internal sealed class ScriptException(string message) : Exception(message)
{
    /// <summary>The text a script sees for a failed native call: the message only, never the exception object.</summary>
    public static string TextOf(Exception exception)
    {
        while (exception is TargetInvocationException { InnerException: { } inner })
        {
            exception = inner;
        }

        return exception is ScriptException ? exception.Message : exception.GetType().Name + ": " + exception.Message;
    }

    /// <summary>Whether a failure while reading script values is the script's fault and can be logged and passed over.</summary>
    public static bool IsRecoverable(Exception exception) => exception is not OutOfMemoryException;
}
