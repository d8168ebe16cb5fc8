using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvenna.Engine.Animation;

/// <summary>The four corners of a quad, kept inline so that a skeleton's kept quads are one array.</summary>
[InlineArray(4)]
internal struct QuadCorners
{
    private Vector2 first;
}
