namespace Corvenna.Core;

/// <summary>How a timer is advanced.</summary>
public enum TimerType
{
    /// <summary>Advanced once per frame.</summary>
    UPDATE = 0,

    /// <summary>Advanced once per fixed step.</summary>
    FIXED_UPDATE = 1,
}
