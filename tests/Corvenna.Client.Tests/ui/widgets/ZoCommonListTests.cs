/*
 * Pins the arithmetic and recycling of the grid lists: content size, cell positions, paging, and
 * which cell shows which item. Each test gets a configured list from the List helper, which also
 * sets scroll and makes the fill callback append to filled; the test then sets an amount, which
 * places and fills the cells, and may scroll, drag or run frames. A cell is named after the item
 * it stands for, so names tell how cells were reused. With the usual sizes a cell takes 110 × 60
 * including its gap, and the first starts at 10, -10.
 */
using System.Numerics;
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Game.UI.Component;

namespace Corvenna.Client.Tests.UI.Widgets;

/// <summary>Grid lists of 100 × 50 cells with gaps of 10 in a 320 × 200 view.</summary>
public sealed class ZoCommonListTests : ClientTestBase
{
    private readonly List<(int Index, int Cell)> filled = [];
    private ScrollFixture scroll = null!;

    [Fact]
    public void AnEmptyHorizontalListHidesEveryCellFillsTheViewAndDoesNotScroll()
    {
        var list = List<ZoCommonList>(horizontal: true, perLine: 2, cells: 6);

        list.SetAmount(0);

        Assert.Equal("", scroll.Shown());
        // Along the scroll axis the empty content takes the view's 320; across it, two cells of 50
        // with gaps of 10 give 120.
        Assert.Equal(new Vector2(320, 120), scroll.Content.Rect.Size);
        Assert.False(scroll.Scroll.Enabled);
    }

