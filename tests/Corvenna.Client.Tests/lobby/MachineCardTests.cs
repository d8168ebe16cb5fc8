/*
 * Tests the machine page, its cells, the detail panel and the info box against a player model
 * rebuilt for each test. Load writes a user record, has UserModel read it back, and only then is a
 * page or panel opened, since these take their machines from UserModel's static lists. Tests that
 * need odd data alter the Lua tables before Load, or the id list after it. Results are read from
 * named parts of the panels, from the saved records, from the log, and from the events that the
 * constructor's listeners collect. Loading is asynchronous, so SettleAsync comes before checks on
 * loaded content.
 */
using Corvenna.Client.Tests.Content;
using Corvenna.Client.Tests.Core.Startup;
using Corvenna.Client.Tests.UI.Screens;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.Models;
using Corvenna.Game.Modules;
using Corvenna.Game.Modules.Common;
using Corvenna.Game.Modules.Hero;
using Corvenna.Game.Modules.Machine;
using Corvenna.Game.UI;
using proto.core;

namespace Corvenna.Client.Tests.Lobby;

/// <summary>
/// The machine page, its cards and the machine detail panel, from the sample pack's templates, tables and
/// skeletons, over a player who owns 3001 (new) and 3002 and lacks 3003.
/// </summary>
public sealed class MachineCardTests : LobbyPanelTestBase
{
    /// <summary>
    /// Holds the types of the resort and red point events in the order they were dispatched; a test
    /// that wants the events of one step alone clears it first.
    /// </summary>
    private readonly List<string> heard = [];

    public MachineCardTests()
    {
        // The listeners are in place before any page opens, so events dispatched on entry are
        // caught too.
        EventSystemCenter.AddListener(MachinePanel.ResortEvent, e => heard.Add(e.type));
        EventSystemCenter.AddListener(MachinePanel.RedPointEvent, e => heard.Add(e.type));
    }

    /// <summary>
    /// Single throws when the id is missing or doubled, so a record that was copied to the end of
    /// the list instead of moved would fail here.
    /// </summary>
    private static proto.core.CardInfo Saved(int id) => UserModel.User!.cards.Single(c => c.Id == id);

    [Fact]
    public async Task TheOnlyMachineOfTheListShowsAgainAfterAnArrowWithItsPreviewAnsweringTaps()
    {
        Load(newCards: []);
        // Done after Load, which refills the list. With one id left, an arrow from index 0 wraps
        // to index 0 again and shows the machine that is already there.
        UserModel.MachineIdList.RemoveAll(id => id != 3001);
        var panel = await OpenDetailAsync(3001);
        var preview = panel.Preview!;
        // The order counts, because taps step through this list. At rest the preview loops "1";
        // the first tap plays "1" once without looping and the second plays "2".
        Assert.Equal(["1", "2", "22", "101", "102", "201", "203", "444", "1011"], panel.Skills);
        Assert.Equal(("1", true), Playing(preview));

        panel.ShowNext();
        await SettleAsync();

        Assert.Equal((3001, 0), (panel.MachineId, panel.Index));
        Assert.Same(preview, panel.Preview);
        Assert.True(preview.GameObject.ActiveSelf);
        // Showing the same machine again must not add a second listener, or one tap would advance
        // two animations.
        Assert.Equal(1, preview.GetComponent<Button>()!.OnClick.ListenerCount);

        // Each tap plays the next animation once, then the preview stands again.
        preview.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(("1", false), Playing(preview));
        preview.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(("2", false), Playing(preview));
        // One frame of a second is long enough for "2" to end, after which the preview goes back
        // to looping "1".
        EngineHost.Frame(1f);
        Assert.Equal(("1", true), Playing(preview));
    }

    [Fact]
    public async Task ArrowsWrapAroundTheListAndDoNothingOnAnEmptyOne()
    {
        Load(newCards: []);
        var panel = await OpenDetailAsync(3001);
        // The list holds the locked 3003 as well as the two owned machines, so the arrows reach
        // it: from index 0 back to index 2, then forward to 0.
        Assert.Equal([3001, 3002, 3003], UserModel.MachineIdList);

        panel.ShowPrevious();
        Assert.Equal((3003, 2), (panel.MachineId, panel.Index));
        panel.ShowNext();
        Assert.Equal((3001, 0), (panel.MachineId, panel.Index));

        // With the list emptied, the panel keeps its last machine and index; an arrow has no entry
        // to step to and no length to wrap by.
        UserModel.MachineIdList.Clear();
        panel.ShowNext();
        panel.ShowPrevious();
        Assert.Equal((3001, 0), (panel.MachineId, panel.Index));
    }

