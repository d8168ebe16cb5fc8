/*
 * Pins how the loop lists keep a run of consecutive records on screen by adding and removing cells
 * at the two edges as the content moves. The List helper builds the fixture and the list and sends
 * each fill to filled; SetAmount then places the first records, and scroll.MoveTo drives the
 * recycling. CellList keeps the cells, hidden ones included, while scrollData holds the records
 * now shown. Indices passed to the fill callback count from zero, record numbers given to GetT and
 * RefreshLoopList from one.
 */
using System.Numerics;
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Corvenna.Game.UI.Component;

namespace Corvenna.Client.Tests.UI.Widgets;

/// <summary>Loop lists of 50 × 50 cells without gaps in a 200 × 200 view, five cells made at set-up.</summary>
public sealed class ZoLoopListTests : ClientTestBase
{
    private readonly List<(int Index, int Cell)> filled = [];
    private ScrollFixture scroll = null!;

    [Fact]
    public void AnEmptyListHidesEveryCellAndItsContentIsOneCellLarge()
    {
        var list = List(horizontal: false);
        list._cellWidth = 80;
        list._cellHeight = 30;

        list.SetAmount(0);

        Assert.Equal("", scroll.Shown());
        Assert.Equal(new Vector2(80, 30), scroll.Content.Rect.Size);
        Assert.Empty(list.scrollData.curDatas);
    }

    [Fact]
    public void FewerRecordsThanCellsLeaveTheRestHiddenAndTheContentCoversTheShownOnes()
    {
        var list = List(horizontal: true);
        list._cellSpaceX = 10;

        list.SetAmount(3);

        Assert.Equal("0,1,2", scroll.Shown());
        // Each record takes 60, its gap of 10 coming before the cell: 3 × 60 = 180, and the third
        // cell starts at 2 × 60 + 10 = 130.
        Assert.Equal(new Vector2(180, 50), scroll.Content.Rect.Size);
        Assert.Equal(new Vector3(130, 0, 0), list.CellList[2].LocalPosition);
        Assert.Equal([(0, 0), (1, 1), (2, 2)], filled);
    }

    [Fact]
    public void AVerticalListAddsAndRemovesCellsAtBothEdgesReusingHiddenOnes()
    {
        var list = List(horizontal: false);
        list.SetAmount(10);
        Assert.Equal("0,1,2,3,4", scroll.Shown());
        filled.Clear();

        // The first cell has left the top and the view shows the top of a sixth record.
        scroll.MoveTo(0, 60);

        // The view now spans 60 to 260: record 0 ended at 50, and record 5 starts at 250 and takes
        // over cell 0.
        Assert.Equal("1,2,3,4,5", scroll.Shown());
        Assert.Equal([(5, 0)], filled);
        Assert.Equal(new Vector3(0, -250, 0), list.CellList[0].LocalPosition);
        Assert.Equal(5, list.CellList.Count);

        // Record 0 comes back in front before record 5 leaves at the bottom, so one more cell is made.
        scroll.MoveTo(0, 0);

        Assert.Equal("0,1,2,3,4", scroll.Shown());
        Assert.Equal(new Vector3(0, 0, 0), list.CellList[5].LocalPosition);
        Assert.Equal((0, 4), (list.scrollData.GetFirstIndex(), list.scrollData.GetEndIndex()));
    }

    [Fact]
    public void AHorizontalHeadWhoseLeftEdgeMeetsTheViewsAddsThePreviousRecordInFront()
    {
        var list = List(horizontal: true);
        list.SetAmount(10);
        // A horizontal list scrolls on with negative x: at -60 the view spans 60 to 260.
        scroll.MoveTo(-60, 0);
        Assert.Equal("1,2,3,4,5", scroll.Shown());

        // Record 5, whose left edge now meets the view's right edge, leaves in the same step.
        scroll.MoveTo(-50, 0);

        Assert.Equal("0,1,2,3,4", scroll.Shown());
        Assert.Equal(new Vector3(0, 0, 0), scroll.Content.Children.First(c => c.Name == "0").LocalPosition);
        Assert.Equal(6, list.CellList.Count);
    }

