using System.Numerics;
using Corvenna.Engine.UI;

namespace Corvenna.Game.UI.Component;

/// <summary>A scroll view that puts its content at the origin rather than at a position with a NaN coordinate.</summary>
public class UIScrollRect : ScrollRect
{
    public override void SetContentAnchoredPosition(Vector2 position) =>
        base.SetContentAnchoredPosition(float.IsNaN(position.X) || float.IsNaN(position.Y) ? Vector2.Zero : position);
}
