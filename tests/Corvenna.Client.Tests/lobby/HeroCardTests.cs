/*
 * Opens the hero panels over the sample pack and checks what their cells, texts, icons and
 * animations show after taps and events. The base constructor resets the Lua VM and loads the
 * battle tables; this class's constructor then wraps the star lookup and saves the player, so both
 * are in place before a test opens a panel. Loading is asynchronous, so OpenAsync and SettleAsync
 * run a frame, await the loads and run another before anything is read. Skill cells announce taps
 * through EventSystemCenter, and the detail panel answers by playing an animation on its preview.
 */
using System.Numerics;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.Models;
using Corvenna.Game.Modules;
using Corvenna.Game.Modules.Common;
using Corvenna.Game.Modules.Hero;
using proto.core;

namespace Corvenna.Client.Tests.Lobby;

/// <summary>
/// The hero cell, the hero detail panel with its skill cells and preview, and the hero info box, from the sample
/// pack, over a player who owns the swordsman 1001 at star 3 and lacks the archer 1002.
/// </summary>
public sealed class HeroCardTests : LobbyPanelTestBase
{
    /// <summary>
    /// Runs after the base constructor, so the wrapper goes onto a freshly reset Lua VM and is not
    /// stacked on one from an earlier test. It also notes each star asked for in heardStars, which
    /// lets a test see which row a panel read.
    /// </summary>
    public HeroCardTests()
    {
        // Each star of a general shows which row was read: its second skill is the general's super skill, or
        // nothing past star 3.
        LuaVmSingleton.DoString(
            """
            heardStars = {}
            local starOf = generalData.get_general_star
            generalData.get_general_star = function(self, id, star)
                heardStars[#heardStars + 1] = star
                local row = starOf(self, id, star)
                if row ~= nil and star > 3 then row.skills = { row.skills[1], "" } end
                return row
            end
            """,
            "@test.lua");
        var user = new User { missionInfo = new MissionInfo { missionId = UserModel.DEFAULTMISSIONID, lastMissionId = UserModel.EMPTYMISSIONID }, goldCount = 500 };
        // The one owned card, at star 3, makes the detail panel of 1001 open at that star; 1002
        // has no card and so counts as locked.
        user.cards.Add(new proto.core.CardInfo { type = 1, Id = 1001, time = 1, count = 1, lv = 4, star = 3 });
        // Written before GetData so that the model finds this player in the data file.
        SaveManager.Instance.Save(AppConst.DATA_FILE, user);
        UserModel.GetData();
    }

    /// <summary>
    /// The second number is the star whose row must be read: 0 and 1 both read row 1, while 2 and 3
    /// are read as they are.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public async Task TheSkillCellsReadTheStarRowAndStarsBelowTwoReadStarOne(int star, int read)
    {
        var panel = await OpenDetailAsync(1001);
        // Opening the panel has already read star rows, so the list is emptied to make its first
        // entry the star read by the call below.
        LuaVmSingleton.DoString("heardStars = {}", "@test.lua");

        panel.SetHeroSkillData(1001, star);

        // Lua hands the number back boxed; converting it works for whichever numeric type it has,
        // while a cast would need the exact one.
        Assert.Equal(read, Convert.ToInt32(LuaVmSingleton.DoString("return heardStars[1]", "@test.lua")![0], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(["10011", "10012"], SkillCells(panel).Select(c => c.SkillId));
    }

    [Fact]
    public async Task EnteringFillsTheGeneralAtTheOwnedStarAndAnEmptySkillHidesItsCell()
    {
        var panel = await OpenDetailAsync(1001);
        // Fetched once and kept, because the same cell objects are checked again after the star
        // changes.
        var cells = SkillCells(panel);

        Assert.Equal(("斩击", "挥剑斩击身前与两侧的敌人"), (Text(cells[0], "_skillNameText"), Text(cells[0], "_skillDescText")));
        Assert.Equal([true, true], cells.Select(c => c.GameObject.ActiveSelf));
        Assert.Equal([true, false], cells.Select(c => c.IsNormalAttack));
        Assert.Equal("剑士", Text(panel, "_heroNameText"));
        // The first two rows read as dashes, the sign the attribute rows use for a value of -1.
        Assert.Equal(["————", "————", "1.0 s", "30"], new[] { "_hpText", "_attackText", "_attackSpeedText", "_costCoinText" }.Select(n => Text(panel, n)));
        Assert.Equal([true, true, true], Part(panel, "_starComponent").GetComponent<Corvenna.Game.Modules.Chapter.StarComponent>()!.stars.Select(s => s.ActiveSelf));
        Assert.False(panel.IsLocked);
        Assert.False(Part(panel, "_unlockWay").ActiveSelf);
        // The first skill's area: the four cells around the general.
        Assert.Equal(4, Cells(panel.GetComponentInChildren<CardAttackArea>()!).Count(c => c.GetComponent<Image>()!.Color.A > 0));

        // Past star 3 the second skill is "", which hides its cell; the first cell shows the first skill again.
        panel.SetHeroSkillData(1001, 4);
        Assert.Equal([true, false], cells.Select(c => c.GameObject.ActiveSelf));
    }

    [Fact]
    public async Task ALockedGeneralSaysHowToGetItAndSkillsTheTableLacksOrTheCellsCannotHoldAreLeftOutWithErrors()
    {
        var panel = await OpenDetailAsync(1002);
        Assert.True(panel.IsLocked);
        Assert.Equal("初始卡组自带", Text(panel, "_unlockWayText"));

        var cells = SkillCells(panel);
        // The table has no skill 99999: the cell hides itself and logs an error naming the id
        // instead of throwing.
        cells[1].SetInfo("99999");
        Assert.False(cells[1].GameObject.ActiveSelf);

        // Three ids for two cells: the first two are shown, 10012 is dropped, and the error gives
        // both counts. The second cell, hidden just above, now holds 10021.
        panel.GetComponentInChildren<SkillInfoContainer>(includeInactive: true)!.ShowSkills(["10011", "10021", "10012"], "test");
        Assert.Equal(["10011", "10021"], cells.Select(c => c.SkillId));
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message.Contains("99999", StringComparison.Ordinal));
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message.Contains("3 skills for 2 skill cells", StringComparison.Ordinal));
    }

