/*
 * Exercises the win and lose panels shown after a battle, along with the star tip. Panel builds an
 * object tree with the parts a panel binds and adds the panel itself last; BattleWin derives from
 * BattleLose, so one builder serves both. The constructor supplies mission, text and item data as
 * Lua tables and selects mission 100101, which a test may replace before it builds its panel.
 * Entrance and reward animations advance only through EngineHost.Frame, so the tests place button
 * presses at exact moments in them.
 */
using System.Numerics;
using Corvenna.Battle.Manager;
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Tweening;
using Corvenna.Engine.UI;
using Corvenna.Game.Modules.Common;

namespace Corvenna.Client.Tests.Battle.View.Screens;

public sealed class ResultPanelTests : ClientTestBase
{
    /// <summary>
    /// Only wintip99 has a text here; any other key yields nil. The mission rows differ in
    /// chapterId, which decides the share of players shown as beaten.
    /// </summary>
    private const string Tables = """
        missionData = {
            rows = { [100101] = { chapterId = 1006, helpImage = "0" }, [100102] = { chapterId = 1009, helpImage = "0" } },
            getMissionById = function(self, id) return self.rows[id] end,
        }
        languageData = { get_language = function(self, key, args) if key == "wintip99" then return "beats {0}%" end end }
        itemData = { get_item = function(self, id) return { itemId = id, type = 1, color = 3 } end }
        """;

    private readonly NotificationRecorder sent = new("EXIT_BATTLE", "RESTART");

    public ResultPanelTests()
    {
        LuaVmSingleton.DoString(Tables, "@tables.lua");
        AppFacade.GetInstance().RegisterMediator(sent);
        BattleManager.Instance.MissionId = "100101";
    }

    [Fact]
    public void ChapterSixBeatsNinetyToNinetySixAndAnyOtherChapterNinetyNine()
    {
        // The draw is random, so 400 of them are taken to cover the seven values from 90 to 96; a
        // narrower range would pass as well.
        var draws = Enumerable.Range(0, 400).Select(_ => BattleWin.DrawBeaten("1006")).ToHashSet();

        Assert.All(draws, p => Assert.InRange(p, 90, 96));
        Assert.Equal(99, BattleWin.DrawBeaten("1009"));
        Assert.Equal(99, BattleWin.DrawBeaten(""));

        // Mission 100102 belongs to chapter 1009, whose result is fixed at 99, so the finished
        // text can be compared exactly.
        BattleManager.Instance.MissionId = "100102";
        var win = Panel<BattleWin>(cells: 0);
        win.SetWinInfo(3);
        Assert.Equal("beats 99%", win._winTip!.Value);
        Assert.False(win._tip2!.ActiveSelf);
    }

    /// <summary>
    /// Entries are split by a bar, and id and amount by a comma. A trailing bar adds neither a cell
    /// nor an error. A malformed entry such as "x,5" logs one error and leaves its own cell empty,
    /// so 11003 still goes to the third cell. Five entries for three cells fill all three and log a
    /// single error, not one for each entry left over.
    /// </summary>
    [Theory]
    [InlineData("11001,2", new[] { 11001 }, 0)]
    [InlineData("11001,2|11002,5|", new[] { 11001, 11002 }, 0)]
    [InlineData("11001,2|x,5|11003,1", new[] { 11001, 0, 11003 }, 1)]
    [InlineData("11001|11002,2", new[] { 0, 11002 }, 1)]
    [InlineData("1,2|2,2|3,3|4,4|5,5", new[] { 1, 2, 3 }, 1)]
    public void TheRewardsFillOneCellPerEntryUpToTheFirstEmptyOne(string rewards, int[] items, int errors)
    {
        var win = Panel<BattleWin>(cells: 3);

        AppFacade.GetInstance().SendNotification("BATTLE_GET_REWARD", rewards);

        // Expected ids are padded with 0 up to the three cells, so cells beyond the last entry are
        // checked as unfilled too.
        Assert.Equal([.. items, .. Enumerable.Repeat(0, 3 - items.Length)], win.rewardItems.Select(c => c.ItemId));
        Assert.Equal(items.Select(i => i != 0), win.rewardItems.Take(items.Length).Select(c => c.GameObject.ActiveSelf));
        Assert.Equal(rewards, win._rewards);
        // This reads the first cell that was filled, so the first valid entry in each data row has
        // to carry the amount 2.
        Assert.Equal("2", win.rewardItems.First(c => c.ItemId != 0).GetComponentInChildren<Text>()!.Value);
        Assert.Equal(errors, Log.Errors.Count);
    }

