/*
 * Exercises the wave panel, the wave marks on the timeline and the monster editor cell.
 * RoundView.SetWave receives a wave and the groups by key; the panel lists the chosen group's
 * points, and applying writes the fields and the selected points into the EditorInfo. Points are
 * matched by drop-down index and stored by reference, so the tests compare instances with the
 * shared in1, in2 and out1. The cell tests work without the round view: they define a Lua monster
 * table, then run frames past the cell's delay.
 */
using Corvenna.BattleEditor;
using Corvenna.BattleEditor.Round;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Templates;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.Client.Tests.Editor.Round;

public sealed class WavePanelTests : RoundPanelTestBase
{
    /// <summary>
    /// Groups() puts these instances into group 5, which lets a test tell a point taken from the
    /// group from one that merely has equal coordinates.
    /// </summary>
    private readonly Int2 in1 = new() { X = 3, Y = 7 };
    private readonly Int2 in2 = new() { X = 4, Y = 8 };
    private readonly Int2 out1 = new() { X = 9, Y = 1 };

    [Fact]
    public async Task AWaveOpensOnItsGroupAndPointsOfferedAsColumnThenRow()
    {
        var view = await MakeRoundViewAsync();
        var wave = new EditorInfo { Group = 5, InPoint = in2, OutPoint = out1, MonsterId = 3300801, Count = 4, StartTime = 100, Step = 500, Coin = 2, Star = 1, Lv = 3 };
        view.roundInfoView!.GameObject.SetActive(true);

        view.SetWave(wave, Groups());

        var panel = view.waveInfoView!;
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.False(view.roundInfoView.GameObject.ActiveSelf);
        Assert.Equal(["2", "5"], panel.groupField!.Options.Select(o => o.Text));
        Assert.Equal(1, panel.groupField.Value);
        // A point is labelled Y first, then X: in1 with X 3 and Y 7 reads "7_3".
        Assert.Equal(["7_3", "8_4"], panel.createPoint!.Options.Select(o => o.Text));
        Assert.Equal((1, 0), (panel.createPoint.Value, panel.outPoint!.Value));
        Assert.Equal(
            ["3300801", "4", "100", "500", "2", "1", "3"],
            new[] { panel.monsterId, panel.count, panel.startTime, panel.time, panel.coin, panel.star, panel.lv }.Select(f => f!.Text));

        // Changing the group rebuilds both point lists. Group 2 has one in-point and no
        // out-points, so the second list must end up empty rather than keep group 5's entry.
        panel.groupField.Value = 0;
        Assert.Equal("2", panel._groupId);
        Assert.Equal(["1_1"], panel.createPoint.Options.Select(o => o.Text));
        Assert.Empty(panel.outPoint.Options);
    }

