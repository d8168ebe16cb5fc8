/*
 * Checks the PvP info bar by driving it in two ways: with notifications sent through the facade,
 * and by calling its listener methods directly. The constructor gives each test a new battle, an
 * `InfoPanel` holding the children the view works on, and a recorder for what is sent to the
 * scripts. Battle time is advanced with `panel.Run` and effects with `EngineHost.Frame`, so a test
 * has to move the clock its behaviour depends on. Results are read back from texts, images, the
 * recorder and the captured log.
 */
using Corvenna.Battle.Manager;
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Core;
using Corvenna.Client.Tests.Data;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Game.UI.Component;

namespace Corvenna.Client.Tests.Battle.View.Hud;

public sealed class BattlePvpInfoViewTests : ContentTestBase
{
    private readonly ViewBattle battle;
    private readonly InfoPanel panel;
    private readonly BattlePvpInfoView view;
    private readonly LogCapture log;
    private readonly NotificationRecorder toLua = new(NotifyConst.SendToLua);

    public BattlePvpInfoViewTests()
    {
        // The capture opens before the view exists, so the three digit lines logged at its
        // creation are in the list and the count-down test can skip exactly those.
        log = new LogCapture();
        battle = new ViewBattle();
        Bed.Ship(false, ("materials/blank.mat", """{ "colors": { "_Color": "#FFFFFF" } }"""));
        AssetSystem.Initialize();
        panel = new InfoPanel(
            battle,
            ["_hpText", "_enemyHpText", "_roundText", "_timeText", "_energyText"],
            ["_countDownImage", "_imageFillHp", "_imageFillHp2", "_coin"],
            ["_start", "banner", "coinTrans", "energyTrans"]);
        // `_teamImage` hangs below `banner`, not below the root, so the name lists given to
        // `InfoPanel` cannot make it.
        var team = new GameObject("_teamImage");
        team.Transform.SetParent(panel.Find("banner"), false);
        team.AddComponent<Image>();
        // Opposite x values let the hand test tell from the end position alone which target the
        // effect flew to.
        panel.Find("coinTrans").Position = new System.Numerics.Vector3(-5, 0, 0);
        panel.Find("energyTrans").Position = new System.Numerics.Vector3(5, 0, 0);
        view = panel.Root.AddComponent<BattlePvpInfoView>();
        AppFacade.GetInstance().RegisterMediator(toLua);
    }

    protected override void Dispose(bool disposing)
    {
        log.Dispose();
        base.Dispose(disposing);
    }

    [Theory]
    [InlineData(true, BattlePvpInfoView.LastHand, -5f)]
    [InlineData(false, BattlePvpInfoView.FirstHand, 5f)]
    public void TheHandEffectNamesTheSideAndFliesToItsPlace(bool reversed, string effect, float x)
    {
        BattleManager.Instance.Reverse = reversed;
        Assert.Equal("5", panel.Text("_timeText"));

        AppFacade.GetInstance().SendNotification(BattleInfoMediator.BATTLE_COUNT_DOWN);
        var caller = Assert.Single(panel.Root.GetComponentsInChildren<UIEffectCaller>());
        Assert.Equal(effect, caller.GameObject.Name);
        Assert.Equal("0", panel.Text("_timeText"));
        Assert.False(panel.Find("banner").GameObject.ActiveSelf);

        // One second is enough for the flight to end: x is -5 at `coinTrans` when the battle is
        // reversed, and 5 at `energyTrans` when it is not.
        EngineHost.Frame(1f);
        Assert.Equal(x, caller.Transform.Position.X, 3);
    }

    [Fact]
    public async Task TheCountDownShowsThreeTwoOneAndNoFourth()
    {
        AppFacade.GetInstance().SendNotification(BattleInfoMediator.BATTLE_COUNT_DOWN);
        // Six seconds of battle time leave room after the third digit, so a fourth would show up
        // in the log.
        panel.Run(6000);
        EngineHost.Frame(0);
        await ContentTestBed.SettleAsync();
        EngineHost.Frame(0);

        // The digits are read from log lines that begin with the picture's name. Cutting at the
        // first space leaves only that name, so a repeated or extra digit lengthens the sequence
        // and fails the comparison.
        var shown = log.Lines.Select(l => l.Message).Where(m => m.StartsWith("CountDown_", StringComparison.Ordinal)).Select(m => m.Split(' ')[0]);
        // The warm-up at creation asks for the three digits once before the count-down does.
        Assert.Equal(["CountDown_3.png", "CountDown_2.png", "CountDown_1.png"], shown.Skip(3));
        Assert.Equal(0, view.CountDown);
    }

    [Fact]
    public void OnlyAMachinesDeathIsToldToTheScripts()
    {
        var general = battle.Context.CreateEntity();
        general.AddGeneral(new GeneralDataExcel { generalId = 1001 }, 1, 1, "", "", "");
        // The general goes first, while the recorder is still empty; the later `Single` then also
        // proves that the machine's death is sent once.
        view.OnAnyDead(general);
        Assert.Empty(toLua.Received);

        var machine = battle.Context.CreateEntity();
        machine.AddMachine(new MachineDataExcel { machineId = 2001 }, 1, "", "", "", default);
        machine.AddFloorPosition(new IntVector2(3, 4));
        view.OnAnyDead(machine);

        var sent = Assert.Single(toLua.Received);
        Assert.Equal("MACHINE_DEAD", sent.Type);
        Assert.Equal(new object[] { 2001, new IntVector2(3, 4) }, (object[])sent.Body!);
    }

    [Fact]
    public void HitPointsWriteTheNumberAndFillTheBar()
    {
        // The maximum comes before the current value: 30 of 120 fills 0.25 of the bar, and 100 of
        // 100 fills it whole.
        view.OnAnySelfData(battle.Context.gameListenerEntity!, 120, 30);
        view.OnAnyEnemyData(battle.Context.gameListenerEntity!, 100, 100);

        Assert.Equal("30", panel.Text("_hpText"));
        Assert.Equal(0.25f, panel.Find("_imageFillHp").GameObject.GetComponent<Image>()!.FillAmount);
        Assert.Equal("100", panel.Text("_enemyHpText"));
        Assert.Equal(1f, panel.Find("_imageFillHp2").GameObject.GetComponent<Image>()!.FillAmount);
    }

    [Fact]
    public void PlayingRunsTheClockUntilTheGameEnds()
    {
        AppFacade.GetInstance().SendNotification(BattleInfoMediator.BATTLE_PLAYING);
        Assert.Equal("5:00", panel.Text("_timeText"));
        Assert.True(panel.Find("_start").GameObject.ActiveSelf);

        // The extra 100 ms carry the clock safely past one full second, from 5:00 to 4:59, without
        // reaching the next.
        panel.Run(1100);
        Assert.Equal("4:59", panel.Text("_timeText"));

        // Three more seconds would bring the clock to about 4:56, so an unchanged 4:59 shows that
        // the end of the game stopped it.
        view.OnAnyGameEnd(battle.Context.gameListenerEntity!);
        panel.Run(3000);
        Assert.Equal("4:59", panel.Text("_timeText"));
    }
}
