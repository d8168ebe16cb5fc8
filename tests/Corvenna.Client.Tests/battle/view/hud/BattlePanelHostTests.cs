/*
 * Checks how the battle panel, its controller and the Lua bridge react to game states and pass
 * them on to the scripts. States are set as flags on the game listener entity and reach the
 * components at the next battle.Tick. What goes out to the scripts is caught by a recorder
 * registered in the constructor, so each test sees the messages from its start.
 */
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Core;
using Corvenna.Client.Tests.UI.Lua;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.UI;

namespace Corvenna.Client.Tests.Battle.View.Hud;

public sealed class BattlePanelHostTests : LuaTestBase
{
    private readonly ViewBattle battle;
    private readonly NotificationRecorder sent = new(NotifyConst.SendToLua, BattlePanel.ExitBattle);

    public BattlePanelHostTests()
    {
        // The script counts the calls of game_end in its own table, where the bridge test can read
        // the number.
        NewEntry("framework.root", ("battle/bridge.lua.txt", "return { ends = 0, game_end = function(self) self.ends = self.ends + 1 end }"));
        battle = new ViewBattle();
        AppFacade.GetInstance().RegisterMediator(sent);
    }

    private BattleEntity Listener => battle.Context.gameListenerEntity!;

    /// <summary>
    /// The game may begin before or after the controller is there, and either order must lead to
    /// one entrance.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEntranceRunsOnceWhicheverComesLast(bool gameFirst)
    {
        if (gameFirst)
        {
            Listener.isGameBegin = true;
            battle.Tick();
        }

        new GameObject("BattlePanel").AddComponent<BattlePanelCtrl>();
        EngineHost.Frame(0.1f);
        if (!gameFirst)
        {
            // The controller alone must not start the entrance while the game hasn't begun.
            Assert.Equal(0, VoiceTimers());
            Listener.isGameBegin = true;
        }

        battle.Tick();
        EngineHost.Frame(0.1f);
        // A further tick gives a second entrance the chance to show itself before the count is
        // checked.
        battle.Tick();

        Assert.Equal(1, VoiceTimers());
    }

    [Fact]
    public void AWarningAndItsRemovalReachTheScriptsWithEmptyBodies()
    {
        new GameObject("BattlePanel").AddComponent<BattlePanelCtrl>();

        Listener.isMonsterWarning = true;
        battle.Tick();
        Listener.isMonsterWarning = false;
        battle.Tick();

        Assert.Equal([BattlePanelCtrl.MonsterWarning, BattlePanelCtrl.MonsterWarningCancel], sent.Received.Select(n => n.Type));
        Assert.All(sent.Received, n => Assert.Null(n.Body));
    }

    [Fact]
    public void TheSpeedButtonPressedTwiceReturnsToItsFirstIconAndPauseHoldsTheGameAndBothAreToldToTheScripts()
    {
        var root = new GameObject("Panel");
        var speed = new GameObject("SpeedChangeBtn");
        speed.Transform.SetParent(root.Transform, false);
        var button = speed.AddComponent<Button>();
        speed.AddComponent<Image>();
        var overlay = new GameObject("transformObject");
        overlay.Transform.SetParent(root.Transform, false);
        // Added after its children, so that the button and the overlay are there when the panel
        // looks for them.
        var panel = root.AddComponent<BattlePanel>();

        button.OnClick.Invoke();
        Assert.True(panel._isSpeedUp.Value);
        Assert.Equal(BattlePanel.DoubleSpeedSprite, panel.SpeedSprite);

        button.OnClick.Invoke();
        Assert.False(panel._isSpeedUp.Value);
        Assert.Equal(BattlePanel.SingleSpeedSprite, panel.SpeedSprite);

        panel.PauseHandler();
        Assert.True((overlay.ActiveSelf, Listener.isGamePause) == (true, true), "the pause did not show its overlay and hold the game");
        panel.ContinueHandler();
        Assert.True((overlay.ActiveSelf, Listener.isGamePause) == (false, false), "the continue did not hide its overlay and release the game");
        panel.ExitHandler();
        // The list is in the order of the calls. The exit is a notification of its own with
        // neither type nor body, so the next check tells it by its name.
        Assert.Equal(
            [(BattlePanel.BattleSpeed, (object?)BattlePanel.DoubleSpeed), (BattlePanel.BattleSpeed, BattlePanel.SingleSpeed), (BattlePanel.BattlePause, true), (BattlePanel.BattlePause, false), (null, null)],
            sent.Received.Select(n => (n.Type, n.Body)));
        Assert.Equal(BattlePanel.ExitBattle, sent.Received[^1].Name);
    }

    [Fact]
    public void TheBridgeCallsGameEndOfItsScriptWhenTheBattleEnds()
    {
        var owner = new GameObject("Bridge");
        // The object is off while the bridge is added, so the script path is set before the bridge
        // wakes and loads it.
        owner.SetActive(false);
        var bridge = owner.AddComponent<LuaBattleBridge>();
        bridge.LuaFilePath = "battle/bridge";
        owner.SetActive(true);

        Listener.isGameEnd = true;
        battle.Tick();

        // A Lua integer comes back as a long, hence the 1L.
        Assert.Equal(1L, bridge.ScriptEnv!["ends"]);
    }

    /// <summary>
    /// The entrance is recognised by its timer, which runs once for 2000 milliseconds. Looping
    /// timers and other lengths are left out.
    /// </summary>
    private int VoiceTimers() =>
        battle.Context.GetGroup(BattleMatcher.Timer).GetEntities(new List<BattleEntity>()).Count(e => e.timer.TargetTime == 2000 && !e.timer.Loop);
}