    /// <summary>
    /// Nine items make 3 lines, 180 long: in a 180 view that is enough to scroll. Five items need
    /// only 120, so the content is stretched to the view's 200 and scrolling stays off.
    /// </summary>
    [Theory]
    [InlineData(5, 200, 200, false)]
    [InlineData(8, 200, 200, false)]
    [InlineData(9, 180, 180, true)]
    [InlineData(10, 200, 240, true)]
    public void TheContentCoversWholeLinesAndScrollsOnlyWhenAtLeastAsLongAsTheView(int items, float viewHeight, float height, bool scrolls)
    {
        // Three cells per line, 60 high with their gap: 10 items make 4 lines, the partial one counting.
        var list = List<ZoCommonList>(horizontal: false, perLine: 3, cells: 9, viewHeight: viewHeight);

        list.SetAmount(items);

        var shown = Math.Min(items, 9);
        Assert.Equal(shown, scroll.Content.Children.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(new Vector2(330, height), scroll.Content.Rect.Size);
        Assert.Equal(scrolls, scroll.Scroll.Enabled);
        Assert.Equal(new Vector3(120, -70, 0), list.CellList[4].LocalPosition);
        Assert.Equal(Enumerable.Range(0, shown).Select(i => (i, i)), filled);
    }

    /// <summary>
    /// Two lines of three are asked for: 5 items are raised to those 6, while 7 need a third line
    /// and become 9. ShowAmount stays at the 6 asked for.
    /// </summary>
    [Theory]
    [InlineData(5, 6)]
    [InlineData(7, 9)]
    [InlineData(9, 9)]
    public void AFixedCountShowsAtLeastTheLinesAskedForAndRoundsUpToWholeLines(int listCount, int amount)
    {
        var list = List<ZoCommonList>(horizontal: false, perLine: 3, cells: 9);

        list.SetAmountWithFixCount(listCount, 2);

        Assert.Equal(amount, list._nowMaxAmount);
        Assert.Equal(6, list.ShowAmount);
    }

    [Theory]
    [InlineData(5f, null)]
    [InlineData(-5f, null)]
    [InlineData(6f, 0)]
    [InlineData(-6f, 1)]
    public void AStepListPagesOnlyOnAReleaseFasterThanFive(float velocity, int? line)
    {
        var list = List<ZoCommonList>(horizontal: true, perLine: 1, cells: 4);
        list.moveByStep = true;
        var targets = new List<int>();
        list.ChangeTargetIndex = targets.Add;
        list.SetAmount(20);
        scroll.Scroll.Velocity = new Vector2(velocity, 0);

        scroll.View.GameObject.GetComponent<EventTrigger>()!.OnEndDrag(new PointerEventData());

        Assert.Equal(line is { } l ? [l] : [], targets);
        Assert.Equal(line is null ? velocity : 0f, scroll.Scroll.Velocity.X);
    }

    /// <summary>
    /// In 350, three cells of 100 leave 50 over, split into four gaps of 12.5; in 105, one cell
    /// leaves 5 for two gaps of 2.5. The 7 set beforehand is overwritten.
    /// </summary>
    [Theory]
    [InlineData(350, 3, 12.5f)]
    [InlineData(105, 1, 2.5f)]
    public void BothWorksOutTheCountAndSpreadsTheGapsButKeepsOneCellPerLine(float width, int perLine, float gap)
    {
        var list = List<ZoCommonList>(horizontal: false, perLine: 7, cells: 3);
        list._autoSizeType = AutoSizeType.Both;
        scroll.Content.SizeDelta = new Vector2(width, 200);

        list.SetAmount(3);

        Assert.Equal(perLine, list.ConstraintCont);
        Assert.Equal(gap, list._spX, 3);
    }

    [Fact]
    public void AConstraintOfZeroCountsAsOneCellPerLine()
    {
        var list = List<ZoCommonList>(horizontal: false, perLine: 0, cells: 3);

        list.SetAmount(5);
        list.MoveToIndex(4);

        Assert.Equal(1, list.ConstraintCont);
        Assert.Equal(new Vector2(110, 300), scroll.Content.Rect.Size);
        Assert.Equal(new Vector3(10, -130, 0), list.CellList[2].LocalPosition);
    }

    [Fact]
    public void ChangeAmountKeepsTheCellsWhereTheyAreAndLeavesTheTopMarginOut()
    {
        var list = List<ZoCommonList>(horizontal: false, perLine: 3, cells: 9);
        list.top = 20;
        list.ChangeAmount(10);
        // Four lines of 60 plus the top margin of 20.
        Assert.Equal(new Vector2(330, 260), scroll.Content.Rect.Size);
        Assert.Equal(new Vector3(10, -30, 0), list.CellList[0].LocalPosition);
        filled.Clear();

        list.ChangeAmount(13);

        // Five lines of 60 give 300: now that the cells are placed, the margin of 20 is not added,
        // and no cell is moved or filled.
        Assert.Equal(new Vector2(330, 300), scroll.Content.Rect.Size);
        Assert.Equal(new Vector3(10, -30, 0), list.CellList[0].LocalPosition);
        Assert.Empty(filled);
    }

    [Fact]
    public void ScrollingMovesTheCellsThatLeftTheViewToTheFarSideByWholeLinesAndBack()
    {
        var list = List<ZoCommonList>(horizontal: false, perLine: 2, cells: 6);
        list.SetAmount(20);
        filled.Clear();

        scroll.MoveTo(0, 65);

        // Past 60 the first line is out of view, so its two cells become items 6 and 7 on the
        // fourth line, 10 + 3 × 60 = 190 down.
        Assert.Equal([(6, 0), (7, 1)], filled);
        Assert.Equal(["6", "7", "2", "3", "4", "5"], list.CellList.Select(c => c.Name));
        Assert.Equal(new Vector3(10, -190, 0), list.CellList[0].LocalPosition);
        Assert.Equal(65f / (600 - 200), list.SliderValue, 4);

        // Going back re-targets only below the start of the line, one gap later than going forward did.
        scroll.MoveTo(0, 62);
        Assert.Equal(["6", "7", "2", "3", "4", "5"], list.CellList.Select(c => c.Name));
        scroll.MoveTo(0, 0);
        Assert.Equal(["0", "1", "2", "3", "4", "5"], list.CellList.Select(c => c.Name));
        Assert.Equal((0, 5, 0), (list._nowMinIndex, list._nowMaxIndex, list._nowRowCount));
    }

    [Fact]
    public void AMoveToAnIndexRecyclesAsItSlidesAndItemsPastTheEndHideTheirCells()
    {
        var list = List<ZoCommonList>(horizontal: false, perLine: 2, cells: 6);
        var targets = new List<int>();
        list.ChangeTargetIndex = targets.Add;
        list.SetAmount(7);

        list.MoveToIndex(2);
        for (var i = 0; i < 10; i++)
        {
            EngineHost.Frame(0.05f);
        }

        Assert.Equal([1], targets);
        Assert.Equal(new Vector2(0, 60), scroll.Content.AnchoredPosition);
        Assert.Equal(["6", "7", "2", "3", "4", "5"], list.CellList.Select(c => c.Name));
        // Only items 0 to 6 exist: the cell named 7 is moved along but hidden.
        Assert.Equal("6,2,3,4,5", scroll.Shown());
    }

    [Fact]
    public void AnAutoListPlacesWithoutTheTopMarginChecksEveryCellAndSubscribesToDragEndsOnce()
    {
        var list = List<ZoAutoList>(horizontal: true, perLine: 1, cells: 3);
        list.top = 40;
        var checkedCells = new List<Transform>();
        list.SetAmount(2);
        // Set after the first fill, so that only the second fill's checks are counted; they
        // include the third cell, which has no item.
        list.CheckScale = (cell, _) => checkedCells.Add(cell);

        list.SetAmount(2);

        Assert.Equal(new Vector3(120, -10, 0), list.CellList[1].LocalPosition);
        Assert.Equal(list.CellList, checkedCells);
        Assert.Single(scroll.View.GameObject.GetComponent<EventTrigger>()!.Triggers);
        Assert.Equal("0,1", scroll.Shown());
    }

    private T List<T>(bool horizontal, int perLine, int cells, float viewHeight = 200)
        where T : ZoCommonList, new()
    {
        scroll = new ScrollFixture(320, viewHeight, 100, 50, horizontal);
        var list = scroll.Content.GameObject.AddComponent<T>();
        (list._cellWidth, list._cellHeight, list._cellSpaceX, list._cellSpaceY) = (100, 50, 10, 10);
        (list._constraintCont, list._minAmount, list._horizontal) = (perLine, cells, horizontal);
        (list._rect, list.scrollRect, list.ItemCell) = (scroll.Content, scroll.Scroll, scroll.Cell);
        list.UpdateChildrenCallback = (index, cell) => filled.Add((index, cell));
        return list;
    }
}
