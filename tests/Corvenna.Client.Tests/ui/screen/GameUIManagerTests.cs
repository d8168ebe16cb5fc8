/*
 * Exercises GameUIManager: opening and closing screens by key or type, their sorting order,
 * resuming, masks, battle display, language and script access. Prepare ships the templates a test
 * needs; OpenUI returns the screen object at once, and its PanelRoot and CtrlBase are there only
 * after SettleAsync. Panels note their awake, start, resume and destroy in ScreenLog, so tests can
 * compare the exact order of events. BattleManager's shared IsBattle and BattleScene decide where
 * the guide is placed.
 */
using Corvenna.Battle;
using Corvenna.Battle.Manager;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.Game.UI;

namespace Corvenna.Client.Tests.UI.Screens;

public sealed class GameUIManagerTests : ScreenTestBase
{
    [Fact]
    public async Task EveryRequestRaisesTheOrderAndAScreenOpenAgainKeepsItsOwn()
    {
        Prepare(("A.prefab", Template("A")), ("B.prefab", Template("B")), ("C.prefab", Template("C")));

        var a = Manager.OpenUI("A.prefab", null);
        var b = Manager.OpenUI("B.prefab", null);
        await SettleAsync();
        var canvas = a.CtrlBase!.CtrlCanvas!;
        // The canvas is disabled so that the repeated request has a visible effect: it must enable
        // the canvas again.
        canvas.Enabled = false;
        var again = Manager.OpenUI("A.prefab", null);
        var c = Manager.OpenUI("C.prefab", null);
        await SettleAsync();

        Assert.Same(a, again);
        Assert.True(canvas.Enabled);
        // The four requests count 10, 20, 30 and 40. The repeated A uses up 30 but keeps its own
        // 10, so C gets 40.
        Assert.Equal((10, 20, 40), (a.OpenOrder, b.OpenOrder, c.OpenOrder));
        Assert.Equal([10, 20, 40], new[] { a, b, c }.Select(s => s.CtrlBase!.CtrlCanvas!.SortingOrder));
        // A appears once with awake and start, so opening it again neither rebuilds nor restarts
        // its panel.
        Assert.Equal("A:awake,A:start,B:awake,B:start,C:awake,C:start", ScreenLog);
    }

    [Fact]
    public async Task ClosingASystemScreenResumesTheScreenOpenedLastAndOtherPrioritiesResumeNothing()
    {
        Prepare(
            ("A.prefab", Template("A", priority: "PriorityLobby")),
            ("B.prefab", Template("B", priority: "PriorityLobby")),
            ("System.prefab", Template("System")),
            ("Lobby.prefab", Template("Lobby", priority: "PriorityLobby")));
        var a = Manager.OpenUI("A.prefab", null);
        Manager.OpenUI("B.prefab", null);
        Manager.OpenUI("System.prefab", null);
        await SettleAsync();

        // Closing System, which has the template's default priority, resumes B, the last one
        // opened of those left. Closing Lobby, which has the priority PriorityLobby, adds no
        // resume to the log.
        Assert.True(Manager.CloseUI("System.prefab"));
        Manager.OpenUI("Lobby.prefab", null);
        await SettleAsync();
        Assert.True(Manager.CloseUI("Lobby.prefab"));

        Assert.EndsWith("System:start,B:resume,System:destroy,Lobby:awake,Lobby:start,Lobby:destroy", ScreenLog, StringComparison.Ordinal);
        // The key is no longer open, so a second close reports false instead of raising.
        Assert.False(Manager.CloseUI("System.prefab"));
        Assert.Equal([a.uiName, "B.prefab"], Manager.OpenScreens.Select(s => s.uiName));
    }

    [Fact]
    public async Task AScreenClosedBeforeItsPanelArrivesIsForgottenResumesNothingAndNeverAppears()
    {
        Prepare(("A.prefab", Template("A")), ("Slow.prefab", Template("Slow")));
        Manager.OpenUI("A.prefab", null);
        await SettleAsync();

        var slow = Manager.OpenUI("Slow.prefab", null);
        // The close comes between the request and the panel's arrival. It still reports true, and
        // the late panel must then be discarded.
        Assert.True(Manager.CloseUI("Slow.prefab"));
        await SettleAsync();

        Assert.Null(slow.PanelRoot);
        // A has no resume entry: a screen that never appeared did not cover it.
        Assert.Equal("A:awake,A:start", ScreenLog);
        Assert.Null(GameObject.Find("Slow"));
        Assert.Single(Manager.OpenScreens);
    }

