using Corvenna.Engine;

namespace Ext;

/// <summary>A guard for values that must be there.</summary>
public static class ObjectExt
{
    /// <summary>Raises a null-reference error with the message when the value is none (or a destroyed engine object).</summary>
    public static void ThrowIfNull(this object? o, string message)
    {
        if (o is null || o is EngineObject { IsDestroyed: true })
        {
            throw new NullReferenceException(message);
        }
    }
}
