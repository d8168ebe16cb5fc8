/*
 * Drives RoundMediator by notifications and cell clicks, then reads its groups, rounds and waves,
 * the marks and labels on the cells, and the log. Every test awaits ShowMapAsync first, because it
 * makes the panel and its cells and reads the round view that brings the mediator. Adding a point
 * takes two steps: SetInput or SetOutPut sets a pending mode, and the next touched cell uses it
 * up. Group edits act on the current group, which CreateGroup, SetGroup or a round file with
 * groups selects and deleting that group clears. The recorder named sent shows which notifications
 * went out, including those the mediator sends itself.
 */
using Corvenna.BattleEditor;
using Corvenna.BattleEditor.Round;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Models;
using Google.Protobuf;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.Client.Tests.Editor;

/// <summary>The round editor's mediator: point modes, rounds, waves, groups, opening round files, and what it refuses.</summary>
public sealed class RoundMediatorTests : RoundMediatorTestBase
{
    /// <summary>
    /// Each row is a notification's name, body and type as Send takes them. A new edit that works
    /// on the current group belongs here, so that its refusal is checked too.
    /// </summary>
    public static TheoryData<string, object?, string?> EditsThatNeedACurrentGroup => new()
    {
        { EditorNotifyConst.SetInput, null, null },
        { EditorNotifyConst.SetOutPut, null, null },
        { EditorNotifyConst.DeletePoint, null, null },
        { EditorNotifyConst.SetGroupTeam, "5", null },
        { EditorNotifyConst.RemoveRoute, null, null },
        { EditorNotifyConst.OpenRoute, null, null },
        { EditorNotifyConst.FreshRoutePoint, 0, null },
    };

    [Fact]
    public async Task APointModeTurnsTheNextTouchedCellIntoAPointOfTheCurrentGroupOnceAndAnEqualPointIsAddedAgain()
    {
        await ShowMapAsync();
        Send(EditorNotifyConst.CreateGroup, 4);

        Send(EditorNotifyConst.SetInput);
        Touch(1, 2);
        Send(EditorNotifyConst.SetOutPut);
        Touch(3, 9);
        // The out-point mode was used up by the touch before, so this one adds nothing and leaves
        // no mark.
        Touch(2, 2);
        Send(EditorNotifyConst.SetInput);
        Touch(1, 2);

        var group = Round.CurrentGroup!;
        // In points form a list, not a set: touching the same cell in a new in-point mode stores
        // an equal second entry.
        Assert.Equal([Point(1, 2), Point(1, 2)], group.InPoints);
        Assert.Equal([Point(3, 9)], group.OutPoints);
        Assert.Equal(EditorNode.InPointColour, MarkOf(1, 2));
        Assert.Equal(EditorNode.OutPointColour, MarkOf(3, 9));
        Assert.Null(MarkOf(2, 2));
        // Type 0 means that no point mode is pending. The last touched cell is still remembered,
        // since DeletePoint works on it.
        Assert.Equal(0, Round.Type);
        Assert.Same(Cell(1, 2), Round._tmpNode);
    }

    [Fact]
    public async Task AGridLayoutEntersItsCellsButAddsNoPointAndConsumesThePendingMode()
    {
        await ShowMapAsync();
        Send(EditorNotifyConst.CreateGroup, 1);
        Touch(0, 0);
        Send(EditorNotifyConst.SetInput);

        // Laying out the grid enters its cells while the in-point mode is pending. If that counted
        // as a touch, a cell nobody clicked would become an in point; instead the mode is dropped
        // and the last touched cell stays the one at row 0, column 0.
        Show(Map(5, 12));

        Assert.Empty(Round.CurrentGroup!.InPoints);
        Assert.Equal(0, Round.Type);
        Assert.Same(Cell(0, 0), Round._tmpNode);
        // 5 rows of 12 columns make 60 cells. The keys put the column before the row, so "11_4" is
        // the cell at row 4, column 11, the reverse of the order in Point and Cell.
        Assert.Equal(60, Round.nodes.Count);
        Assert.Same(Cell(4, 11), Round.nodes["11_4"]);
    }