    [Fact]
    public async Task AMachineWithoutASkillShowsItsFootprintWithTheCentreColourAndALockedOneHowToGetIt()
    {
        Load(newCards: []);
        var panel = await OpenDetailAsync(3003);
        await SettleAsync();
        var area = panel.GetComponentInChildren<CardAttackArea>()!;

        // The footprint (0, 0), (0, 1), (1, 0) has two points on the column x = 0, so it moves down by 3.
        Assert.Equal(area._centralColor, CellColour(area, 0, -3));
        // The other two points move down by the same 3: (0, 1) becomes (0, -2) and (1, 0) becomes
        // (1, -3). They take the plain area colour.
        Assert.Equal([area._areaColor, area._areaColor], [CellColour(area, 0, -2), CellColour(area, 1, -3)]);
        // Cells outside the area are fully transparent, so counting those with some alpha gives
        // the size of the drawn footprint.
        Assert.Equal(3, Cells(area).Count(c => c.GetComponent<Image>()!.Color.A > 0));
        Assert.True(Part(panel, "_lockObj").ActiveSelf);
        Assert.Equal("通关第一章解锁", Text(panel, "_lockText"));
        Assert.Equal(("堡垒", "占三格的宽墙"), (Text(panel, "_cardNameText"), Text(panel, "_cardDescText")));
        Assert.True(Color.TryParseHex("#DB56FF", out var purple));
        Assert.Equal(purple, Part(panel, "_cardNameText").GetComponent<Text>()!.Color);
        Assert.Equal(["900", "0", "80", "90"], new[] { "_hpText", "_attackText", "_costCoinText", "_existTimeText" }.Select(n => Text(panel, n)));
        Assert.NotNull(Part(panel, "_cardTypeImage").GetComponent<Image>()!.Sprite);

        // An owned machine with a skill draws the skill's area and no lock.
        panel.ShowNext();
        // The arrow wraps from 3003 at index 2 to 3001. The same panel is reused, so the lock, its
        // text and the three footprint cells all have to be cleared; a leftover cell could push
        // the count above 4.
        Assert.False(Part(panel, "_lockObj").ActiveSelf);
        Assert.Equal("", Text(panel, "_lockText"));
        Assert.Equal(4, Cells(area).Count(c => c.GetComponent<Image>()!.Color.A > 0));
    }

    [Fact]
    public async Task AMachineWhoseSkinTheTablesLackShowsNoPreviewAndSaysSo()
    {
        // The row is changed before Load and before the panel opens, so both work from the broken
        // skin id.
        LuaVmSingleton.DoString("machineData.rows[3002].skinId = 9999", "@test.lua");
        Load(newCards: []);

        var panel = await OpenDetailAsync(3002);

        Assert.Null(panel.Preview);
        Assert.Empty(panel.Skills);
        Assert.Contains(Log.Lines, l => l.Severity == "warning" && l.Message.Contains("machine 3002 has skin 9999", StringComparison.Ordinal));
        // With no preview there is nothing to play; the call passes by not throwing.
        panel.PlaySkill();
    }