    [Fact]
    public async Task APreviewTapCyclesTheSkillAnimationsAndStandsAgainAfterEach()
    {
        var panel = await OpenDetailAsync(1001);
        var preview = panel.Preview!;
        Assert.Equal(["101", "201"], panel.Skills);
        // Clip 1 on a loop is the standing animation; the skill clips 101 and 201 play once,
        // without looping.
        Assert.Equal(("1", true), Playing(preview));
        Assert.Equal(new Vector2(0.5f, 0f), preview.RectTransform.Pivot);

        var played = new List<string>();
        for (var tap = 0; tap < 3; tap++)
        {
            preview.GetComponent<Button>()!.OnClick.Invoke();
            played.Add(Playing(preview).Clip);
            // Two seconds is long enough for a skill clip of the sample to end, after which the
            // preview must be back on clip 1 before the next tap.
            EngineHost.Frame(2f);
            Assert.Equal(("1", true), Playing(preview));
        }

        // The third tap wraps round to 101, which is why the play button below continues with 201.
        Assert.Equal(["101", "201", "101"], played);

        // The panel's own play button does the same.
        Part(panel, "_returnBtn").GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(("201", false), Playing(preview));
    }

    /// <summary>
    /// The flag picks the animation, 101 for a normal attack and 201 for a super skill. With 201
    /// removed, the super case falls back to the last name left, 101.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "101", "201" }, "101")]
    [InlineData(false, new[] { "101", "201" }, "201")]
    [InlineData(true, new[] { "101" }, "101")]
    [InlineData(false, new[] { "101" }, "101")]
    public async Task ATappedSkillCellPlaysANormalOrSuperSkillAnimationElseTheLastOne(bool normalAttack, string[] animations, string expected)
    {
        var panel = await OpenDetailAsync(1001);
        // A skeleton with fewer skill animations offers fewer names.
        ((List<string>)panel.Skills).RemoveAll(s => !animations.Contains(s));

        // Sent directly in place of a cell tap. The skill id is 10011 in each case, so the flag
        // and the remaining names decide the outcome.
        EventSystemCenter.Dispatch(HeroSkillInfo.PlaySkillEvent, "10011", normalAttack);

        Assert.Equal((expected, false), Playing(panel.Preview!));
        EngineHost.Frame(2f);
        Assert.Equal(("1", true), Playing(panel.Preview!));
    }

    [Fact]
    public async Task ASkillCellTapIsHeardWhileThePanelIsOpenAndNotAfter()
    {
        var panel = await OpenDetailAsync(1001);
        var preview = panel.Preview!;
        var cell = SkillCells(panel)[1];

        // The second cell holds the super skill, so its tap must reach the panel and start 201.
        Part(cell, "_btn").GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(("201", false), Playing(preview));

        ModulesManager.Instance.PopPanel(HeroCardDetailPanel.Module);
        // Gives the popped panel a frame to be taken down before the event is sent again.
        EngineHost.Frame(0);
        Assert.False(ModulesManager.Instance.IsOpen(HeroCardDetailPanel.Module));
        EventSystemCenter.Dispatch(HeroSkillInfo.PlaySkillEvent, "10011", true);
        // The whole log is searched, so the opening and the first tap must have passed without an
        // error as well.
        Assert.DoesNotContain(Log.Lines, l => l.Severity == "error");
    }