    [Theory]
    [MemberData(nameof(EditsThatNeedACurrentGroup))]
    public async Task AnEditThatNeedsACurrentGroupChangesNoGroupWhileNoneIsCurrentAlsoAfterTheCurrentOneIsDeleted(string name, object? body, string? type)
    {
        await ShowMapAsync();
        // Points, team and route are all filled in, so an edit that reached this group by mistake
        // would show in the comparison with the clone.
        var other = new OutPointGroup { Id = 1, InPoints = { Point(1, 1) }, OutPoints = { Point(1, 5) }, TeamId = 2, Route = { new Route { Points = { Point(1, 3) } } } };
        Send(EditorNotifyConst.SetWaveConfig, new RoundConfig { Rounds = { new RoundInfo { Groups = { other } } } });
        var before = other.Clone();
        // Group 2 is made current and then deleted, which must leave no group current rather than
        // fall back to group 1.
        Send(EditorNotifyConst.CreateGroup, 2);
        Send(EditorNotifyConst.DeleteGroup, "2");
        // Gives DeletePoint a last touched cell that lies on an in point of group 1; the edit
        // could remove that point if it fell back to the remaining group.
        Touch(1, 1);

        Send(name, body, type);
        // Had the refused SetInput or SetOutPut left its mode pending, this touch would add a
        // point.
        Touch(1, 1);

        Assert.Null(Round.nowGroup);
        Assert.Equal(before, other);
        Assert.Equal(["1"], Round.groups.Keys);
        Assert.Contains(Log.Errors, e => e.Contains("no group is current", StringComparison.Ordinal));
    }

    [Fact]
    public async Task MakingAGroupCurrentHidesThePreviousMarksAndLabelsThenMarksItsInPointsAndOutPoints()
    {
        await ShowMapAsync();
        var a = new OutPointGroup { Id = 1, InPoints = { Point(1, 1) }, OutPoints = { Point(1, 5) } };
        // Row 2, column 2 is both an in point and an out point of this group. Out points are
        // marked after in points, so the out-point colour is the one that stays there.
        var b = new OutPointGroup { Id = 2, InPoints = { Point(2, 2), Point(3, 3) }, OutPoints = { Point(2, 2) }, TeamId = 0 };
        Send(EditorNotifyConst.SetWaveConfig, new RoundConfig { Rounds = { new RoundInfo { Groups = { a, b } } } });
        Assert.Equal(EditorNode.InPointColour, MarkOf(1, 1));
        Assert.Equal("起点", LabelOf(1, 1));

        Send(EditorNotifyConst.SetGroup, "2");

        Assert.Null(MarkOf(1, 1));
        Assert.Null(MarkOf(1, 5));
        Assert.Null(LabelOf(1, 1));
        Assert.Equal(EditorNode.OutPointColour, MarkOf(2, 2));
        Assert.Equal(EditorNode.InPointColour, MarkOf(3, 3));
        // The start label goes to the in point of the route shown, here route 0 and so the group's
        // first in point. It is independent of the mark's colour.
        Assert.Equal("起点", LabelOf(2, 2));
        // The group came without routes; making it current adds empty ones until there is one for
        // each in point.
        Assert.Equal(2, b.Route.Count);
        Assert.Same(b, RouteView.Instance._tmp);
        Assert.Equal(["1", "2"], View.list);
    }

    [Fact]
    public async Task CreatingAGroupWithAnExistingIdKeepsItsPointsAndMakesItCurrent()
    {
        await ShowMapAsync();
        Send(EditorNotifyConst.CreateGroup, 7);
        Send(EditorNotifyConst.SetInput);
        Touch(1, 1);
        Send(EditorNotifyConst.CreateGroup, 8);

        // The id is already taken, so the existing group is selected instead of being replaced by
        // an empty one, which would lose the point set above.
        Send(EditorNotifyConst.CreateGroup, 7);

        Assert.Equal(["7", "8"], Round.groups.Keys);
        Assert.Equal("7", Round.nowGroup);
        Assert.Equal([Point(1, 1)], Round.groups["7"].InPoints);
        Assert.Equal(8, Round.groups["8"].Id);
        Assert.Equal(EditorNode.InPointColour, MarkOf(1, 1));
        // Each CreateGroup is followed by a SetGroup carrying the key as text, also when the group
        // existed already.
        Assert.Equal(["7", "8", "7"], sent.Received.Where(n => n.Name == EditorNotifyConst.SetGroup).Select(n => n.Body));
        Assert.Equal("7", View._key);
    }

    [Fact]
    public async Task DeletingAGroupHidesItsMarksAndLeavesNoGroupCurrentWhileAnotherGroupKeepsItsPlace()
    {
        await ShowMapAsync();
        Send(EditorNotifyConst.CreateGroup, 1);
        Send(EditorNotifyConst.CreateGroup, 2);
        Send(EditorNotifyConst.CreateGroup, 3);
        Send(EditorNotifyConst.SetOutPut);
        Touch(4, 4);

        Send(EditorNotifyConst.DeleteGroup, "3");
        // An unknown key is only logged; the groups and the next CreateGroup are not affected.
        Send(EditorNotifyConst.DeleteGroup, "9");
        Send(EditorNotifyConst.CreateGroup, 4);

        Assert.Null(MarkOf(4, 4));
        Assert.Equal(["1", "2", "4"], Round.groups.Keys);
        Assert.Contains("editor: there is no group \"9\" to delete", Log.Errors);
    }

