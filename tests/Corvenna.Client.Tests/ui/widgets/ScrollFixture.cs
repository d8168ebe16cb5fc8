using System.Numerics;
using Corvenna.Engine;
using Corvenna.Engine.UI;

namespace Corvenna.Client.Tests.UI.Widgets;

/// <summary>
/// A scroll view whose top-left corner is the world origin, with a content rectangle anchored there, and a
/// hidden cell template of the given size outside it. The view moves its content only when told to.
/// </summary>
internal sealed class ScrollFixture
{
    public ScrollFixture(float viewWidth, float viewHeight, float cellWidth, float cellHeight, bool horizontal)
    {
        View = TopLeft(new GameObject("Scroll View"), null, new Vector2(viewWidth, viewHeight));
        Scroll = View.GameObject.AddComponent<ScrollRect>();
        Content = TopLeft(new GameObject("Content"), View, new Vector2(viewWidth, viewHeight));
        (Scroll.Content, Scroll.Horizontal, Scroll.Vertical) = (Content, horizontal, !horizontal);
        (Scroll.MovementType, Scroll.Inertia) = (MovementType.Unrestricted, false);
        Cell = TopLeft(new GameObject("Cell"), null, new Vector2(cellWidth, cellHeight)).GameObject;
        Cell.SetActive(false);
    }

    public RectTransform View { get; }

    public ScrollRect Scroll { get; }

    public RectTransform Content { get; }

    public GameObject Cell { get; }

    /// <summary>Moves the content as a drag would, so that the view reports the move.</summary>
    public void MoveTo(float x, float y) => Scroll.SetContentAnchoredPosition(new Vector2(x, y));

    /// <summary>The names of the content's shown children, in sibling order.</summary>
    public string Shown() => string.Join(",", Content.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.Name));

    private static RectTransform TopLeft(GameObject owner, Transform? parent, Vector2 size)
    {
        var rect = owner.AddComponent<RectTransform>();
        rect.SetParent(parent, worldPositionStays: false);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = size;
        return rect;
    }
}
