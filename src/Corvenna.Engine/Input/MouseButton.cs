namespace Corvenna.Engine;

/// <summary>Pointer buttons; a touch counts as <see cref="Left"/>.</summary>
public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