    [Fact]
    public async Task PageUpRemovesAtMostOneInPointAndOneOutPointOnTheLastTouchedCell()
    {
        await ShowMapAsync();
        Send(EditorNotifyConst.CreateGroup, 1);
        // Puts two equal in points and one out point on the same cell, since a mode lasts for one
        // touch and has to be sent before each.
        foreach (var mode in (string[])[EditorNotifyConst.SetInput, EditorNotifyConst.SetInput, EditorNotifyConst.SetOutPut])
        {
            Send(mode);
            Touch(2, 3);
        }

        Send(EditorNotifyConst.SetInput);
        Touch(2, 4);
        // No mode is pending, so this touch adds nothing; it only makes row 2, column 3 the last
        // touched cell again, the one DeletePoint works on.
        Touch(2, 3);

        Send(EditorNotifyConst.DeletePoint);

        var group = Round.CurrentGroup!;
        // From (2,3), (2,3), (2,4) one equal entry is removed, not both.
        Assert.Equal([Point(2, 3), Point(2, 4)], group.InPoints);
        Assert.Empty(group.OutPoints);
        Assert.Null(MarkOf(2, 3));
    }

    [Fact]
    public async Task RoundsAreCreatedCopiedWithTheCountBeforeAsIdAndTheClickedOneDeletedWhileItsEqualTwinStays()
    {
        await ShowMapAsync();
        // The first two rounds are equal by value, so only a search by reference can delete the
        // one that was clicked. The copy's Id 9 must be overwritten with 2, the number of rounds
        // before it is added.
        RoundInfo first = new() { RoundTime = 0 }, twin = new() { RoundTime = 0 }, copy = new() { Id = 9, RoundTime = 5000 };
        Send(EditorNotifyConst.CreateRound, first);
        Send(EditorNotifyConst.CreateRound, twin);

        Send(EditorNotifyConst.CopyRound, copy);
        Send(EditorNotifyConst.DeleteRound, twin);
        // Not an instance from the list, so it is refused even though its RoundTime matches a
        // round that is there.
        Send(EditorNotifyConst.DeleteRound, new RoundInfo());

        Assert.Equal(2, copy.Id);
        // The very object sent with CopyRound is added at the end; the mediator makes no further
        // clone of it.
        Assert.Collection(Round.roundConfig.Rounds, r => Assert.Same(first, r), r => Assert.Same(copy, r));
        Assert.Same(Round.roundConfig, View._round);
        Assert.Contains("editor: the round to delete is not among the edited rounds", Log.Errors);
    }