    [Fact]
    public async Task ASkillTheTableLacksDrawsAnEmptyAreaWithAnError()
    {
        LuaVmSingleton.DoString("machineData.rows[3001].skills = { \"99999\" }", "@test.lua");
        Load(newCards: []);

        var panel = await OpenDetailAsync(3001);

        // An unknown skill leaves the whole grid transparent. It does not fall back to the
        // footprint, as a machine without skills does.
        Assert.All(Cells(panel.GetComponentInChildren<CardAttackArea>()!), c => Assert.Equal(0f, c.GetComponent<Image>()!.Color.A));
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message.Contains("99999", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ThePageShowsEveryMachineWithItsMarksAndTakesTheMachineNewsMarkOnEntry()
    {
        Load(newCards: [3001]);
        // Added after Load, because Load sets UserModel.User from the saved record, which carries
        // no such mark.
        UserModel.User!.tipType.Add(TipType.Machine);

        var page = await OpenPageAsync();

        // Owned machines over listed ones: 3001 and 3002 out of three.
        Assert.Equal("2/3", Text(page, "_machineQualityText"));
        var cells = page.ShownCells.ToList();
        Assert.Equal([3001, 3002, 3003], cells.Select(c => c.MachineId));
        Assert.Equal([false, false, true], cells.Select(c => c.IsLocked));
        Assert.Equal([true, false, false], cells.Select(c => c.ShowsNewMark));
        Assert.Equal([false, false, true], cells.Select(c => Part(c, "_lockObj").ActiveSelf));
        // The locked card's icon is drawn with a material of its own, while an owned card's has
        // none.
        Assert.NotNull(Part(cells[2], "_cardIconImage").GetComponent<Image>()!.Material);
        Assert.Null(Part(cells[0], "_cardIconImage").GetComponent<Image>()!.Material);
        Assert.NotNull(Part(cells[0], "_cardFrameImage").GetComponent<Image>()!.Sprite);
        Assert.Contains(MachinePanel.RedPointEvent, heard);

        // The new card put the mark back; it stays until the card is seen.
        Assert.Contains(TipType.Machine, UserModel.User.tipType);
    }

    [Fact]
    public async Task TappingANewCardClearsItsLobbyBitOnceMovesItsRecordLastAndSortsThePage()
    {
        Load(newCards: [3001]);
        var page = await OpenPageAsync();
        var cell = page.ShownCells.First();

        // The second tap finds the card no longer new, so it must neither move the record nor
        // dispatch the resort event again.
        cell.OnClick();
        cell.OnClick();

        // isNew is a set of bits. Load saved 3, and the tap clears the lowest bit, which leaves 2;
        // the other mark stays set.
        Assert.Equal(2, Saved(3001).isNew);
        // The records were saved as 3001, 3002, so the tapped one has moved from first to last.
        Assert.Equal(3001, UserModel.User!.cards[^1].Id);
        Assert.DoesNotContain(TipType.Machine, UserModel.User.tipType);
        Assert.False(cell.ShowsNewMark);
        Assert.Equal(1, heard.Count(h => h == MachinePanel.ResortEvent));
        // The detail panel loads asynchronously and nothing has settled since the tap, so a load
        // still under way counts as opening.
        Assert.True(ModulesManager.Instance.IsOpen(MachineCardDetailPanel.Module) || AssetSystem.IsBusy);

        // Loaded again from the saved record, the card is no longer new.
        SaveManager.Instance.Save(AppConst.DATA_FILE, UserModel.User);
        UserModel.GetData();
        Assert.False(UserModel.MachineInfoDic[3001].isNew);
    }

    [Fact]
    public async Task TappingACardThatIsNotNewOpensItsDetailAndChangesNoSavedRecord()
    {
        Load(newCards: []);
        var page = await OpenPageAsync();
        // Taken after the page has opened, because entering the page can itself change the news
        // marks.
        var before = Snapshot();

        page.ShownCells.First().OnClick();
        await SettleAsync();

        Assert.Equal(before, Snapshot());
        Assert.DoesNotContain(MachinePanel.ResortEvent, heard);
        Assert.Equal(3001, Assert.IsType<MachineCardDetailPanel>(ModulesManager.Instance.Panels.First()).MachineId);
    }

    [Fact]
    public async Task AnIdThePlayerModelLacksLeavesTheCellAsItWas()
    {
        Load(newCards: []);
        var page = await OpenPageAsync();
        var locked = page.ShownCells.Last();

        // An unknown id has to be refused before anything is assigned: the id, the lock flag and
        // the lock object all stay as they were for 3003.
        locked.SetInfo(424242);

        Assert.Equal((3003, true), (locked.MachineId, locked.IsLocked));
        Assert.True(Part(locked, "_lockObj").ActiveSelf);
    }

    [Fact]
    public async Task LeavingThePageKeepsFiftyCellsPooledReleasesTheRestAndRefillsFromThePool()
    {
        Load(newCards: []);
        var page = await OpenPageAsync();
        // The page is switched off while the list is replaced, so that switching it on builds the
        // cells from the new list. Sixty copies of one valid id are enough, since each entry gets
        // its own cell.
        page.SetActive(false);
        UserModel.MachineIdList.Clear();
        UserModel.MachineIdList.AddRange(Enumerable.Repeat(3002, 60));
        page.SetActive(true);
        await SettleAsync();
        // The pool also counts cells that are on show, and it may exceed its capacity while the
        // page is open; it is trimmed on leaving.
        Assert.Equal(60, page.CardPool.Count);
        // The cells beyond the capacity are noted now, because they can no longer be reached
        // through the pool once it has been trimmed.
        var released = page.CardPool.Skip(MachinePanel.CardPoolCapacity).Select(c => c.GameObject).ToList();

        heard.Clear();
        page.SetActive(false);
        // A frame of zero length lets the released cells be destroyed without moving the clock.
        EngineHost.Frame(0);

        Assert.Equal(MachinePanel.CardPoolCapacity, page.CardPool.Count);
        Assert.All(released, cell => Assert.True(cell.IsDestroyed));
        Assert.All(page.CardPool, cell => Assert.Equal((MachinePanel.PoolHolderName, false), (cell.Transform.Parent!.Name, cell.GameObject.ActiveSelf)));
        Assert.Equal([MachinePanel.RedPointEvent], heard);

        // The next visit reuses the pooled cells by index and makes only what the list lacks.
        UserModel.ReSortMachineCard();
        // The list is back to three machines. Their cells are counted before anything settles, so
        // they have to come from the pool at once, and the unchanged pool size shows that none was
        // made.
        page.SetActive(true);
        Assert.Equal(3, page.ShownCells.Count());
        await SettleAsync();
        Assert.Equal(MachinePanel.CardPoolCapacity, page.CardPool.Count);
    }

    [Fact]
    public async Task TheMachineInfoBoxShowsTheCardAndClosesAndAnythingButAnIdShowsNothing()
    {
        Load(newCards: []);
        ModulesManager.Instance.OpenPanel(SkillCardInfo.Module, UILayerEnum.Default, [3001]);
        await SettleAsync();
        var info = Assert.IsType<SkillCardInfo>(ModulesManager.Instance.Panels.First());

        Assert.Equal(("箭塔", "50", "射击射程内最近的怪物"), (Text(info, "_cardNameText"), Text(info, "_currencyText"), Text(info, "_skillDescText")));
        Assert.Equal(["500", "20", "60"], new[] { "_hpText", "_attackText", "_existTimeText" }.Select(n => Text(info, n)));
        Assert.Equal(4, Cells(info.GetComponentInChildren<CardAttackArea>()!).Count(c => c.GetComponent<Image>()!.Color.A > 0));
        Assert.NotNull(Part(info, "_cardFrameImage").GetComponent<Image>()!.Sprite);

        Part(info, "_closeBtn").GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(ModulesManager.Instance.IsOpen(SkillCardInfo.Module));

        // The id has to be a number: the string "3001" is not converted. The box still opens, but
        // its machine id stays 0 and an error is logged.
        ModulesManager.Instance.OpenPanel(SkillCardInfo.Module, UILayerEnum.Default, ["3001"]);
        await SettleAsync();
        Assert.Equal(0, Assert.IsType<SkillCardInfo>(ModulesManager.Instance.Panels.First()).MachineId);
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message.Contains("without a machine id", StringComparison.Ordinal));
    }

    /// <summary>Loads the player model from a save owning 3001 and 3002; the cards named are new (both marks set).</summary>
    private static void Load(int[] newCards)
    {
        var user = new User { missionInfo = new MissionInfo { missionId = UserModel.DEFAULTMISSIONID, lastMissionId = UserModel.EMPTYMISSIONID }, goldCount = 500 };
        foreach (var id in new[] { 3001, 3002 })
        {
            // 3 sets both new marks and 0 neither. 3003 gets no record, which is what makes it the
            // locked machine.
            user.cards.Add(new proto.core.CardInfo { type = 2, Id = id, time = 1, count = 1, isNew = newCards.Contains(id) ? 3 : 0 });
        }

        // Saving and reading back makes UserModel derive its lists from a stored record, so
        // changes to the user object after this point would not reach them.
        SaveManager.Instance.Save(AppConst.DATA_FILE, user);
        UserModel.GetData();
    }

    private static async Task<MachinePanel> OpenPageAsync()
    {
        // The page is instantiated straight from its template, without ModulesManager; the
        // settling that follows lets its cells load.
        var page = (await LoadAllAsync<ObjectTemplate>(["MachinePanel.prefab"]))["MachinePanel.prefab"]!.Instantiate().GetComponent<MachinePanel>()!;
        await SettleAsync();
        return page;
    }

    private static Task<MachineCardDetailPanel> OpenDetailAsync(int machineId) =>
        OpenAsync<MachineCardDetailPanel>(MachineCardDetailPanel.Module, [machineId, false]);

    /// <summary>
    /// Joins ids, marks and news in their stored order, so a moved record shows up as a difference
    /// just as a changed mark does.
    /// </summary>
    private static string Snapshot() =>
        string.Join(";", UserModel.User!.cards.Select(c => c.Id + ":" + c.isNew)) + "|" + string.Join(",", UserModel.User.tipType);

    /// <summary>
    /// Exactly one cell must lie at the coordinates; a point outside the grid throws.
    /// </summary>
    private static Color CellColour(CardAttackArea area, int x, int y) => Cells(area).Single(c => c.x == x && c.y == y).GetComponent<Image>()!.Color;
}
