using System.Numerics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.UI;

/// <summary>A piece of laid-out text in one style, its top-left corner in the text rectangle's space.</summary>
public readonly record struct TextSpan(string Text, Vector2 TopLeft, int FontSize, Color Color, FontStyle Style);
