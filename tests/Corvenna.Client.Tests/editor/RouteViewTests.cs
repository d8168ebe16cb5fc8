/*
 * Drives RouteView, the panel that edits the routes of the current group, through its buttons,
 * rows, methods and notifications. MakeCurrent sends a round file with one group; the mediator
 * makes it current, fills its routes up to one for each in point, and the panel shows route 0. The
 * panel works on the group's own route objects, so tests read results from the group. The eight
 * rows are reused for whichever route is shown, and ShownRows reads those that are active.
 */
using Corvenna.BattleEditor;
using Corvenna.BattleEditor.Round;
using Corvenna.Engine;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.Client.Tests.Editor;

/// <summary>The route panel of the map-edit panel (eight point rows) with the round editor's mediator over a 5 × 12 map.</summary>
public sealed class RouteViewTests : RoundMediatorTestBase
{
    /// <summary>
    /// Looked up on each use, because a newer map-edit panel replaces the instance and a stored one
    /// would then be a destroyed panel.
    /// </summary>
    private static RouteView Routes => RouteView.Instance;

    /// <summary>
    /// The actions are lambdas, so the panel is looked up when the test runs them and not when the
    /// data is built, before any map is shown. In the group used, route 0 has points 0 and 1 and
    /// the routes are 0 and 1, so the indexes here lie outside. A typed point needs exactly two
    /// whole numbers: "4", "4_x" and "4_9_1" fail.
    /// </summary>
    public static TheoryData<Action, string> Refusals => new()
    {
        { () => Routes.SetRoutePoint(2, 1, 1), "editor: the shown route has no point 2 to set" },
        { () => Routes.SetRoutePoint(-1, 1, 1), "editor: the shown route has no point -1 to set" },
        { () => Routes.AddPoint(3), "editor: the shown route has no point 3 to insert" },
        { () => Routes.RemovePoint(2), "editor: the shown route has no point 2 to remove" },
        { () => Routes.SetRoute(3), "editor: the shown group has no route 3" },
        { () => Send(EditorNotifyConst.EditRoutePoint, 0, "4"), "editor: the route point \"4\" is not a row and a column joined by \"_\"" },
        { () => Send(EditorNotifyConst.EditRoutePoint, 0, "4_x"), "editor: the route point \"4_x\" is not a row and a column joined by \"_\"" },
        { () => Send(EditorNotifyConst.EditRoutePoint, 0, "4_9_1"), "editor: the route point \"4_9_1\" is not a row and a column joined by \"_\"" },
        { () => Send(EditorNotifyConst.FreshRoutePoint, 5), "editor: the current group has no route 5" },
        { () => CopyInto("x"), "editor: the route to copy into, \"x\", is not a whole number" },
        { () => CopyInto("3"), "editor: the shown group has no route 3" },
    };

    [Fact]
    public async Task AGroupWithThreeInPointsAndNoRoutesGetsThreeEmptyRoutesAndTheDropDownEntriesZeroToTwo()
    {
        await ShowMapAsync();

        MakeCurrent(new OutPointGroup { Id = 1, InPoints = { Point(1, 1), Point(2, 1), Point(3, 1) } });

        Assert.Equal(3, Round.CurrentGroup!.Route.Count);
        Assert.All(Round.CurrentGroup.Route, r => Assert.Empty(r.Points));
        Assert.Equal(["0", "1", "2"], Routes._dropdown!.Options.Select(o => o.Text));
        Assert.Same(Round.CurrentGroup.Route[0], Routes._tmpRoute);
        Assert.All(Routes._routeCell, row => Assert.False(row.GameObject.ActiveSelf));
        // Route 0 belongs to the first in point, so that cell alone carries the start label; the
        // other in points are labelled when their own route is shown on the grid.
        Assert.Equal("起点", LabelOf(1, 1));
        Assert.Null(LabelOf(2, 1));
    }

