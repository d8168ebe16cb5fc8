using System.Numerics;

namespace Corvenna.Engine.Animation;

/// <summary>A bone of a skeleton's setup: its parent (-1 for a root) and its pose relative to the parent.</summary>
public sealed record BoneData(string Name, int Parent, Vector2 Position, float Rotation, Vector2 Scale);
