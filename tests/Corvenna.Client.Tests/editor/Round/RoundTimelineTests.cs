/*
 * Checks the round editor's timeline, where RoundView lays out a mark per round and a mark per
 * wave, and where clicks and drags on those marks edit the rounds. A test gives the view a
 * RoundConfig through SetList, sets the held keys with Hold, then calls the mark's pointer
 * handlers directly. Results show up in the mark's position, in the RoundInfo itself or in the
 * recorded notifications. The scale is 1000 units for the total time, so at the default 60000 one
 * unit is worth 60. The remaining tests cover the group drop-down, the team field, the buttons and
 * the panel's place in the layout.
 */
using System.Numerics;
using Corvenna.BattleEditor;
using Corvenna.BattleEditor.Round;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.Client.Tests.Editor.Round;

public sealed class RoundTimelineTests : RoundPanelTestBase
{
    [Fact]
    public async Task RoundsSitAtTheirTimeOnTheScaleOfTheTotalTimeAndTheirWavesInARowToTheRight()
    {
        var view = await MakeRoundViewAsync();
        var created = new RoundInfo { RoundTime = 60000 };
        view.SetList(Config(Round(30000, new EditorInfo(), new EditorInfo()), created));

        // Position is time * 1000 / total: 30000 of 60000 gives 500, and 60000 gives 1000.
        Assert.Equal([500f, 1000f], view.points.Select(p => p.rect!.AnchoredPosition.X));
        // Neither round has an Id set and both marks read 1, so the label does not follow the
        // position in the list.
        Assert.Equal(["1", "1"], view.points.Select(p => p._roundText!.Value));
        var round = view.points[0].Transform.LocalPosition.X;
        // Wave marks stand 30 units apart, starting 30 to the right of their round's mark,
        // whatever the waves' own start times.
        Assert.Equal([round + 30, round + 60], view.wavePoints.Select(w => w.Transform.LocalPosition.X));

        view._totalTime!.Text = "120000";
        view._totalTime.OnEndEdit.Invoke("120000");

        Assert.Equal(120000, view.duration);
        Assert.Equal([250f, 500f], view.points.Select(p => p.rect!.AnchoredPosition.X));
        // Doubling the total time halves the positions but must leave the rounds' times alone.
        Assert.Equal(60000, created.RoundTime);
    }