    [Fact]
    public async Task AKeywordOfZeroKeepsTheOldIconAndTagsPastTheIconsAreLeftOutWithAnError()
    {
        var panel = await OpenDetailAsync(1001);
        var list = panel.GetComponentInChildren<KeywordList>(includeInactive: true)!;
        // On entry the third tag is 0 and there is no older icon to keep, so that icon stays off.
        Assert.Equal([1, 2, 0], list.SkillTags.Select(t => t.Shown));
        Assert.Equal([true, true, false], list.SkillTags.Select(t => t.GameObject.ActiveSelf));

        // Fills all three icons so that the 0 in the next call has something to keep: 1, 2, 4
        // followed by 3, 0, 5 leaves 3, 2, 5.
        list.SetSkillTag([1, 2, 4]);
        list.SetSkillTag([3, 0, 5]);
        Assert.Equal([3, 2, 5], list.SkillTags.Select(t => t.Shown));

        // The fourth tag has no icon to go to, so 9 is dropped and the error gives both counts.
        list.SetSkillTag([6, 7, 8, 9]);
        Assert.Equal([6, 7, 8], list.SkillTags.Select(t => t.Shown));
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message.Contains("4 keyword tags for 3 icons", StringComparison.Ordinal));
        // The icon's picture arrives asynchronously, so the sprite is checked after the loads have
        // settled.
        await SettleAsync();
        Assert.NotNull(list.SkillTags[0].GetComponent<Image>()!.Sprite);
    }

    /// <summary>
    /// A height of 87 causes no move, so growth is measured from there: 127 - 87 = 40, half of it
    /// is 20, and y goes from 40 to 20.
    /// </summary>
    [Theory]
    [InlineData(127f, -20f)]
    [InlineData(87f, 0f)]
    public void AGrownTextBlockMovesDownByHalfOfWhatItGrewOnceLaidOut(float height, float moved)
    {
        var block = new GameObject("Desc");
        var rect = block.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(10, 40);
        var corrector = block.AddComponent<TextCorrectComponent>();
        rect.SizeDelta = new Vector2(300, height);

        corrector.CorrectPosition();
        // The call itself moves nothing; the correction takes effect with the next frame.
        Assert.Equal(new Vector2(10, 40), rect.AnchoredPosition);
        EngineHost.Frame(0);

        Assert.Equal(new Vector2(10, 40 + moved), rect.AnchoredPosition);
    }

    [Fact]
    public async Task AHeroCellTapOpensItsGeneralsDetailPanel()
    {
        var template = (await LoadAllAsync<ObjectTemplate>([HeroCardCell.TemplateKey]))[HeroCardCell.TemplateKey]!;
        var cell = template.Instantiate().GetComponent<HeroCardCell>()!;
        // Set before the tap, because the cell passes this id on to the panel it opens.
        cell.GeneralId = 1002;

        Part(cell, "_btn").GetComponent<Button>()!.OnClick.Invoke();
        await SettleAsync();

        var panel = Assert.IsType<HeroCardDetailPanel>(ModulesManager.Instance.Panels.First());
        // These are the same two arguments that OpenDetailAsync passes, so the other tests enter
        // the panel as a tap does.
        Assert.Equal(new object[] { 1002, false }, panel.EnterData!);
    }

    [Fact]
    public async Task TheHeroInfoBoxTakesACardOrAnIdAndAnythingElseShowsNothing()
    {
        var info = await OpenAsync<HeroCardInfo>(HeroCardInfo.Module, [new GeneralCardInfo { tableId = 1002, lv = 1, star = 1 }]);
        Assert.Equal((1002, "弓手", "40"), (info.GeneralId, Text(info, "_cardNameText"), Text(info, "_currencyText")));
        Assert.Equal(["10021", "10012"], SkillCells(info).Select(c => c.SkillId));
        Assert.Equal("射击", Text(info, "_skillNameText"));
        Assert.NotNull(Part(info, "_cardIconImage").GetComponent<Image>()!.Sprite);
        Assert.NotNull(Part(info, "_cardFrameImage").GetComponent<Image>()!.Sprite);
        // Closed between openings so that each kind of argument meets a newly opened box.
        Part(info, "_closeBtn").GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(ModulesManager.Instance.IsOpen(HeroCardInfo.Module));

        info = await OpenAsync<HeroCardInfo>(HeroCardInfo.Module, [1001]);
        Assert.Equal((1001, "剑士"), (info.GeneralId, Text(info, "_cardNameText")));
        ModulesManager.Instance.PopPanel(HeroCardInfo.Module);

        // Digits in a string are not parsed: the id stays 0, the name stays empty, and the error
        // names the type received.
        info = await OpenAsync<HeroCardInfo>(HeroCardInfo.Module, ["1001"]);
        Assert.Equal((0, ""), (info.GeneralId, Text(info, "_cardNameText")));
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message.Contains("HeroCardInfo: opened with String", StringComparison.Ordinal));
    }

    private static Task<HeroCardDetailPanel> OpenDetailAsync(int generalId) =>
        OpenAsync<HeroCardDetailPanel>(HeroCardDetailPanel.Module, [generalId, false]);

    /// <summary>
    /// Inactive objects are included so that hidden cells are found too. The list is new but holds
    /// the live cells, so one taken earlier still shows later changes.
    /// </summary>
    private static List<HeroSkillInfo> SkillCells(Component panel) => [.. panel.GetComponentInChildren<SkillInfoContainer>(includeInactive: true)!.SkillInfos];
}