    [Fact]
    public void TheFirstBackPressRevealsTheRewardAndTheSecondLeavesTheBattle()
    {
        var lose = Panel<BattleLose>();
        var animation = lose.animator!;
        // The entrance tween lasts 2 s, so at 0.1 s it is still running and the first press has
        // something to skip.
        EngineHost.Frame(0.1f);

        lose.BackBtn!.OnClick.Invoke();

        Assert.Empty(sent.Received);
        Assert.True(lose.complete);
        Assert.Equal(Vector3.One, lose._firstRewardTip!.LocalScale);
        Assert.True(animation.Tween!.IsComplete);

        lose.BackBtn.OnClick.Invoke();
        // The panel counts as destroyed only after a frame has been run; zero seconds are enough.
        EngineHost.Frame(0);

        Assert.Equal(["EXIT_BATTLE"], sent.Received.Select(n => n.Name));
        Assert.True(lose.IsDestroyed);
    }

    [Fact]
    public void OnceTheEntranceHasRevealedTheRewardOneBackPressLeaves()
    {
        var lose = Panel<BattleLose>();
        // With this hook on the animated object, the end of the entrance itself starts the
        // reward's growth, without a press.
        lose.animator!.GameObject.AddComponent<BattleWinProgress>();
        EngineHost.Frame(0.1f);
        // The total is now 2.1 s: the tween has ended, but the growth it set off has not, so
        // complete is still false. The next 0.35 s finish it.
        EngineHost.Frame(2f);
        Assert.False(lose.complete);
        EngineHost.Frame(0.35f);

        lose.BackBtn!.OnClick.Invoke();
        EngineHost.Frame(0);

        Assert.Equal(["EXIT_BATTLE"], sent.Received.Select(n => n.Name));
        Assert.True(lose.IsDestroyed);
    }

    [Fact]
    public void SkippingAnEntranceThatRevealsTheRewardShowsItAtOnceAndStays()
    {
        var lose = Panel<BattleLose>();
        lose.animator!.GameObject.AddComponent<BattleWinProgress>();
        EngineHost.Frame(0.1f);

        lose.BackHandler();
        // The reward's growth takes longer than 0.15 s, so full size after this 0.1 s frame shows
        // that a skip does not wait for it.
        EngineHost.Frame(0.1f);

        Assert.True(lose.complete);
        Assert.Equal(Vector3.One, lose._firstRewardTip!.LocalScale);
        Assert.Empty(sent.Received);
    }

    [Fact]
    public void BackClosesAnOpenRecommendationFirstAndTheRecommendationLoadsOnce()
    {
        var lose = Panel<BattleLose>();
        lose._suggestBtn!.OnClick.Invoke();
        Assert.True(lose._suggestText!.ActiveSelf);
        Assert.False(lose._suggestImage!.GameObject.ActiveSelf);
        Assert.False(lose._firstReCommand);

        // An open recommendation uses up the back press: it closes, and the entrance is not
        // skipped, so complete stays false.
        lose.BackHandler();
        Assert.False(lose._suggestTransform!.GameObject.ActiveSelf);
        Assert.False(lose.complete);

        // The text is switched off by hand as a marker. Loading the recommendation again would
        // switch it back on, so finding it still off after reopening shows that the load ran only
        // once.
        lose._suggestText.SetActive(false);
        lose.OpenReCommandView();
        Assert.True(lose._suggestTransform.GameObject.ActiveSelf);
        Assert.False(lose._suggestText.ActiveSelf);

        lose._suggestBtn.OnClick.Invoke();
        Assert.False(lose._suggestTransform.GameObject.ActiveSelf);
        Assert.False(lose.complete);
    }

    /// <summary>
    /// 100500 is the last mission that keeps the button and 100501 the first that hides it by
    /// scaling it to 0. An id that is not a number, such as pvp-3, keeps the button.
    /// </summary>
    [Theory]
    [InlineData("100500", 1f)]
    [InlineData("100501", 0f)]
    [InlineData("pvp-3", 1f)]
    public void OnlyMissionsAboveTheLastRecommendedOneHideTheSuggestButton(string mission, float scale)
    {
        BattleManager.Instance.MissionId = mission;

        var lose = Panel<BattleLose>();

        Assert.Equal(scale, lose._suggestBtn!.Transform.LocalScale.X);
    }

    [Fact]
    public void RetrySendsRestartAndCopyPutsTheContactOnTheClipboard()
    {
        BattleLose.ContactString = "qq 123456";
        AppFacade.GetInstance().RegisterProxy(new DefaultPlatform());
        var lose = Panel<BattleLose>();

        lose.ReplayBtn!.OnClick.Invoke();
        lose._copyBtn!.OnClick.Invoke();

        Assert.Equal(["RESTART"], sent.Received.Select(n => n.Name));
        Assert.Equal("qq 123456", Clipboard.Text);
        Assert.Equal("qq 123456", lose._qqText!.Value);
    }

