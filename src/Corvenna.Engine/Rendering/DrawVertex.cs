using System.Numerics;

namespace Corvenna.Engine.Rendering;

/// <summary>A corner of a drawn triangle: view pixels (origin top left), texture pixels, colour.</summary>
public readonly record struct DrawVertex(Vector2 Position, Vector2 Source, Color Color);