    [Fact]
    public async Task PointsAreInsertedBeforeTheRowRemovedAppendedAndClearedAndTheRowsFollow()
    {
        await ShowMapAsync();
        MakeCurrent(new OutPointGroup { Id = 1, InPoints = { Point(1, 1) }, Route = { new Route { Points = { Point(1, 1), Point(1, 2) } } } });
        // This is the live list of the route, so the assertions after each click see the change
        // without fetching it again.
        var points = Round.CurrentGroup!.Route[0].Points;

        Routes._routeCell[1].add_newPoint!.OnClick.Invoke();

        // The new point goes in before the clicked row as row 0, column 0. Row captions count from
        // one, so list index 1 is shown as "点2".
        Assert.Equal([Point(1, 1), new Int2(), Point(1, 2)], points);
        Assert.Equal(["点1 1_1", "点2 0_0", "点3 1_2"], ShownRows());

        Routes._routeCell[0].delete_point!.OnClick.Invoke();
        Routes._addBtn!.OnClick.Invoke();
        // Removing the first of (1,1), (0,0), (1,2) leaves two points, and the append button adds
        // another (0,0) at the end.
        Assert.Equal([new Int2(), Point(1, 2), new Int2()], points);
        Assert.Equal(["点1 0_0", "点2 1_2", "点3 0_0"], ShownRows());

        Routes._clearBtn!.OnClick.Invoke();
        Assert.Empty(points);
        Assert.Empty(ShownRows());
    }

    [Fact]
    public async Task APointTypedIntoARowAsRowAndColumnSetsThePointAndLabelsItsCellWithTheIndex()
    {
        await ShowMapAsync();
        MakeCurrent(new OutPointGroup { Id = 1, InPoints = { Point(1, 1) }, Route = { new Route { Points = { Point(1, 1), Point(1, 2), Point(1, 3) } } } });
        var row = Routes._routeCell[2];

        row.pointInput!.Text = "4_9";
        row.EndEdit(row.pointInput.Text);

        Assert.Equal(Point(4, 9), Round.CurrentGroup!.Route[0].Points[2]);
        // The label on the grid counts from zero and the row caption from one, so the same point
        // is "2" on its cell and "点3" in the panel.
        Assert.Equal("2", LabelOf(4, 9));
        Assert.Equal("点3 4_9", ShownRows()[2]);
    }

    [Fact]
    public async Task ACellPickedOnTheGridBecomesTheAwaitedPointAndEndsThePick()
    {
        await ShowMapAsync();
        MakeCurrent(new OutPointGroup { Id = 1, InPoints = { Point(1, 1) }, Route = { new Route { Points = { Point(1, 1), Point(1, 2) } } } });

        Routes._routeCell[1].btn_select!.OnClick.Invoke();
        Assert.True(MapEditorConst.RoutePointEdit);
        // The select button only started the pick and remembered index 1; this notification
        // delivers the cell, which sets that point and ends the pick.
        Send(EditorNotifyConst.SetRouteInput, Cell(3, 7));

        Assert.Equal(Point(3, 7), Round.CurrentGroup!.Route[0].Points[1]);
        Assert.False(MapEditorConst.RoutePointEdit);
        Assert.Same(Cell(3, 7), Round._tmpNode);
    }

    [Fact]
    public async Task ARouteLongerThanThePanelListsItsFirstPointsAndShowingItLabelsThemAllFromItsInPoint()
    {
        await ShowMapAsync();
        // Twelve points in all: columns 0 to 10 of row 2, then column 0 once more. That is more
        // than the eight rows, and the last point falls on the in point where the route starts.
        var longRoute = new Route { Points = { Enumerable.Range(0, 11).Select(c => Point(2, c)) } };
        longRoute.Points.Add(Point(2, 0));
        MakeCurrent(new OutPointGroup { Id = 1, InPoints = { Point(4, 4), Point(2, 0) }, Route = { new Route(), longRoute } });

        Routes._dropdown!.Value = 1;
        Assert.Equal(Enumerable.Range(0, 8).Select(k => "点" + (k + 1) + " 2_" + k), ShownRows());
        // Choosing a route changes the rows but not the grid; its labels move only when the show
        // button is pressed.
        Assert.Equal("起点", LabelOf(4, 4));

        Routes._showBtn!.OnClick.Invoke();

        Assert.Null(LabelOf(4, 4));
        // Points 0 and 11 both lie on this cell, yet the start label stays and is not replaced by
        // an index.
        Assert.Equal("起点", LabelOf(2, 0));
        Assert.All(Enumerable.Range(1, 10), c => Assert.Equal(c.ToString(System.Globalization.CultureInfo.InvariantCulture), LabelOf(2, c)));
    }