    [Fact]
    public void TheHelpPictureIsSavedAsAPlainFileNamedByTheLocalTime()
    {
        // The time is written with hyphens because a colon is not allowed in Windows file names.
        Assert.Equal("recommend_2026-03-04T05-06-07.png", BattleLose.ScreenShotName(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local)));
        // The test base puts the folder back when the test ends.
        var folder = Directory.CreateTempSubdirectory("corvenna-results-").FullName;
        Application.PersistentDataPath = folder;
        var lose = Panel<BattleLose>();
        // Two pixels of four bytes each, red then blue. As they differ, a picture saved mirrored
        // or with swapped channels would fail the pixel comparison.
        var texture = new Texture("help", 2, 1, [255, 0, 0, 255, 0, 0, 255, 255]);
        lose._suggestImage!.Sprite = Sprite.FromTexture(texture);

        lose._saveBtn!.OnClick.Invoke();

        var saved = Assert.Single(Directory.GetFiles(Application.PersistentDataPath, "recommend_*.png"));
        Assert.Matches(@"recommend_\d{4}-\d\d-\d\dT\d\d-\d\d-\d\d\.png$", saved);
        var read = TextureFiles.FromBytes(File.ReadAllBytes(saved), "saved");
        Assert.Equal((2, 1), (read.Width, read.Height));
        Assert.Equal(texture.Pixels, read.Pixels);
        Assert.Empty(Log.Errors);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void TheAnimationEventRevealsTheRewardInAShortGrowThatCompletesThePanel()
    {
        var lose = Panel<BattleLose>();
        var hook = Child(lose.GameObject, "progress").AddComponent<BattleWinProgress>();

        // An event with another name must not start the growth, so 0.4 s later, longer than the
        // growth needs, nothing is complete.
        hook.SetProgress("other");
        EngineHost.Frame(0.4f);
        Assert.False(lose.complete);

        hook.SetProgress("string_get");
        // The growth is still running after 0.15 s and done by 0.35 s, which brackets its length
        // without fixing it.
        EngineHost.Frame(0.15f);
        Assert.False(lose.complete);
        EngineHost.Frame(0.2f);

        Assert.True(lose.complete);
        Assert.Equal(Vector3.One, lose._firstRewardTip!.LocalScale);
    }

    [Fact]
    public void TheStarTipShowsTheThreeConditionsAndAPressHidesIt()
    {
        var input = new ScriptedInputSource();
        Input.Source = input;
        var root = new GameObject("StarTip");
        foreach (var label in new[] { "_text1", "_text2", "_text3" })
        {
            Child(root, label).AddComponent<Text>();
        }

        var tip = root.AddComponent<StarTipView>();
        EngineHost.Frame(0.1f);
        // The Lua table has no text for this key, so the key itself is shown.
        Assert.Equal("starCondition_2", tip._text2!.Value);
        Assert.True(root.ActiveSelf);

        input.Press(MouseButton.Left);
        EngineHost.Frame(0.1f);

        Assert.False(root.ActiveSelf);
    }

    /// <summary>A panel with every part it binds, a designer tween as its second animation and the given reward cells.</summary>
    private static T Panel<T>(int cells = 0)
        where T : BattleLose, new()
    {
        var root = new GameObject("Battle_Panel");
        foreach (var button in new[] { "ReplayBtn", "BackBtn", "_copyBtn", "_suggestBtn", "_saveBtn" })
        {
            Child(root, button).AddComponent<Button>();
        }

        // The reward starts at scale 0, so a scale of one in a test can only come from the reveal.
        Child(root, "_firstRewardTip").Transform.LocalScale = Vector3.Zero;
        Child(root, "_tip2");
        var animator = Child(root, "animator").AddComponent<TweenAnimation>();
        (animator.AnimationType, animator.EndValue, animator.Duration) = (TweenAnimationType.Move, new Vector3(100, 0, 0), 2f);
        Child(root, "_qqText").AddComponent<Text>();
        Child(root, "_winTip").AddComponent<Text>();
        var suggest = Child(root, "_suggestTransform");
        suggest.SetActive(false);
        Child(suggest, "_suggestImage").AddComponent<Image>();
        Child(suggest, "_suggestText").SetActive(false);
        for (var i = 0; i < cells; i++)
        {
            var cell = Child(root, "cell" + i);
            Child(cell, "_amountText").AddComponent<Text>();
            Child(cell, "_avatarImage").AddComponent<Image>();
            Child(cell, "_colorImage").AddComponent<Image>();
            cell.AddComponent<RewardItem>();
            // Cells start hidden, so an active cell means that a reward was put into it.
            cell.SetActive(false);
        }

        // The panel is added last because it needs its buttons, texts and cells to be there when
        // it binds them.
        return root.AddComponent<T>();
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
