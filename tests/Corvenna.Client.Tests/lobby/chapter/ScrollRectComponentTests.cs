/*
 * Checks the paging of ScrollRectComponent by driving it the way a player and the engine would:
 * pointer presses, arrow clicks, direct moves and stepped frames. Each test starts with Pages,
 * which fills the static chapter list, makes a new bar and component, and empties the
 * announcements. Calls such as MoveToTarget only choose a page and a target value; the bar itself
 * glides when Frames steps the engine. The listener added in the constructor records each
 * announced page in the shared list, so tests can count announcements frame by frame.
 */
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.Game.Models;
using Corvenna.Game.UI.Component;

namespace Corvenna.Client.Tests.Lobby.Chapter;

/// <summary>The paged scroll over a bar: swipes, arrows, the glide with its announcement, the veto, and the page counts at the edges.</summary>
public sealed class ScrollRectComponentTests : ClientTestBase
{
    /// <summary>
    /// At 30 frames a second, FrameTime times the glide factor 5 gives 1/6, the share of the
    /// remaining way covered in one frame.
    /// </summary>
    private const float FrameTime = 1f / 30f;

    private readonly List<int> announced = [];
    private Scrollbar bar = null!;

    /// <summary>
    /// The page travels as the first event argument and is unboxed as an int, so an event without
    /// arguments or with another type throws here instead of being skipped.
    /// </summary>
    public ScrollRectComponentTests() =>
        EventSystemCenter.AddListener(ScrollRectComponent.SetLightWithIndexEvent, args => announced.Add((int)args.objs![0]!));

    protected override void Dispose(bool disposing)
    {
        // The chapter list is static and outlives the test, so it is emptied before the base class
        // tears down; otherwise the next test would start with these chapters.
        UserModel.ChapterIdList.Clear();
        base.Dispose(disposing);
    }

    /// <summary>Swipes from page 1 of five: (bar move, page after the release).</summary>
    public static TheoryData<float, int> Swipes => new()
    {
        { 0.005f, 1 },
        { -0.005f, 1 },
        { 0.02f, 2 },
        { -0.02f, 0 },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void ASwipeBeyondTheThresholdMovesOnePageItsWayAndAShorterOneKeepsThePage(float move, int page)
    {
        var pages = Pages(5);
        pages.MoveToTarget(1);
        // MoveToTarget set only the target and no frame has run, so the bar is put on page 1 by
        // hand (1 × 0.25). A swipe of 0.02 is far less than half a step, 0.125, so picking the
        // nearest page would stay on page 1; the direction has to decide.
        bar.Value = 0.25f;

        pages.OnPointerDown();
        Assert.False(pages.NeedMove);
        bar.Value += move;
        pages.OnPointerUp();

        Assert.Equal((page, page * 0.25f, true), (pages.CurIndex, pages.TargetValue, pages.NeedMove));
    }

    /// <summary>Arrows from a page: (pages, start, right, page after).</summary>
    public static TheoryData<int, int, bool, int> Arrows => new()
    {
        { 5, 4, true, 4 },
        { 5, 0, false, 0 },
        { 5, 2, true, 3 },
        { 5, 2, false, 1 },
        { 1, 0, true, 0 },
        { 1, 0, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Arrows))]
    public void TheArrowsMoveOnePageAndStayAtBothEnds(int count, int start, bool right, int page)
    {
        var pages = Pages(count);
        pages.SetCurIndex(start);

        if (right)
        {
            pages.MoveRightClick();
        }
        else
        {
            pages.MoveLeftClick();
        }

        Assert.Equal(page, pages.CurIndex);
        Assert.Equal(pages.PosList[page], pages.TargetValue);
    }

    [Fact]
    public void PagesLieAtEvenStepsAndASecondResetReplacesThemAndASingleChapterRestsAtZero()
    {
        var pages = Pages(5);
        // Were the second reset to append, the list would hold ten positions instead of five.
        pages.ResetData();
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], pages.PosList);

        // This replaces the bar field and clears the announcements. With one page there is no gap
        // to divide by, since count - 1 is zero, and the position must still be 0 and not NaN.
        var single = Pages(1);
        Assert.Equal([0f], single.PosList);
        single.MoveToTarget(0);
        Frames(3);
        Assert.Equal(0f, bar.Value);
        // A move to the page already shown still glides, so page 0 is announced on all three
        // frames.
        Assert.Equal([0, 0, 0], announced);
    }

    [Fact]
    public void AnIndexBeyondTheLastPageChangesNothing()
    {
        var pages = Pages(5);
        pages.MoveToTarget(2);
        // The press clears NeedMove, so a refused index that still started a glide would show up
        // as true below.
        pages.OnPointerDown();

        pages.MoveToTarget(5);
        pages.MoveToTarget(-1);

        Assert.Equal((2, 0.5f, false), (pages.CurIndex, pages.TargetValue, pages.NeedMove));
    }

    [Fact]
    public void WhileGlidingTheBarCoversASixthOfTheWayEachFrameAndThePageIsAnnouncedEveryFrame()
    {
        var pages = Pages(5);
        pages.MoveToTarget(4);

        Frames(3);

        var expected = 0f;
        for (var i = 0; i < 3; i++)
        {
            // Repeats the glide's arithmetic from 0 towards 1: 0.1667, then 0.3056, then 0.4213.
            expected += (1f - expected) * FrameTime * 5f;
        }

        Assert.Equal(expected, bar.Value, 4);
        Assert.Equal([4, 4, 4], announced);

        // A press stops the glide, and nothing more is announced.
        pages.OnPointerDown();
        Frames(2);
        Assert.Equal(3, announced.Count);
    }

    [Fact]
    public void AVetoedPageStepsBackAndTheNextFrameAsksAboutThePageBefore()
    {
        var pages = Pages(5);
        var asked = new List<int>();
        // Returning true vetoes the page, so page 3 is refused and any other page is let through.
        pages.onIndexChanged += index =>
        {
            asked.Add(index);
            return index == 3;
        };
        // The bar starts on page 3's own position, so a lower value afterwards can only come from
        // the step back towards 0.5.
        bar.Value = 0.75f;
        pages.MoveToTarget(3);

        Frames(2);

        Assert.Equal([3, 2], asked);
        Assert.Equal((2, 0.5f), (pages.CurIndex, pages.TargetValue));
        Assert.True(bar.Value < 0.75f, "the bar did not start back");

        // Only the page that was let through is announced.
        Assert.Equal([2], announced);
    }

    private ScrollRectComponent Pages(int count)
    {
        // The list is filled before the component exists, because the tests read PosList straight
        // after this method, with no reset and no frame between. The number of ids decides the
        // number of pages.
        UserModel.ChapterIdList.Clear();
        UserModel.ChapterIdList.AddRange(Enumerable.Range(1, count).Select(n => n.ToString("000", System.Globalization.CultureInfo.InvariantCulture)));
        bar = new GameObject("Bar").AddComponent<Scrollbar>();
        var pages = new GameObject("Pages").AddComponent<ScrollRectComponent>();
        pages.scrollbar = bar;
        // Cleared last, so the test counts only what is announced after the setup.
        announced.Clear();
        return pages;
    }

    private static void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            EngineHost.Frame(FrameTime);
        }
    }
}