    [Fact]
    public async Task CloseAllDisposesEveryScreenWithoutResumingAndStartsTheOrderAgain()
    {
        Prepare(("A.prefab", Template("A")), ("B.prefab", Template("B")));
        var exits = new NotificationRecorder("EXIT_BATTLE");
        AppFacade.GetInstance().RegisterMediator(exits);
        Manager.OpenUI("A.prefab", null);
        Manager.OpenUI("B.prefab", null);
        await SettleAsync();

        Manager.CloseAllUI();
        // A frame runs before A is requested again, giving the engine a turn after the first
        // close.
        EngineHost.Frame(0);
        BattleManager.Instance.IsBattle = true;
        // This A is closed before its panel arrives, so it adds nothing to the log, which still
        // ends with the first pair's destroy entries.
        var next = Manager.OpenUI("A.prefab", null);
        Manager.CloseAllUI();

        // The earlier screens took 10 and 20; getting 10 again shows that closing all of them
        // restarts the count.
        Assert.Equal(10, next.OpenOrder);
        Assert.EndsWith("A:destroy,B:destroy", ScreenLog);
        Assert.Empty(Manager.OpenScreens);
        Assert.Null(GameObject.Find("A"));
        // Two closes give one EXIT_BATTLE; IsBattle was set here only before the second.
        Assert.Single(exits.Received);
    }

    [Fact]
    public async Task BattleDisplayKeepsTheVersusPanelAndLeavingItShowsEveryScreen()
    {
        Prepare(("A.prefab", Template("A")), ("Hidden.prefab", Template("Hidden")), (GameUIManager.VsPanelKey, Template("VSPanel")));
        var a = Manager.OpenUI("A.prefab", null);
        var hidden = Manager.OpenUI("Hidden.prefab", null);
        var versus = Manager.OpenUI(GameUIManager.VsPanelKey, null);
        await SettleAsync();
        // Hidden by hand before the battle, so that leaving it can be seen to show this screen
        // too, rather than restore each screen's earlier state.
        hidden.SetActive(false);

        Manager.Battle();

        Assert.Equal((false, false, true), (a.PanelRoot!.ActiveSelf, hidden.PanelRoot!.ActiveSelf, versus.PanelRoot!.ActiveSelf));
        // During a battle the UI camera draws the battle layers together with the card preview;
        // leaving replaces both with the lobby mask.
        Assert.Equal(GameUIManager.BattleCullingMask | GameUIManager.CardPreviewMask, Manager.UICamera!.CullingMask);

        Manager.ExitBattle();

        Assert.All(new[] { a, hidden, versus }, s => Assert.True(s.PanelRoot!.ActiveSelf));
        Assert.Equal(GameUIManager.LobbyCullingMask, Manager.UICamera.CullingMask);
    }

