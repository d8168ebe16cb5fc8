using System.Numerics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.UI;

/// <summary>A corner of a UI triangle: its position, texture coordinate (origin bottom left) and colour.</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 Uv, Color Color);
