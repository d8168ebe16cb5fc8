/*
 * Checks the panel that shows rounds, times, energy and hit points during a battle. Most tests
 * call the view's listener methods directly and read the labels back. Others send notifications
 * through the facade, which reach the view by way of its mediator, or let panel.Run move battle
 * time on in milliseconds. The constructor fills the battle context before it adds the view,
 * because the view reads its opening values from there.
 */
using Corvenna.Battle.Manager;
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Core;
using Corvenna.Client.Tests.Data;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine.Assets;

namespace Corvenna.Client.Tests.Battle.View.Hud;

public sealed class BattleInfoViewTests : ContentTestBase
{
    private readonly ViewBattle battle;
    private readonly InfoPanel panel;
    private readonly BattleInfoView view;
    private readonly LogCapture log;

    public BattleInfoViewTests()
    {
        // The capture starts before everything else, so the lines written while the view loads its
        // sprites are in it.
        log = new LogCapture();
        battle = new ViewBattle();
        // These two values appear in the opening labels as "0/5" and "7".
        battle.Context.ReplaceMaxRoundCount(5);
        battle.Context.ReplaceSelfEnergy(7);
        Bed.Ship(false, ("materials/blank.mat", """{ "colors": { "_Color": "#FFFFFF" } }"""));
        AssetSystem.Initialize();
        // The names are those the view looks up, so their spelling has to match it exactly,
        // "_rountTimeTextRed" included.
        panel = new InfoPanel(
            battle,
            ["_hpText", "_roundTimeText", "_rountTimeTextRed", "_roundCountText", "_energyText", "_roundTipText", "_timeText"],
            ["_imageFill", "_countDownImage"],
            ["_start"]);
        view = panel.Root.AddComponent<BattleInfoView>();
    }

    protected override void Dispose(bool disposing)
    {
        // The capture ends before the base class takes the rest of the test bed down.
        log.Dispose();
        base.Dispose(disposing);
    }

    [Fact]
    public void ItOpensWaitingAndRegistersItsMediator()
    {
        Assert.Equal("00:00", panel.Text("_timeText"));
        Assert.Equal("0/5", panel.Text("_roundCountText"));
        Assert.Equal("7", panel.Text("_energyText"));
        Assert.Same(view, AppFacade.GetInstance().RetrieveMediator(BattleInfoMediator.NAME)?.ViewComponent);

        // Destroying the panel must undo both registrations, the mediator and the energy listener,
        // or later messages would reach a dead view.
        Corvenna.Engine.EngineObject.Destroy(panel.Root);
        Assert.Null(AppFacade.GetInstance().RetrieveMediator(BattleInfoMediator.NAME));
        Assert.False(battle.Context.gameListenerEntity!.hasAnySelfEnergyListener);
    }

    /// <summary>
    /// The limit belongs to the red label: 4000 is red and 4001 still white. Seconds are rounded
    /// down, so 4001 reads "0:04", and each row also checks that the other label is empty.
    /// </summary>
    [Theory]
    [InlineData(4001, "0:04", "")]
    [InlineData(4000, "", "0:04")]
    [InlineData(65000, "1:05", "")]
    public void TheRoundTimeTurnsRedInItsLastFourSeconds(int remain, string white, string red)
    {
        view.OnAnyRoundDurationRemain(battle.Context.gameListenerEntity!, remain);

        Assert.Equal(white, panel.Text("_roundTimeText"));
        Assert.Equal(red, panel.Text("_rountTimeTextRed"));
    }

    /// <summary>
    /// Here the seconds are rounded up, unlike the round time: 2500 shows "3" and 999 shows "1".
    /// </summary>
    [Theory]
    [InlineData(2500, "3")]
    [InlineData(999, "1")]
    public void TheReadyCountDownShowsTheSecondsStarted(int remain, string red)
    {
        view.OnAnyRoundReadyCountDownRemain(battle.Context.gameListenerEntity!, remain);

        Assert.Equal(red, panel.Text("_rountTimeTextRed"));
        Assert.Equal("", panel.Text("_roundTimeText"));
    }

    [Fact]
    public void TheLastRoundShowsItsTipAndEmptiesTheRoundTimes()
    {
        var listener = battle.Context.gameListenerEntity!;
        view.OnAnyCurrentRound(listener, 4);
        Assert.Equal("4/5", panel.Text("_roundCountText"));
        Assert.Equal("", panel.Text("_roundTipText"));

        view.OnAnyCurrentRound(listener, 5);
        // Times that still arrive after the last round has begun must not fill the labels again.
        view.OnAnyRoundDurationRemain(listener, 9000);
        view.OnAnyRoundReadyCountDownRemain(listener, 2000);

        Assert.Equal(BattleInfoView.LastWaveTip, panel.Text("_roundTipText"));
        Assert.False(panel.Find("_roundTimeText").GameObject.ActiveSelf);
        Assert.Equal("", panel.Text("_roundTimeText"));
        Assert.Equal("", panel.Text("_rountTimeTextRed"));
    }

    [Fact]
    public void AnEndlessBattleShowsTheRoundAloneAndNeverTheTip()
    {
        BattleManager.Instance.Type = BattleInfoView.InfinityType;
        // Round 5 equals the maximum set in the constructor and would be the last one in a battle
        // of another type.
        view.OnAnyCurrentRound(battle.Context.gameListenerEntity!, 5);

        Assert.Equal("5", panel.Text("_roundCountText"));
        Assert.Equal("", panel.Text("_roundTipText"));
        Assert.False(view.lastRound);
    }

