using System.Numerics;

namespace Corvenna.Engine.EventSystems;

/// <summary>The pointer as read once per frame: screen position (pixels, origin bottom left), primary button held, wheel turn.</summary>
public readonly record struct PointerSample(Vector2 Position, bool Held, Vector2 Scroll = default);