    [Fact]
    public async Task CopyingRouteZeroIntoRouteOneGivesItTheSamePointsAndCopyingItOntoItselfChangesNothing()
    {
        await ShowMapAsync();
        var group = new OutPointGroup { Id = 1, InPoints = { Point(1, 1), Point(3, 1) }, Route = { new Route { Points = { Point(1, 1), Point(1, 2) } }, new Route { Points = { Point(3, 3) } } } };
        MakeCurrent(group);
        var before = group.Route[0].Points.ToList();

        // Route 0 is the one shown, so this copies it onto itself. Clearing the target before
        // reading the source would empty the route.
        CopyInto("0");
        Assert.Equal(before, group.Route[0].Points);
        CopyInto("1");

        Assert.Equal(before, group.Route[1].Points);
        // The copied route has its own list but shares the point objects with the source route.
        Assert.Same(group.Route[0].Points[1], group.Route[1].Points[1]);
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task AnIndexOutOfRangeOrAPointOrCopyTargetThatIsNoWholeNumberIsRefusedAndChangesNothing(Action refused, string logged)
    {
        await ShowMapAsync();
        var group = new OutPointGroup { Id = 1, InPoints = { Point(1, 1), Point(1, 5) }, Route = { new Route { Points = { Point(1, 1), Point(1, 2) } } } };
        MakeCurrent(group);
        // Cloned after MakeCurrent, because making the group current adds its second, empty route,
        // which must not count as a change by the refused action.
        var before = group.Clone();

        refused();

        Assert.Equal(before, group);
        Assert.Contains(logged, Log.Errors);
    }

    [Fact]
    public async Task APointOperationWithNoRouteShownIsRefused()
    {
        await ShowMapAsync();

        Routes._addBtn!.OnClick.Invoke();
        Routes.RemovePoint(0);
        Routes._showBtn!.OnClick.Invoke();

        // The whole log is compared, so each of the three operations has to log its one message
        // and nothing else.
        Assert.Equal(
            ["editor: no route is shown to append a point of", "editor: no route is shown to remove a point of", "editor: no route is shown to label on the grid"],
            Log.Errors);
    }

    [Fact]
    public async Task TheRoutePanelStartsHiddenAndANewerMapEditPanelsRoutePanelTakesOver()
    {
        await ShowMapAsync();
        var first = Routes;
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Equal(8, first._routeCell.Count);

        // A second panel brings its own route panel. The frame run after it lets the replacement
        // finish before the old panel is checked as destroyed.
        await MakePanelAsync();
        EngineHost.Frame(0);

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, Routes);
        // Still eight and not sixteen: the new panel does not collect the rows of the old one.
        Assert.Equal(8, Routes._routeCell.Count);
    }

    private static void MakeCurrent(OutPointGroup group) =>
        Send(EditorNotifyConst.SetWaveConfig, new RoundConfig { Rounds = { new RoundInfo { Groups = { group } } } });

    /// <summary>
    /// Copies the shown route, which is route 0 after MakeCurrent, into the route whose number is
    /// typed. The text goes in first, because the click reads it.
    /// </summary>
    private static void CopyInto(string route)
    {
        Routes._copuField!.Text = route;
        Routes._copy!.OnClick.Invoke();
    }

    /// <summary>The shown rows as their label and point text.</summary>
    private static List<string> ShownRows() =>
        [.. Routes._routeCell.Where(r => r.GameObject.ActiveSelf).Select(r => r.point!.Value + " " + r.pointInput!.Text)];
}