    [Fact]
    public async Task ALaterLayoutReusesTheMarksAndHidesTheSurplusOnes()
    {
        var view = await MakeRoundViewAsync();
        // This first layout needs two round marks and three wave marks; the next needs one of
        // each, leaving one and two surplus.
        view.SetList(Config(Round(0, new EditorInfo(), new EditorInfo()), Round(1000, new EditorInfo())));
        var wave = new EditorInfo();

        view.SetList(Config(Round(0, wave)));

        Assert.Equal([true, false], view.points.Select(p => p.GameObject.ActiveSelf));
        Assert.Equal([true, false, false], view.wavePoints.Select(w => w.GameObject.ActiveSelf));
        Assert.Same(wave, view.wavePoints[0]._info);
        // A hidden mark also lets go of its round, so it holds no reference to a config that is no
        // longer shown.
        Assert.Null(view.points[1]._round);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("1 minute")]
    public async Task ATotalTimeThatIsNotAWholeNumberAboveZeroIsRefusedAndTheScaleKept(string typed)
    {
        var view = await MakeRoundViewAsync();
        view.SetList(Config(Round(30000)));

        view._totalTime!.Text = typed;
        view._totalTime.OnEndEdit.Invoke(typed);

        Assert.Equal(RoundView.DefaultDuration, view.duration);
        // The field is put back to the total in force, so what it shows and the scale used for the
        // marks stay in agreement.
        Assert.Equal("60000", view._totalTime.Text);
        Assert.Equal(500f, view.points[0].rect!.AnchoredPosition.X);
        Assert.Contains(Log.Errors, e => e.Contains("total time", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, EditorNotifyConst.SetRound)]
    [InlineData(true, EditorNotifyConst.DeleteRound)]
    public async Task AClickOnARoundMarkMakesItsRoundCurrentOrWithDHeldDeletesIt(bool holdD, string expected)
    {
        var view = await MakeRoundViewAsync();
        var round = Round(1234);
        view.SetList(Config(round));
        // Keys must be held before the click, because the mark decides between selecting and
        // deleting while it handles the click.
        Hold(holdD ? [Key.D] : []);

        view.points[0].OnPointerClick(new PointerEventData());

        var sent = Assert.Single(Sent);
        Assert.Equal(expected, sent.Name);
        // The notification carries the very RoundInfo from the config, not a copy, so a receiver
        // can find it by reference.
        Assert.Same(round, sent.Body);
        Assert.Equal(1234, round.RoundTime);
    }

    [Fact]
    public async Task AShiftDragMovesTheRoundToTheDropPositionWhileOtherDragsLeaveItInPlace()
    {
        var view = await MakeRoundViewAsync();
        var round = Round(1234);
        view.SetList(Config(round));
        var mark = view.points[0];

        Drag(mark, 100);
        Assert.Equal(1234, round.RoundTime);
        // Without a modifier the mark goes back to where its time puts it: 1234 * 1000 / 60000 is
        // about 20.57.
        Assert.Equal(1234 * 1000f / 60000, mark.rect!.AnchoredPosition.X, 3);

        Hold(Key.LeftShift);
        Drag(mark, 100);

        var dropped = mark.rect.AnchoredPosition.X;
        Assert.Equal(120.57f, dropped, 2);
        // The mark lands at 20.57 + 100 = 120.57, which is about 7234 in time. The expected value
        // is worked out from the actual float position, since flooring could fall on either side
        // of that whole number.
        Assert.Equal((int)MathF.Floor(dropped * 60000 / 1000f), round.RoundTime);
        // A move changes the round in place and sends nothing, unlike a copy, which has to be
        // announced.
        Assert.Empty(Sent);
    }

    [Fact]
    public async Task AnAltDragLeavesTheRoundInPlaceAndSendsACopyAtTheDropPositionWithItsRewardsAndWaves()
    {
        var view = await MakeRoundViewAsync();
        var inPoint = Point(2, 3);
        var wave = new EditorInfo { MonsterId = 7, Count = 4, InPoint = inPoint, OutPoint = Point(5, 6), Group = 2 };
        var round = Round(1200, wave);
        round.Modulus = 1000;
        round.Duration = 20000;
        round.FinishReward.Add(new Reward { RewardId = 1000, Amount = 50 });
        round.LeftTimeReward.Add(new Reward { RewardId = 1000, Amount = 20 });
        round.Monsters.Add(new MonsterInfo { MonsterId = 7 });
        round.Groups.Add(new OutPointGroup { Id = 2 });
        view.SetList(Config(round));
        Hold(Key.LeftAlt);

        // The last 50 units arrive with the end of the drag, so the copy's time must count them as
        // well as the 100 dragged before.
        Drag(view.points[0], 100, lastMove: 50);

        Assert.Equal(1200, round.RoundTime);
        var copy = Assert.IsType<RoundInfo>(Assert.Single(Sent, n => n.Name == EditorNotifyConst.CopyRound).Body);
        // The round starts at 20 units and is dropped at 170; 170 * 60 = 10200, which equals 1200
        // + 150 * 60.
        Assert.Equal(1200 + (150 * 60), copy.RoundTime);
        Assert.Equal((1000, 20000), (copy.Modulus, copy.Duration));
        Assert.Equal([(1000, 50)], copy.FinishReward.Select(r => (r.RewardId, r.Amount)));
        Assert.Equal([(1000, 20)], copy.LeftTimeReward.Select(r => (r.RewardId, r.Amount)));
        var copied = Assert.Single(copy.Infos);
        Assert.NotSame(wave, copied);
        Assert.Equal(wave, copied);
        // The wave is a new message with equal content, but its points are shared with the source
        // wave. Changing a point's coordinates in place would therefore affect both waves.
        Assert.Same(inPoint, copied.InPoint);
        // Monsters and groups are left out of the copy although the source round has one of each.
        Assert.Empty(copy.Monsters);
        Assert.Empty(copy.Groups);
    }

    [Fact]
    public void ACopyOfARoundWithoutRewardsKeepsItsIdHasNoRewardsAndLeavesTheUnsetFieldsUnset()
    {
        var round = Round(0);
        round.Id = 3;

        var copy = RoundPoint.CopyOf(round, 500);

        Assert.Empty(copy.FinishReward);
        Assert.Empty(copy.LeftTimeReward);
        // Reading an unset field gives 0, and assigning that 0 would mark the field as set. The
        // copy must therefore test for presence before it carries a value over.
        Assert.False(copy.HasModulus || copy.HasDuration);
        Assert.Equal((3, 500), (copy.Id, copy.RoundTime));
    }

    [Fact]
    public async Task AfterACreateOrADeleteTheDropDownShowsTheFirstKeyAndTheDeleteButtonActsOnIt()
    {
        var view = await MakeRoundViewAsync();

        // Filling the drop-down selects the first key without sending SetGroup, so the first
        // delete acts on "4". Choosing index 2 sends SetGroup for "9", and the delete follows that
        // choice. Refilling with "7" and "9" resets the index to 0, so the last delete names "7"
        // rather than keeping the stale index 2.
        view.SetGroup(["4", "7", "9"], null);
        view._deleteGroup!.OnClick.Invoke();
        view._groupDroupDown!.Value = 2;
        view._deleteGroup.OnClick.Invoke();
        view.SetGroup(["7", "9"], null);
        view._deleteGroup.OnClick.Invoke();

        Assert.Equal(0, view._groupDroupDown.Value);
        Assert.Equal(["7", "9"], view._groupDroupDown.Options.Select(o => o.Text));
        Assert.Equal(
            [(EditorNotifyConst.DeleteGroup, "4"), (EditorNotifyConst.SetGroup, "9"), (EditorNotifyConst.DeleteGroup, "9"), (EditorNotifyConst.DeleteGroup, "7")],
            Sent.Select(n => (n.Name, n.Body as string)));
    }

    /// <summary>
    /// A team id of 0 is what an unset field reads as, and it is shown as team 1.
    /// </summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(2, "2")]
    public async Task TheTeamFieldShowsTheGroupsTeamAndTeamOneWhenItWasNeverSet(int teamId, string shown)
    {
        var view = await MakeRoundViewAsync();

        view.SetGroupType(teamId);

        Assert.Equal(shown, view._teamId!.Text);
    }

    [Fact]
    public async Task ThePanelsButtonsAndFieldsTellTheRoundEditorAndOpenTheCreationPanels()
    {
        var view = await MakeRoundViewAsync();

        view.AddInPut!.OnClick.Invoke();
        view.AddOutPut!.OnClick.Invoke();
        view._teamId!.OnEndEdit.Invoke("2");
        view.createRound!.OnClick.Invoke();
        view.createWave!.OnClick.Invoke();
        view._createGroup!.OnClick.Invoke();
        view._openRoute!.OnClick.Invoke();
        // The creation panels load asynchronously, so they are looked for under the canvas only
        // after settling.
        await SettleAsync();

        // The three creation buttons add nothing to this list: they open a panel, and it is the
        // panel that notifies once confirmed.
        Assert.Equal(
            [(EditorNotifyConst.SetInput, null), (EditorNotifyConst.SetOutPut, null), (EditorNotifyConst.SetGroupTeam, "2"), (EditorNotifyConst.OpenRoute, null)],
            Sent.Select(n => (n.Name, n.Body as string)));
        // The canvas has other children, hence the filter on the name; sorting makes the check
        // independent of the order in which the panels finish loading.
        Assert.Equal(["CreateGroupPanel", "CreateRoundPanel", "CreateWavePanel"], Canvas.Transform.Children.Select(c => c.GameObject.Name).Where(n => n.StartsWith("Create", StringComparison.Ordinal)).Order());
        Assert.True(RouteView.Instance.GameObject.ActiveSelf);
        view._deleteRoute!.OnClick.Invoke();
        Assert.False(RouteView.Instance.GameObject.ActiveSelf);
        view._addRoute!.OnClick.Invoke();
        Assert.True(RouteView.Instance.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task TheRoundEditorPanelOfANewerMapEditPanelTakesOverTheRoundEditor()
    {
        var older = await MakeRoundViewAsync();
        var newer = await MakeRoundViewAsync();
        // The older panel's destruction takes effect with the frame. By then both the static
        // Instance and the mediator must point to the newer view, or notifications would reach a
        // dead panel.
        EngineHost.Frame(0);

        Assert.False(EngineObject.IsLive(older));
        Assert.Same(newer, RoundView.Instance);
        Assert.Same(newer, Facade.RetrieveMediator(RoundMediator.NAME)!.ViewComponent);
    }

    [Fact]
    public async Task ThePanelOpensHiddenAndWhileItShowsTheGridEndsAboveItAndGetsItsRoomBackWhenItHides()
    {
        var grid = (await MakePanelAsync()).GameObject;
        var view = grid.GetComponentInChildren<RoundView>(true)!;
        Assert.False(view.GameObject.ActiveSelf);
        var hidden = Edges(view.grid!);
        // The panel's own height is the room the grid has to give up at its bottom edge; its top
        // edge must not move.
        var height = ((RectTransform)view.Transform).SizeDelta.Y;

        view.GameObject.SetActive(true);
        var shown = Edges(view.grid!);
        view.GameObject.SetActive(false);

        Assert.Equal((hidden.Bottom + height, hidden.Top), shown);
        Assert.Equal(hidden, Edges(view.grid!));
    }

    /// <summary>The bottom and top offsets of a rectangle stretched over its parent.</summary>
    private static (float Bottom, float Top) Edges(RectTransform area) =>
        (area.AnchoredPosition.Y - (area.SizeDelta.Y * area.Pivot.Y), area.AnchoredPosition.Y + (area.SizeDelta.Y * (1 - area.Pivot.Y)));

    /// <summary>Drags the mark by <paramref name="units"/> in one move, then lets go after a last move.</summary>
    private static void Drag(RoundPoint mark, float units, float lastMove = 0)
    {
        // Position and Delta are changed together, so a handler that reads either sees the same
        // movement. The start point is arbitrary, since it is the distance from it that matters.
        var start = new Vector2(300, 300);
        var pointer = new PointerEventData { Position = start, PressPosition = start };
        mark.OnBeginDrag(pointer);
        pointer.Position = start + new Vector2(units, 0);
        pointer.Delta = new Vector2(units, 0);
        mark.OnDrag(pointer);
        // This movement is delivered by OnEndDrag alone, with no OnDrag before it, as when the
        // pointer still moves in the frame it is released.
        pointer.Position += new Vector2(lastMove, 0);
        pointer.Delta = new Vector2(lastMove, 0);
        mark.OnEndDrag(pointer);
    }
}
