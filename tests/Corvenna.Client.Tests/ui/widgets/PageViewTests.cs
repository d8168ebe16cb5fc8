/*
 * Checks which page a horizontal page view settles on after a drag, and that it reports that page
 * and glides there. View builds and starts the widget, and Release plays a whole drag with a
 * chosen speed. The outcome is read from CurIndex, the scroll position and calledBack, which
 * collects the page numbers handed to the end-drag callback.
 */
using System.Numerics;
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.UI;
using Corvenna.Game.UI.Component;

namespace Corvenna.Client.Tests.UI.Widgets;

public sealed class PageViewTests : ClientTestBase
{
    private readonly List<int> calledBack = [];

    /// <summary>A started page view 100 wide whose content holds the pages side by side, each 100 wide.</summary>
    private (PageView Pages, ScrollRect Scroll) View(int pages)
    {
        var holder = new GameObject("Pages");
        holder.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 100);
        var content = new GameObject("Content");
        var contentRect = content.AddComponent<RectTransform>();
        // The content is wider than the view by pages - 1 widths. With five pages that leaves 400
        // to scroll, so neighbouring pages are 0.25 apart in normalized position.
        contentRect.SizeDelta = new Vector2(100 * pages, 100);
        content.Transform.SetParent(holder.Transform, false);
        for (var i = 0; i < pages; i++)
        {
            new GameObject("Page" + i).Transform.SetParent(content.Transform, false);
        }

        var scroll = holder.AddComponent<ScrollRect>();
        (scroll.Content, scroll.Vertical, scroll.Inertia) = (contentRect, false, false);
        var view = holder.AddComponent<PageView>();
        view.SetEndDragCallBack(calledBack.Add);
        // The first frame starts the component, which must have its page positions before a test
        // turns pages or drags.
        EngineHost.Frame(0);
        return (view, scroll);
    }

    private static void Release(PageView view, ScrollRect scroll, float velocity)
    {
        view.OnBeginDrag(new PointerEventData());
        // The pointer events carry no movement, so this speed alone tells a swipe from a slow
        // release.
        scroll.Velocity = new Vector2(velocity, 0);
        view.OnEndDrag(new PointerEventData());
    }

    [Theory]
    [InlineData(2, 3)]
    [InlineData(4, 4)]
    public void AFastSwipeLeftTurnsToTheNextPageButNotPastTheLast(int from, int to)
    {
        var (view, scroll) = View(5);
        // Turning by code does not call back: calledBack later holds the released page and nothing
        // else.
        view.pageTo(from);

        Release(view, scroll, -25);

        Assert.Equal(to, view.CurIndex);
        Assert.Equal([to], calledBack);
    }

    [Fact]
    public void ASlowReleaseJustPastHalfwayToTheSecondPageStillPicksTheFirstAndGlidesThere()
    {
        var (view, scroll) = View(5);
        // Past halfway, but the first page's distance counts half.
        scroll.HorizontalNormalizedPosition = 0.15f;

        Release(view, scroll, 5);
        // Six frames of 0.05 make 0.3 seconds, enough for the glide to end.
        for (var i = 0; i < 6; i++)
        {
            EngineHost.Frame(0.05f);
        }

        Assert.Equal([0], calledBack);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void PagesSitAtEvenFractionsOfTheScroll() =>
        Assert.Equal([0f, 0.5f, 1f], View(3).Pages.PosList);

    /// <summary>
    /// The content is as wide as the view, so there is nothing to scroll and a position worked out
    /// as a fraction of that range would divide by zero.
    /// </summary>
    [Fact]
    public void ASinglePageRestsAtTheStart()
    {
        var (view, scroll) = View(1);

        Release(view, scroll, 0);
        EngineHost.Frame(0.5f);

        Assert.Equal([0f], view.PosList);
        Assert.Equal([0], calledBack);
        Assert.False(float.IsNaN(scroll.HorizontalNormalizedPosition));
    }
}