    /// <summary>
    /// The editor counts rounds from one, the list from zero, so round 1 is index 0. With two
    /// rounds, 0 and 3 lie just outside the range; -1 stands for a refusal.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(0, -1)]
    [InlineData(3, -1)]
    public async Task AWaveIsCreatedInTheRoundCountedFromOneAndANumberOutOfRangeIsRefused(int roundNumber, int expectedRound)
    {
        await ShowMapAsync();
        Send(EditorNotifyConst.CreateRound, new RoundInfo());
        Send(EditorNotifyConst.CreateRound, new RoundInfo());

        Send(EditorNotifyConst.CreateWave, roundNumber);

        // For a refusal both conditions are false, so the expected counts are 0 and 0: neither
        // round may gain a wave.
        Assert.Equal([expectedRound == 0 ? 1 : 0, expectedRound == 1 ? 1 : 0], Round.roundConfig.Rounds.Select(r => r.Infos.Count));
        Assert.Equal(expectedRound < 0, Log.Errors.Any(e => e.Contains("names round", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task TheCurrentWaveIsCopiedIntoTheCurrentRoundSharingItsPointsAndDeletingTheCopyLeavesTheOriginal()
    {
        await ShowMapAsync();
        // Sent before any round is current, to check that the copy is refused with a message
        // instead of failing on a missing target.
        Send(EditorNotifyConst.CopyWave);
        Assert.Contains("editor: a wave is copied into the current round, and no round is current", Log.Errors);
        var wave = new EditorInfo { Id = 3, MonsterId = 101, Count = 4, Step = 500, InPoint = Point(1, 1), OutPoint = Point(1, 9), TeamId = 2 };
        RoundInfo source = new() { Infos = { wave } }, target = new();
        Send(EditorNotifyConst.CreateRound, source);
        Send(EditorNotifyConst.CreateRound, target);
        // The wave and the round are chosen separately: the wave is the source of the copy, and
        // the round set after it is where the copy goes.
        Send(EditorNotifyConst.SetWave, wave);
        Send(EditorNotifyConst.SetRound, target);

        Send(EditorNotifyConst.CopyWave);
        var copy = Assert.Single(target.Infos);
        Send(EditorNotifyConst.DeleteWave, copy);

        Assert.Equal(wave, copy);
        Assert.NotSame(wave, copy);
        // The copy is a new wave but holds the same point objects, so changing a coordinate inside
        // one of them would show in both waves.
        Assert.Same(wave.InPoint, copy.InPoint);
        Assert.Same(wave.OutPoint, copy.OutPoint);
        Assert.Empty(target.Infos);
        Assert.Same(wave, Assert.Single(source.Infos));
    }

    [Fact]
    public async Task TakingARoundFileEntersTheGroupsOfItsFirstRoundOnlyAndMakesTheFirstCurrent()
    {
        await ShowMapAsync();
        // Id 5 occurs twice in the first round. The later group takes over the key and keeps its
        // place, so the keys are "5", "6" and the entry is Groups[2]. Group 8 of the second round
        // is not entered.
        var config = new RoundConfig
        {
            Rounds =
            {
                new RoundInfo { Groups = { new OutPointGroup { Id = 5, InPoints = { Point(1, 1) } }, new OutPointGroup { Id = 6 }, new OutPointGroup { Id = 5, InPoints = { Point(2, 2) } } } },
                new RoundInfo { Groups = { new OutPointGroup { Id = 8 } } },
            },
        };

        Send(EditorNotifyConst.SetWaveConfig, config);

        // The mediator, the editor proxy and the round view all hold the one object that was sent,
        // so an edit made through one of them is seen by the others.
        Assert.Same(config, Round.roundConfig);
        Assert.Same(config, Editing.RoundConfig);
        Assert.Same(config, View._round);
        Assert.Equal(["5", "6"], Round.groups.Keys);
        Assert.Same(config.Rounds[0].Groups[2], Round.groups["5"]);
        // Here the body is the id as a number, whereas CreateGroup sends text; the current group's
        // key is text in both cases.
        Assert.Equal(5, sent.Received.Single(n => n.Name == EditorNotifyConst.SetGroup).Body);
        Assert.Equal("5", Round.nowGroup);
        Assert.Equal(EditorNode.InPointColour, MarkOf(2, 2));
        Assert.Null(MarkOf(1, 1));
    }

    [Fact]
    public async Task ARoundFileWithoutGroupsEmptiesTheDropDownAndOneWithoutRoundsLeavesItAsItWas()
    {
        await ShowMapAsync();
        Send(EditorNotifyConst.SetWaveConfig, new RoundConfig { Rounds = { new RoundInfo { Groups = { new OutPointGroup { Id = 1, InPoints = { Point(3, 3) } } } } } });
        // Forgets what the first file caused, so that the list of names at the end covers just the
        // later steps.
        sent.Received.Clear();

        Send(EditorNotifyConst.SetWaveConfig, new RoundConfig { Rounds = { new RoundInfo() } });

        Assert.Empty(Round.groups);
        Assert.Empty(View.list);
        Assert.Null(Round.CurrentGroup);
        // No group follows as the current one, so nothing hides the marks of the previous group
        // and this one stays visible.
        Assert.Equal(EditorNode.InPointColour, MarkOf(3, 3));

        Send(EditorNotifyConst.CreateGroup, 2);
        Send(EditorNotifyConst.SetWaveConfig, new RoundConfig());

        Assert.Empty(Round.groups);
        // The groups are cleared even when the file has no rounds, but the drop-down is renewed
        // only from a first round, so it still lists "2".
        Assert.Equal(["2"], View.list);
        // The one SetGroup comes from CreateGroup; neither of the two files made a group current.
        Assert.Equal([EditorNotifyConst.SetWaveConfig, EditorNotifyConst.SetGroup, EditorNotifyConst.SetWaveConfig], sent.Received.Select(n => n.Name));
    }

    [Fact]
    public async Task ARoundFileOpensThroughTheLevelLoaderAndTheListsPlaceholderOpensNothing()
    {
        await ShowMapAsync();
        EditorContentStore.Install(BattleMapModel.Instance);
        var file = new RoundConfig { Rounds = { new RoundInfo { RoundTime = 30000, Groups = { new OutPointGroup { Id = 3 } } } } };
        Directory.CreateDirectory(AppConst.BattleRoundConfigFolder);
        File.WriteAllBytes(AppConst.BattleRoundConfigFolder + "round_12.bytes", file.ToByteArray());

        // Both placeholder forms, bare and with the file prefix, have to be ignored. The single
        // SetWaveConfig asserted below proves that they opened nothing.
        Send(EditorNotifyConst.OpenRound, "-----");
        Send(EditorNotifyConst.OpenRound, "round_-----");
        Send(EditorNotifyConst.OpenRound, "round_12.bytes");
        // Loading finishes later than the Send call, so the test waits before it looks at the
        // result.
        await SettleAsync();

        Assert.Equal(file, Assert.IsType<RoundConfig>(Assert.Single(sent.Received, n => n.Name == EditorNotifyConst.SetWaveConfig).Body));
        Assert.Equal(file, Round.roundConfig);
        Assert.Equal("3", Round.nowGroup);
    }

    /// <summary>
    /// A refused text leaves the new group's TeamId at 0. No valid row uses 0, so the last
    /// assertion can take 0 to mean that an error must be logged.
    /// </summary>
    [Theory]
    [InlineData("3", 3)]
    [InlineData("-1", -1)]
    [InlineData("x", 0)]
    [InlineData("", 0)]
    public async Task TheTeamIdIsTakenAsAWholeNumberAndAnyOtherTextIsRefused(string text, int teamId)
    {
        await ShowMapAsync();
        Send(EditorNotifyConst.CreateGroup, 1);

        Send(EditorNotifyConst.SetGroupTeam, text);

        Assert.Equal(teamId, Round.CurrentGroup!.TeamId);
        Assert.Equal(teamId == 0, Log.Errors.Contains("editor: the team id \"" + text + "\" is not a whole number"));
    }

    [Fact]
    public async Task APointOutsideTheShownMapStaysInItsGroupWithoutAMarkAndIsLogged()
    {
        await ShowMapAsync();
        // The shown map has rows 0 to 4 and columns 0 to 11, so row 20 and column 40 have no cell.
        // The bad in point comes before the good one to show that marking goes on after it.
        var group = new OutPointGroup { Id = 1, InPoints = { Point(20, 1), Point(1, 1) }, OutPoints = { Point(1, 40) } };

        Send(EditorNotifyConst.SetWaveConfig, new RoundConfig { Rounds = { new RoundInfo { Groups = { group } } } });

        // The points are kept in the data even though they cannot be drawn, so opening a file on a
        // smaller map does not drop them.
        Assert.Equal([Point(20, 1), Point(1, 1)], group.InPoints);
        Assert.Equal(EditorNode.InPointColour, MarkOf(1, 1));
        Assert.Contains("editor: the point at row 20, column 1 has no cell in the shown map", Log.Errors);
        Assert.Contains("editor: the point at row 1, column 40 has no cell in the shown map", Log.Errors);
    }

    [Fact]
    public async Task TheRoundModeShowsTheRoundPanelAndTheMapModeHidesIt()
    {
        await ShowMapAsync();

        Send(EditorNotifyConst.ChangeEditorType, EditorButtonView.RoundEditType);
        Assert.True(View.GameObject.ActiveSelf);
        Send(EditorNotifyConst.ChangeEditorType, EditorButtonView.MapEditType);
        Assert.False(View.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task ABareMediatorWithoutARoundViewEditsTheSameRecords()
    {
        await ShowMapAsync();
        // The view's mediator has to go first, so that Round finds the bare one under the same
        // name.
        Facade.RemoveMediator(RoundMediator.NAME);
        // A plain object is not a round view, so the mediator's view stays null, and every step
        // below has to work without one.
        Facade.RegisterMediator(new RoundMediator(new object()));

        Send(EditorNotifyConst.CreateRound, new RoundInfo());
        Send(EditorNotifyConst.CreateGroup, 1);
        Send(EditorNotifyConst.SetInput);
        Touch(1, 1);
        Send(EditorNotifyConst.ChangeEditorType, EditorButtonView.RoundEditType);

        Assert.Null(Round.view);
        Assert.Same(Editing, Round.proxy);
        Assert.Single(Round.roundConfig.Rounds);
        Assert.Equal([Point(1, 1)], Round.CurrentGroup!.InPoints);
    }
}
