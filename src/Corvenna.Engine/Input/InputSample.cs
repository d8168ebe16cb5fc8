using System.Numerics;

namespace Corvenna.Engine;

/// <summary>What an input source reports for one frame.</summary>
public sealed record InputSample
{
    /// <summary>Pointer position in screen pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; init; }

    public IReadOnlySet<MouseButton> ButtonsHeld { get; init; } = new HashSet<MouseButton>();

    public IReadOnlySet<Key> KeysHeld { get; init; } = new HashSet<Key>();

    /// <summary>Wheel movement since the last frame; positive away from the user.</summary>
    public Vector2 Wheel { get; init; }

    /// <summary>Characters typed since the last frame.</summary>
    public string Typed { get; init; } = string.Empty;

    /// <summary>Whether the window has the keyboard focus.</summary>
    public bool HasFocus { get; init; } = true;
}