    [Fact]
    public void NoCellIsAddedBeforeTheFirstRecordOrAfterTheLastAndOneRecordAlwaysStays()
    {
        var list = List(horizontal: true);
        list.SetAmount(2);

        scroll.MoveTo(1, 0);
        Assert.Equal("0,1", scroll.Shown());
        scroll.MoveTo(-500, 0);
        // The records end at 100, well outside a view that starts at 600, and still record 1 is
        // kept.
        scroll.MoveTo(-600, 0);

        Assert.Equal("1", scroll.Shown());
        Assert.Single(list.scrollData.curDatas);
    }

    [Fact]
    public void ARefillRecyclesNothingForHalfASecondAndLeavesOtherListenersAlone()
    {
        var heard = 0;
        var list = List(horizontal: false);
        list.SetAmount(10);
        scroll.Scroll.OnValueChanged.AddListener(_ => heard++);

        list.SetAmount(10);
        scroll.MoveTo(0, 60);
        EngineHost.Frame(0.4f);
        scroll.MoveTo(0, 61);
        Assert.Equal("0,1,2,3,4", scroll.Shown());

        // 0.4 + 0.2 seconds pass the half second, so the next move recycles again. The added
        // listener heard all three moves, those during the pause included.
        EngineHost.Frame(0.2f);
        scroll.MoveTo(0, 62);

        Assert.Equal("1,2,3,4,5", scroll.Shown());
        Assert.Equal(3, heard);
    }

    [Fact]
    public void RefreshingFromTheSecondShownCellRedrawsItAndTheCellsAfterAsTheFollowingRecords()
    {
        var list = List(horizontal: false);
        list.SetAmount(10);
        filled.Clear();

        list.RefreshLoopList(3, list.CellList[1]);

        // Record 3 is index 2, put into cell 1; the cells after it take the following indices up
        // to 5.
        Assert.Equal([(2, 1), (3, 2), (4, 3), (5, 4)], filled);
        Assert.Equal(2, list.scrollData.GetT(3)!.index);
        Assert.Null(list.scrollData.GetT(0));
        filled.Clear();

        // There is no eleventh record, so this call fills nothing, and the five fills below all
        // come from the full refresh, which starts again at index 0.
        list.RefreshLoopList(11, list.CellList[1]);
        list.RefreshAllLoopList();
        Assert.Equal([(0, 0), (1, 1), (2, 2), (3, 3), (4, 4)], filled);
    }

    [Fact]
    public void ANewCellIsMadeOnlyWhenNoHiddenOneIsLeftAndTheContentGrowsForIt()
    {
        var made = new List<(int, int)>();
        var list = List(horizontal: false);
        (list._cellSpaceY, list._minAmount) = (10, 2);
        list.updateAddChildrenDelegate = (index, trans) => made.Add((index, trans));
        list.SetAmount(10);
        Assert.Equal(new Vector2(50, 120), scroll.Content.Rect.Size);

        // Two cells leave the view's lower part empty, and none is hidden to take.
        scroll.MoveTo(0, 1);

        // Both arguments are 3 for the cell of index 2, so they count from one.
        Assert.Equal([(3, 3)], made);
        Assert.Equal("0,1,2", scroll.Shown());
        Assert.Equal(new Vector3(0, -130, 0), list.CellList[2].LocalPosition);
        Assert.Equal(new Vector2(50, 180), scroll.Content.Rect.Size);

        // With this set the next cell is still added, but the content keeps its size.
        list.IsCanMove = true;
        scroll.MoveTo(0, 2);
        Assert.Equal(new Vector2(50, 180), scroll.Content.Rect.Size);
        Assert.Equal("0,1,2,3", scroll.Shown());
    }

    private ZoLoopList List(bool horizontal)
    {
        scroll = new ScrollFixture(200, 200, 50, 50, horizontal);
        var list = scroll.Content.GameObject.AddComponent<ZoLoopList>();
        (list._cellWidth, list._cellHeight, list._minAmount, list._horizontal) = (50, 50, 5, horizontal);
        (list._rect, list.scrollRect, list.ItemCell) = (scroll.Content, scroll.Scroll, scroll.Cell);
        list.UpdateChildrenCallback = (index, cell) => filled.Add((index, cell));
        return list;
    }
}