    /// <summary>
    /// 95 and 10 would make 105 and are cut to 99. 89 and 10 reach 99 exactly, and 80 and 10 stay
    /// below the limit.
    /// </summary>
    [Theory]
    [InlineData(95, 10, 99)]
    [InlineData(80, 10, 90)]
    [InlineData(89, 10, 99)]
    public void ARewardFillsTheEnergyUpToNinetyNine(int energy, int count, int expected) =>
        Assert.Equal(expected, BattleInfoView.EnergyAfterReward(energy, count));

    [Fact]
    public void OnlyARiseInEnergyFlashes()
    {
        var listener = battle.Context.gameListenerEntity!;
        // The energy begins at 7, so 20 is a rise and 5 a fall. The 6 that follows is a rise
        // against the 5 before it, not against the highest value so far.
        view.OnAnySelfEnergy(listener, 20);
        view.OnAnySelfEnergy(listener, 5);
        Assert.Equal(1, Flashes());
        Assert.Equal("5", panel.Text("_energyText"));

        view.OnAnySelfEnergy(listener, 6);
        Assert.Equal(2, Flashes());
    }

    [Fact]
    public void TheMasterHitPointsFillTheBar()
    {
        // The maximum comes first and the current value second: 30 of 120 fills a quarter.
        view.OnAnySelfData(battle.Context.gameListenerEntity!, 120, 30);

        Assert.Equal("30", panel.Text("_hpText"));
        Assert.Equal(0.25f, panel.Find("_imageFill").GameObject.GetComponent<Corvenna.Engine.UI.Image>()!.FillAmount);
    }

    [Fact]
    public async Task TheCountDownShowsThreeTwoOneOneSecondApartAndStops()
    {
        AppFacade.GetInstance().SendNotification(BattleInfoMediator.BATTLE_COUNT_DOWN);
        // Five seconds are more than the three steps need, so a count down that didn't stop would
        // ask for more than three sprites.
        panel.Run(5000);
        Corvenna.Engine.EngineHost.Frame(0);
        // The sprites load asynchronously; settling and one more frame let the image receive them.
        await ContentTestBed.SettleAsync();
        Corvenna.Engine.EngineHost.Frame(0);

        Assert.Equal(["CountDown_3.png", "CountDown_2.png", "CountDown_1.png"], SpritesAsked());
        Assert.Equal(0, view.CountDown);
        Assert.True(panel.Find("_countDownImage").GameObject.ActiveSelf);
    }

    [Fact]
    public void TheClockRunsFromFiveMinutesAndStaysAtZeroBelowIt()
    {
        AppFacade.GetInstance().SendNotification(BattleInfoMediator.BATTLE_PLAYING);
        Assert.Equal("5:00", panel.Text("_timeText"));
        Assert.False(panel.Find("_countDownImage").GameObject.ActiveSelf);

        // The timer's callback is called by hand, one call for each second, so 300 calls take five
        // minutes off without waiting.
        for (var tick = 0; tick < 300; tick++)
        {
            view._timer!.timer.Callback();
        }

        Assert.Equal("0:00", panel.Text("_timeText"));
        // One call more takes the counter to -1, while the label is held at zero and shows no
        // negative time.
        view._timer!.timer.Callback();
        Assert.Equal(-1, view._time);
        Assert.Equal("0:00", panel.Text("_timeText"));
    }

    [Fact]
    public void TheSpeedNotificationSetsTheBattleSpeed()
    {
        // The speed is sent as a double and has to arrive in the context as a float.
        AppFacade.GetInstance().SendNotification(BattleInfoMediator.CHANGE_SPEED, 2.0);

        Assert.Equal(2f, battle.Context.battleSpeedUp.Value);
    }

    [Fact]
    public void TheOffBoardUnitsTimedSkillsSkipTheEmptyEntryAndWaitTheirTime()
    {
        // The first entry has no time and no skill and must make no timer; the second waits 5000
        // milliseconds for skill 7. The function answers the same for every id.
        LuaVmSingleton.DoString(
            """battleOffsiteData = { getOffsiteById = function(self, id) return { timeSkill = { { 0, 0 }, { 5000, 7 } } } end }""", "test");
        // The mission is set before the off-board unit exists, so that it is known when the unit's
        // skills are read.
        BattleManager.Instance.MissionId = "10000101";
        var offsite = battle.Context.CreateEntity();
        offsite.AddOffsite(new Corvenna.Game.DataContext.Excel.BattleOffsiteDataExcel(), "", "", "");

        panel.Run(100);

        var timed = battle.Context.GetGroup(BattleMatcher.Timer).GetEntities(new List<BattleEntity>());
        var only = Assert.Single(timed);
        Assert.Equal(5000, only.timer.TargetTime);
        Assert.True(only.isBattleUnit);

        // With the first 100 this makes 4800 milliseconds, just before the skill is due. The next
        // 400 lead to 5200, and the skill number appears in the message padded to four digits.
        panel.Run(4700);
        Assert.DoesNotContain("尝试释放0007", log.Of("error"));
        panel.Run(400);
        Assert.Single(log.Of("error"), "尝试释放0007");
    }

    /// <summary>
    /// Counts the effect objects below the energy label, so the number grows with each flash while
    /// the earlier ones are still there.
    /// </summary>
    private int Flashes() =>
        panel.Find("_energyText").GameObject.GetComponentsInChildren<Corvenna.Game.UI.Component.UIEffectCaller>().Count(e => e.GameObject.Name == "ENERGY_UPDATE");

    /// <summary>
    /// Takes the first word of each log line that begins with the sprite prefix, in the order
    /// written, which gives the sequence in which the sprites were asked for.
    /// </summary>
    private string[] SpritesAsked() =>
        [.. log.Lines.Select(l => l.Message).Where(m => m.StartsWith("CountDown_", StringComparison.Ordinal)).Select(m => m.Split(' ')[0])];
}