    [Fact]
    public async Task TheGuideLandsOverTheBattleSceneDuringABattleAndUnderTheManagerInTheLobby()
    {
        // The template carries the "(Clone)" suffix on purpose: the panel's name is expected
        // without it.
        Prepare((NewHandPanel.TemplateKey, Template("NewHandPanel(Clone)")));
        // Builds the path BattleScene/UILayer/Alert, with a canvas on the layer; Alert is the
        // container the guide must land in once a battle is on.
        var scene = new GameObject("BattleScene");
        var layer = new GameObject("UILayer");
        layer.AddComponent<Canvas>();
        layer.Transform.SetParent(scene.Transform);
        var alert = new GameObject("Alert");
        alert.AddComponent<RectTransform>();
        alert.Transform.SetParent(layer.Transform);
        BattleManager.Instance.BattleScene = scene.AddComponent<BattleScene>();

        var lobby = Manager.OpenUI(typeof(NewHandPanel), null)!;
        await SettleAsync();
        Assert.Same(Manager.Transform, lobby.PanelRoot!.Transform.Parent);
        Assert.Equal("NewHandPanel", lobby.PanelRoot.Name);
        // The lobby guide is closed first, since a screen that is still open would be returned as
        // it is and not placed anew.
        Manager.CloseUI(typeof(NewHandPanel));

        BattleManager.Instance.IsBattle = true;
        var battle = Manager.OpenUI(typeof(NewHandPanel), null)!;
        await SettleAsync();

        var rect = (RectTransform)battle.PanelRoot!.Transform;
        Assert.Same(alert.Transform, rect.Parent);
        // Anchors from (0,0) to (1,1) tie the panel to all four edges of its parent.
        Assert.Equal((System.Numerics.Vector2.Zero, System.Numerics.Vector2.One), (rect.AnchorMin, rect.AnchorMax));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AMaskGoesBehindTheScreenAndItsClicksCloseItOnlyWhenAllowed(bool clickCloses)
    {
        Prepare(
            ("A.prefab", Template("A", more: $$""", "UseMask": true, "MaskClickEnable": {{(clickCloses ? "true" : "false")}}""")),
            ("B.prefab", Template("B", more: """, "UseMask": true""")),
            (MaskScreenManager.MaskTemplateKey, """{ "name": "ScreenMask", "components": [ { "type": "RectTransform" }, { "type": "Image" }, { "type": "Button" } ] }"""));
        var a = Manager.OpenUI("A.prefab", null);
        var b = Manager.OpenUI("B.prefab", null);
        await SettleAsync();
        // The mask has to be the first child, because UI siblings are drawn in order and the first
        // one lies behind the rest.
        var mask = a.PanelRoot!.Transform.GetChild(0).GameObject;

        mask.GetComponent<Button>()!.OnClick.Invoke();

        Assert.Equal(MaskScreenManager.MaskObjectName, mask.Name);
        Assert.Equal(MaskScreenManager.MaskObjectName, b.PanelRoot!.Transform.GetChild(0).Name);
        // With clicks allowed, A is closed by the click and missing from the open screens;
        // otherwise it stays.
        Assert.Equal(!clickCloses, Manager.OpenScreens.Contains(a));
    }

    [Theory]
    [InlineData(2340, 1080, 1.0f, 0.46f)]
    [InlineData(2048, 1536, 1.42f, 0.75f)]
    public void TheScreenSizeGivesTheFactors(int width, int height, float scaleFactor, float screenHW)
    {
        // The size is set before the factors are read. The second value is height over width: 1080
        // / 2340 = 0.46 and 1536 / 2048 = 0.75. The expected scale factors agree with height /
        // 1080: 1.0 and 1.42.
        Screen.Width = width;
        Screen.Height = height;

        Assert.Equal(scaleFactor, Manager.ScaleFactor, 2);
        Assert.Equal(screenHW, Manager.ScreenHW, 2);
        Assert.Equal(GameUIManager.DefaultLanguage, Manager.Language);
    }

    [Fact]
    public async Task ALanguageChangeRefreshesTheTextsOfEveryLoadedScreen()
    {
        Prepare(("A.prefab", """
            { "name": "A",
              "components": [ { "type": "RectTransform" }, { "type": "UICtrlBase", "BaseText": [ { "Name": "hello", "Value": { "ref": "Title", "component": "Text" } } ] } ],
              "children": [ { "name": "Title", "components": [ { "type": "RectTransform" }, { "type": "Text" } ] } ] }
            """));
        var a = Manager.OpenUI("A.prefab", null);
        await SettleAsync();
        var title = a.PanelRoot!.Transform.Find("Title")!.GameObject.GetComponent<Text>()!;
        // Without language data in Lua, the text shows its own key.
        Assert.Equal("hello", title.Value);
        // The stub takes the table itself as first argument, so it suits a method call; it knows
        // the one key "hello" and gives nil for others.
        Env.DoString("languageData = { get_language = function(data, key) return key == 'hello' and '你好' or nil end }", "language");

        // The refresh must reach a text that is already on a loaded panel, without the screen
        // being opened again.
        Manager.FreshLanguage(41);

        Assert.Equal("你好", title.Value);
        Assert.Equal(41, Manager.Language);
    }

    [Fact]
    public void ScriptsOpenScreensByKeyWithAParameterAndCloseThem()
    {
        Prepare(("A.prefab", Template("A")));

        // Open and close run in one script with no settling between them, so the calls are checked
        // without a panel having arrived. The second close finds nothing and gives false.
        Env.DoString(
            @"local ui = CS.Corvenna.Game.UI
              local param = ui.UIOpenScreenParameterBase.Create()
              param.IsOpen = true
              opened = ui.GameUIManager.Instance:OpenUI('A.prefab', param)
              closed = ui.GameUIManager.Instance:CloseUI('A.prefab')
              again = ui.GameUIManager.Instance:CloseUI('A.prefab')",
            "open");

        Assert.Empty(Errors);
        Assert.Equal((true, false), (Lua("closed"), Lua("again")));
        Assert.False(Manager.CloseUI(typeof(ScreenBase)));
        // The screen object outlives its closing, so it can still show that the parameter filled
        // in by the script was the one it was opened with.
        Assert.True(Assert.IsType<ScreenBase>(Lua("opened")).OpenParam!.IsOpen);
    }

    [Fact]
    public void TheBattleCameraIsTheOneTheMathsHelpersDrawLinesWith()
    {
        var camera = new GameObject("BattleCamera").AddComponent<Corvenna.Engine.Rendering.Camera>();
        camera.Transform.Position = new System.Numerics.Vector3(1, 2, -10);

        Manager.BattleCamera = camera;

        Assert.Same(camera, Manager.BattleCamera);
        Assert.Equal(new Corvenna.FixedMath.FloatVector3(1, 2, -10), Corvenna.Core.Utils.MathUtil.BattleCamera!.Position);
        // Clearing the manager's camera must clear the helper's too; it also keeps this test's
        // camera from staying in static state.
        Manager.BattleCamera = null;
        Assert.Null(Corvenna.Core.Utils.MathUtil.BattleCamera);
    }
}