    [Fact]
    public async Task AWaveOfAnUnknownGroupOpensOnTheFirstGroupAndApplyingBindsItToThatGroupsOwnPoints()
    {
        var view = await MakeRoundViewAsync();
        var groups = Groups();
        // Group 8 is not among the keys, so the panel falls back to index 0, which is group 2.
        var wave = new EditorInfo { Group = 8, InPoint = Point(0, 0) };

        view.SetWave(wave, groups);
        var panel = view.waveInfoView!;
        Assert.Equal(0, panel.groupField!.Value);
        panel.monsterId!.Text = "12";
        panel.count!.Text = "many";
        panel.GameObject.GetComponentInChildren<Corvenna.Engine.UI.Button>(true)!.OnClick.Invoke();

        // Applying moves the wave to the group on display and replaces its foreign in-point with
        // that group's own instance. With no out-points to choose from, OutPoint stays null and an
        // error is logged.
        Assert.Equal(2, wave.Group);
        Assert.Same(groups["2"].InPoints[0], wave.InPoint);
        Assert.Null(wave.OutPoint);
        // A bad count does not stop the other fields: the monster id 12 is still written, while
        // the count is reported and remains 0.
        Assert.Equal((12, 0), (wave.MonsterId, wave.Count));
        Assert.Contains(Log.Errors, e => e.Contains("has no out-points", StringComparison.Ordinal));
        Assert.Contains(Log.Errors, e => e.Contains("the count field", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AWaveBoundToAnEntryBeyondTheGroupsPointsIsBoundToItsFirstPoint()
    {
        var view = await MakeRoundViewAsync();
        var groups = Groups();
        var wave = new EditorInfo { Group = 5, InPoint = Point(6, 6), OutPoint = out1 };
        view.SetWave(wave, groups);
        var panel = view.waveInfoView!;
        // Group 5 has two in-points, so this extra entry gets index 2, one past the end of the
        // point list. Applying must fall back to the first point instead of indexing out of range.
        panel.createPoint!.Options.Add(new() { Text = "6_6" });
        panel.createPoint.SetValueWithoutNotify(2);

        panel.OnListener();

        Assert.Same(in1, wave.InPoint);
        Assert.Same(out1, wave.OutPoint);
    }

    [Fact]
    public async Task SwitchingToAnotherWaveKeepsTheEditsOfTheWaveShownAndAGroupKeyOfNoGroupWritesNothing()
    {
        var view = await MakeRoundViewAsync();
        var groups = Groups();
        var first = new EditorInfo { Group = 5 };
        var second = new EditorInfo { Group = 2 };
        view.SetWave(first, groups);
        // The selection is moved without raising the change event, so the new in-point can reach
        // the first wave only through the write-back made when the next wave is shown.
        view.waveInfoView!.createPoint!.SetValueWithoutNotify(1);
        view.waveInfoView.count!.Text = "9";

        view.SetWave(second, groups);

        Assert.Equal(9, first.Count);
        Assert.Same(in2, first.InPoint);
        Assert.Same(out1, first.OutPoint);

        var panel = view.waveInfoView;
        // With a key that matches no group the write is abandoned as a whole: the typed 5 does not
        // reach the wave, and the error quotes the key.
        panel._groupId = "77";
        panel.count!.Text = "5";
        panel.OnListener();
        Assert.Equal(0, second.Count);
        Assert.Contains(Log.Errors, e => e.Contains("\"77\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, EditorNotifyConst.SetWave)]
    [InlineData(true, EditorNotifyConst.DeleteWave)]
    public async Task AClickOnAWaveMarkLeavesItTheOnlyMarkInTheSelectedColourThenSelectsOrDeletesItsWave(bool holdD, string expected)
    {
        var view = await MakeRoundViewAsync();
        // Generated messages compare by value, so the count of 2 is what sets this wave apart from
        // the empty ones in the final check.
        var clicked = new EditorInfo { Count = 2 };
        view.SetList(Config(Round(0, new EditorInfo(), clicked), Round(9000, new EditorInfo())));
        Hold(holdD ? [Key.D] : []);

        // Clicking another mark first shows that the second click takes the selected colour away
        // from it. Both clicks notify, which is why the last notification is examined.
        view.wavePoints[0].OnPointerClick(new PointerEventData());
        view.wavePoints[1].OnPointerClick(new PointerEventData());

        Assert.Equal(
            [WavePoint.OtherColour, WavePoint.SelectedColour, WavePoint.OtherColour],
            view.wavePoints.Select(w => w.image!.Color));
        Assert.Equal((expected, clicked), (Sent[^1].Name, Sent[^1].Body as EditorInfo));
    }

    [Fact]
    public async Task TheMonsterCellShowsTheSampleWaveAfterThreeSecondsAndStopsThereWithoutItsMonster()
    {
        // The lookup answers nil for any id, standing for a monster table without the sample
        // monster.
        LuaVmSingleton.DoString("monsterData = { getMonsterById = function(self, id) return nil end }", "@monsters.lua");
        var cell = MonsterCell();
        EngineHost.Frame(2.9f);
        Assert.Equal("", cell._id!.Text);

        // 2.9 + 0.2 = 3.1 seconds, just past the three-second delay; at 2.9 the fields were still
        // empty.
        EngineHost.Frame(0.2f);

        Assert.Equal(["3300801", "1", "1", "0", "0"], new[] { cell._id, cell._lv, cell._group, cell._startTime, cell._stepTime }.Select(f => f!.Text));
        await SettleAsync();
        // A missing row ends the display quietly: the fields stay filled, no skeleton is set and
        // no error is logged.
        Assert.Null(cell._graphic!.Data);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public async Task WithTheSampleMonstersRowTheCellShowsItsSkeleton()
    {
        // This table knows the sample id 3300801 and gives it a skin, which is enough for the cell
        // to load a skeleton. The load is asynchronous, so the test settles before looking.
        LuaVmSingleton.DoString("monsterData = { getMonsterById = function(self, id) if id == 3300801 then return { skinId = 11 } end end }", "@monsters.lua");
        var cell = MonsterCell();

        EngineHost.Frame(3.1f);
        await SettleAsync();

        Assert.NotNull(cell._graphic!.Data);
    }

    private static MonsterEditorCell MonsterCell()
    {
        // The name is put in with Replace because string.Format would take the JSON's own braces
        // for placeholders.
        const string Field = "{ \"name\": \"{0}\", \"components\": [ { \"type\": \"RectTransform\" }, { \"type\": \"InputField\" } ] }";
        var fields = string.Join(", ", new[] { "IdField", "LvField", "GroupField", "StartTimeField", "StepTimeField" }.Select(n => Field.Replace("{0}", n, StringComparison.Ordinal)));
        var template = ObjectTemplate.Parse(
            "{ \"name\": \"MonsterCell\", \"components\": [ { \"type\": \"RectTransform\" }, { \"type\": \"MonsterEditorCell\" } ], \"children\": [ "
            + fields + ", { \"name\": \"Graphic\", \"components\": [ { \"type\": \"RectTransform\" }, { \"type\": \"SkeletonGraphic\" } ] } ] }", "MonsterCell")!;
        return template.Instantiate(null).GetComponent<MonsterEditorCell>()!;
    }

    private Dictionary<string, OutPointGroup> Groups() => new()
    {
        ["2"] = Group(2, [Point(1, 1)], []),
        ["5"] = Group(5, [in1, in2], [out1]),
    };
}
