/*
 * Plays the client frame by frame from its start scene with scripted clicks and drags, and checks
 * the same events from several sides: the HUD, UserModel, the ECS battle context, the battle
 * session on the server, the game service's log and the client's own log. SampleBattleSteps
 * performs the player's moves and SampleBattleView finds what is on screen; ToTheDeckAsync and
 * ToTheBattleAsync chain the steps up to a given point. The steps must follow in order, as each
 * one clicks something the step before it brought up. State lives in statics and singletons, which
 * the determinism test resets before each of its runs.
 */
using Corvenna.Battle.Enums;
using System.Globalization;
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Battle.Headless;
using Corvenna.Client.Tests.Core;
using Corvenna.Client.Tests.Core.Startup;
using Corvenna.Client.Tests.Lobby;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using Corvenna.Game.Models;
using Corvenna.Game.Modules.Chapter;
using Corvenna.Game.Modules.Main;
using Corvenna.Game.UI;
using Corvenna.TestPeers;
using static Corvenna.Client.Tests.Whole.SampleBattleSteps;
using static Corvenna.Client.Tests.Whole.SampleBattleView;

namespace Corvenna.Client.Tests.Whole;

/// <summary>The whole client from its start scene, headless, over the sample pack and the stand-in servers.</summary>
public sealed class WholeClientTests : ContentTestBase
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the switch is on before any client starts;
    /// several tests read Log.Lines.
    /// </summary>
    public WholeClientTests() => Debugger.EnableLog = true;

    [Fact]
    public async Task TheStartButtonHandsOverTheSampleDeckAndLevelPointOneOneOfTheChapterPageStartsTheSampleMission()
    {
        using var client = new HeadlessClient(Bed);
        // Registered before the client starts, so that a BATTLE sent too early, by the start
        // button or the chapter page, would be caught by the empty check below.
        var battles = new NotificationRecorder("BATTLE");
        AppFacade.GetInstance().RegisterMediator(battles);

        Assert.True(await SampleBattleSteps.ToLobbyAsync(client), "the first lobby screen did not show");
        Assert.True(await SampleBattleSteps.PressStartAsync(client), "the chapter page did not show 1-1");
        Assert.Empty(battles.Received);
        Assert.True(await SampleBattleSteps.PlayFirstMissionAsync(client), "the loading screen did not show");

        var battle = Assert.Single(battles.Received);
        Assert.Equal(("1-1", "battle"), (battle.Body as string, battle.Type));
        // The deck holds both kinds of card: type 1 for the generals 1001 and 1002, type 2 for the
        // machines 3001 and 3002. The next check takes type 1 alone, as those rows carry a
        // generalId.
        Assert.Equal(
            [(1, 1001), (1, 1002), (2, 3001), (2, 3002)],
            UserModel.DeckCard.Select(card => (card.type, card.tableId)));
        Assert.Equal([1001, 1002], UserModel.DeckCard.Where(card => card.type == 1).Select(card => card.excel!.generalId));
        Assert.Equal("10000101", Corvenna.Battle.Manager.BattleManager.Instance.MissionId);
        Assert.Equal("10000101", UserModel.CurMissionId);
        Assert.Equal("10000101", UserModel.LastPlayedMissionId);
        Assert.Equal(["10000101", "10000102"], UserModel.ChapterIdDic["001"]);
        Assert.DoesNotContain(Log.Lines, line => line.Severity == "error");
    }

    [Fact]
    public async Task TheSampleBattleIsPlayedFromTheLobbyThroughTheDeckAndTheCountDownToTheWinPanelAndBack()
    {
        // Using declarations are disposed in reverse order, so the client closes before the
        // content bed it runs on.
        using var content = new ContentTestBed();
        using var client = new HeadlessClient(content, seed: 7);
        var flow = new NotificationRecorder("BATTLE_COUNT_DOWN", "BATTLE_PLAYING", "BATTLE_GAME_OVER", "BATTLE_RESULT");
        AppFacade.GetInstance().RegisterMediator(flow);
        await ToTheDeckAsync(client);
        // Read before the battle, as the gold check after the win compares against this amount
        // plus the reward.
        var gold = int.Parse(UserModel.GetGoldCount(), CultureInfo.InvariantCulture);

        // The deck stays up as long as the player likes: the server's battle waits and nothing comes onto the field.
        await client.UntilAsync(() => false, 5);
        // The condition of the wait above never holds, so the wait just lets frames run for its
        // full five seconds. The same idiom is used wherever a test needs time to pass.
        Assert.Equal(BattlePhase.Waiting, client.Sessions[^1].Battle!.Phase);
        Assert.Empty(Entities(BattleMatcher.Role));
        Assert.Empty(flow.Received);

        await client.ClickAsync(PreBattle()!._playButton!.GameObject);
        Assert.True(await client.UntilAsync(() => flow.Received.Count == 1, 2), "no count-down after the play button");
        // The frame number at the first notification; the count-down is measured from here in
        // frames.
        var countDown = client.Frames;
        Assert.True(await client.UntilAsync(() => flow.Received.Count == 2, 5), "no play after the count-down");
        // Frames times the frame time give client time, so the result does not depend on how fast
        // the machine runs the test. The range leaves room around three seconds for the frames it
        // takes a message to arrive and be noticed.
        Assert.InRange((client.Frames - countDown) * HeadlessClient.FrameTime, 2.9, 3.4);
        Assert.Empty(Entities(BattleMatcher.Monster));
        var info = Info()!;
        Assert.Equal(("5:00", "300", "10"), (info._timeText!.Value, info._energyText!.Value, info._hpText!.Value));
        Assert.True(await client.UntilAsync(() => info._roundCountText!.Value == "1/2", 1), "the first round was not shown");

        // The first round lasts until the second begins, 30 s on: its time left counts down in white, in red for the last 4 s.
        Assert.True(await client.UntilAsync(() => info._roundTimeText!.Value == "0:29", 1), "the first round's time left was not shown: " + info._roundTimeText!.Value);
        Assert.Equal("", info._rountTimeTextRed!.Value);

        // The names come from the cards on the bar, the two generals found through Card and the
        // two machines through MachineCard; a card that is not shown would give null here.
        Assert.Equal(("剑士", "弓手", "箭塔", "图腾"), (NameOnCard(Card(1001)), NameOnCard(Card(1002)), NameOnCard(MachineCard(3001)), NameOnCard(MachineCard(3002))));
        Assert.Equal("0/3", PlacedCounter());
        await SampleBattleSteps.DefendAsync(client);
        // Three cards were dropped but the counter shows two, because the tower is a machine and
        // the counter takes generals alone.
        Assert.Equal("2/3", PlacedCounter());
        // The costs come from the server's own rules, so this check follows a change of card
        // prices.
        var spent = Defence.Sum(card => client.Sessions[^1].Battle!.Rules.Card(card.Card)!.Cost);
        var energy = int.Parse(info._energyText!.Value!, CultureInfo.InvariantCulture);
        // Energy grows while the cards are being dropped, so up to 10 more than 300 less the cost
        // is accepted.
        Assert.InRange(energy, 300 - spent, 300 - spent + 10);
        await client.UntilAsync(() => false, 3);
        // Three more seconds must add between 10 and 20, which shows that the energy keeps growing
        // once the cards are paid.
        Assert.InRange(int.Parse(info._energyText.Value!, CultureInfo.InvariantCulture), energy + 10, energy + 20);
        // The first three characters "4:5" accept 4:50 to 4:59, so at most ten seconds of the five
        // minutes have gone by.
        Assert.Equal("4:5", info._timeText.Value[..3]);

        Assert.True(await client.UntilAsync(() => info._rountTimeTextRed!.Value == "0:03", 40), "the last seconds of the first round were not shown in red");
        // White and red are two separate texts, and one is empty while the other shows the time.
        Assert.Equal("", info._roundTimeText.Value);
        Assert.True(await client.UntilAsync(() => info._roundCountText!.Value == "2/2", 5), "the second round was not shown");
        Assert.Equal(BattleInfoView.LastWaveTip, info._roundTipText!.Value);
        await client.UntilAsync(() => false, 2);
        // The last round has no round after it to count down to, so both texts stay empty.
        Assert.Equal(("", ""), (info._roundTimeText.Value, info._rountTimeTextRed.Value));
        Assert.True(await SampleBattleSteps.UntilWinAsync(client), "the win panel did not show");
        // The result is read from the battle context while the win panel is still up, before the
        // way back to the lobby ends the battle.
        var result = Contexts.sharedInstance.battle.gameListenerEntity!.battleResult;
        Assert.Equal((Camp.Self, 3), (result.WinCamp, result.Star));

        // The open panel asks for the battle's rewards and shows the mission's 100 gold in its first cell and the archer card beside it.
        var win = Win()!;
        Assert.True(await client.UntilAsync(() => win.rewardItems[0].GameObject.ActiveSelf, 1), "the reward area stayed empty");
        Assert.Equal((1000, 100, "100"), (win.rewardItems[0].ItemId, win.rewardItems[0].Count, AmountOf(win.rewardItems[0]).Value));
        // The raw reward text behind the cells: item 1000 is the gold with an amount of 100, and
        // item 1002 is one archer card.
        Assert.Equal("1000,100|1002,1", win._rewards);
        // The whole list is compared, so a notification sent twice or out of turn fails as well.
        Assert.Equal(["BATTLE_COUNT_DOWN", "BATTLE_PLAYING", "BATTLE_GAME_OVER", "BATTLE_RESULT"], flow.Received.Select(n => n.Name));
        Assert.True(client.Sessions[^1].Battle!.Won);
        Assert.True(await SampleBattleSteps.BackToLobbyAsync(client), "the lobby did not show again");
        Assert.DoesNotContain(Log.Lines, line => line.Severity == "error");

        // The won mission's progress is in the player model and saved: its stars and gold, the next mission current.
        Assert.Equal("10000102", UserModel.CurMissionId);
        Assert.Equal(3, UserModel.User!.missionStarInfo.Single(info => info.missionId == SampleBattleView.SampleMission).starCount);
        Assert.Equal(gold + 100, int.Parse(UserModel.GetGoldCount(), CultureInfo.InvariantCulture));
        // The count includes the one archer card that the reward "1000,100|1002,1" added.
        Assert.Equal(2, UserModel.OwnCardInfo[DroppedGeneral].count);
        Assert.True(SaveManager.Instance.SaveFileExist("save.dat"));

        // The screens left open under the battle show the role and the new gold, and the goods that 1-1 opens is unlocked.
        static string Label(GameObject screen, string path) => screen.Transform.Find(path)!.GameObject.GetComponent<Text>()!.Value;
        // Both screens are still registered with their panels, so their labels can be read even
        // where one covers the other.
        var (menu, first, shownGold) = (GameUIManager.Instance.GetUI<MainPanel>()!.PanelRoot!, SampleBattleView.Lobby()!, "金币 " + UserModel.GetGoldCount());
        Assert.Equal((shownGold, shownGold), (Label(menu, "TopBar/Gold/Text"), Label(first, "TopBar/Gold/Text")));
        Assert.Equal((SampleBattleView.RoleName, SampleBattleView.RoleName), (Label(menu, "TopBar/Role/Text"), Label(first, "TopBar/Player/Text")));
        Assert.True(UserModel.GoodsInfoDic[203].unlocked, "the machine that clearing 1-1 unlocks is still locked in the store");

        // The login road as the stand-in game service saw it, and the battle it was told of.
        Assert.Equal(
            ["cmd 8002", "cmd 8003", "cmd 8002", "cmd 6003", "cmd 6041", "cmd 6041", "cmd 6041", "cmd 6001"],
            client.GameServiceLog.Take(8).Select(line => line.Split(',')[0].Replace("game service: ", "", StringComparison.Ordinal)));
        // The game service keeps its own record of the stars, so this shows that the win was
        // reported to it and not just stored on the client.
        var role = client.GameService.Rules.User(1)!;
        Assert.Equal((SampleBattleView.RoleName, 3), (role.Name, role.MissionStars[10000101]));
        // The battle link must log on with the same role id that the game service gave out at
        // login.
        Assert.Equal([role.RoleId], LuaVmSingleton.DoString("return battle_net_manager.credentials.roleId", "@probe"));
        var road = Log.Lines.Select(line => line.Message).ToList();
        // The full log is the failure message, so that a missing or misplaced step can be found
        // from the test output.
        Assert.True(
            SampleContentRoadTests.Ordered(
                road,
                "start screen:",
                "lobby music and the first lobby screen",
                "LOGIN_SUCCESS",
                "[network] connected to the game service",
                "[login] the user has no role yet",
                "[login] logged in as role",
                "[lobby] start button: the main panel",
                "[lobby] main panel: the chapter page",
                "[battle] connecting",
                "[battle] logged on",
                "[battle] the player is ready",
                "[battle] playing map 1, round 1",
                "GENERAL_CREATED",
                "[battle] the party's game is over: won with 3 stars",
                "[battle] the battle's rewards: 1000,100|1002,1",
                "receive_mvc_event EXIT_BATTLE"),
            string.Join("\n", road));
    }

    [Fact]
    public async Task AUserWhoseRoleExistsLogsInWithoutTheRoleScreenAndGetsTheStarsItWonElsewhere()
    {
        using var client = new HeadlessClient(Bed);
        // The block closes the other connection before the client starts, so the role and its
        // stars already exist at the service when the client logs in as user 1.
        using (var elsewhere = await Tools.Lobby.GameServiceClient.ConnectAsync(client.GameService))
        {
            var roleId = await elsewhere.LogInWithNewRoleAsync(1, "别处");
            Assert.True(client.GameService.Rules.ReportBattle(roleId, 10000101, won: true, stars: 2));
        }

        Assert.True(await SampleBattleSteps.ToLobbyAsync(client), "the first lobby screen did not show");
        // The lobby can show before the stars have come in, so they get up to a second. The result
        // is not checked here: if none arrive, Single throws below.
        await client.UntilAsync(() => UserModel.User!.missionStarInfo.Count > 0, 1);

        // The other machine's three requests come first; the client's login needs no role screen.
        Assert.DoesNotContain(client.GameServiceLog.Skip(3), line => line.StartsWith("game service: cmd 8003", StringComparison.Ordinal));
        Assert.Equal(2, UserModel.User!.missionStarInfo.Single(info => info.missionId == SampleBattleView.SampleMission).starCount);
    }

    [Fact]
    public async Task AGameServiceThatRefusesTheLinkShowsTheRetryBoxWhoseConfirmConnectsAgain()
    {
        using var client = new HeadlessClient(Bed);
        // Set before Start, so that the very first connection is refused.
        client.RefuseGameService();
        // Gives null while the box is hidden, which lets the same probe serve for the first
        // showing and for the one after the retry.
        static GameObject? Confirm() =>
            Shown<Corvenna.Game.Modules.Message.MessageBox>()
                ? Corvenna.Game.UI.GameUIManager.Instance.GetUI<Corvenna.Game.Modules.Message.MessageBox>()!.PanelRoot!.Transform.Find("Dialog/OkButton")?.GameObject
                : null;
        // Counts attempts by their log line, whether or not they succeed: one before the confirm
        // is pressed and two right after it.
        int Connects() => Log.Lines.Count(line => line.Message.Contains("[network] connecting to the game service", StringComparison.Ordinal));

        client.Start();
        Assert.True(await client.UntilAsync(() => Confirm() is not null, 20), "the retry box did not show");
        Assert.Equal("连接服务器失败,是否重连", ShownMessages.Box()!.Message);
        Assert.Equal(1, Connects());
        await client.ClickAsync(Confirm()!);

        Assert.Equal(2, Connects());
        // Nothing in the test lifts the refusal, so the second attempt has to end in the box
        // again.
        Assert.True(await client.UntilAsync(() => Confirm() is not null, 12), "the box did not show again after the retry");
    }

    [Fact]
    public async Task TheChapterListSlidesOutOnItsButtonStaysOutOnATapInsideItAndGoesBackOnATapElsewhere()
    {
        using var client = new HeadlessClient(Bed);
        Assert.True(await SampleBattleSteps.ToLobbyAsync(client), "the first lobby screen did not show");
        Assert.True(await SampleBattleSteps.PressStartAsync(client), "the chapter page did not show 1-1");
        var page = ChapterPage()!;
        var strip = page._chapterMapTran!;
        // Searches hidden children too, and throws if no part has the name.
        GameObject Part(string name) => page.GameObject.GetComponentsInChildren<Corvenna.Engine.Transform>(includeInactive: true).First(t => t.Name == name).GameObject;

        await client.ClickAsync(Part(ChatperView.ChapterListButtonName));
        await client.UntilAsync(() => false, 0.5);
        // The strip is out at x = -180 with moveDown false, and back at x = 0 with moveDown true.
        // The half second before each check gives the slide time to finish.
        Assert.Equal((false, -180f), (page.moveDown, strip.AnchoredPosition.X));

        await client.ClickAsync(Part(ChatperView.ChapterListName));
        await client.UntilAsync(() => false, 0.5);
        Assert.Equal((false, -180f), (page.moveDown, strip.AnchoredPosition.X));

        await client.ClickAsync(Part("ChapterName"));
        await client.UntilAsync(() => false, 0.5);
        Assert.Equal((true, 0f), (page.moveDown, strip.AnchoredPosition.X));
        Assert.DoesNotContain(Log.Lines, line => line.Severity == "error");
    }

    [Fact]
    public async Task AFrameRunsTheScriptsTickThenTheTimersThenTheHandOffQueue()
    {
        using var client = new HeadlessClient(Bed);
        Assert.True(await SampleBattleSteps.ToLobbyAsync(client), "the first lobby screen did not show");
        // Wraps the script's tick in a counter that goes up before the real tick runs, and passes
        // arguments and results through, so the scripts behave as before. It is installed after
        // the lobby shows, so the count starts at 0 for the one frame tested.
        LuaVmSingleton.DoString(
            """
            local tick = battle_net_manager.tick
            frame_order_ticks = 0
            battle_net_manager.tick = function(...) frame_order_ticks = frame_order_ticks + 1; return tick(...) end
            """,
            "@frame_order.lua");
        var trail = new List<string>();
        // Read at the moment a callback runs, so each entry of the trail records how many script
        // ticks came before it.
        long Ticks() => (long)LuaVmSingleton.Env!.GetGlobal("frame_order_ticks")!;

        // Handed over first and registered second, so neither order of calls can explain the order of the runs.
        ActionPoolManager.Instance.Enqueue(() => trail.Add("hand-off after " + Ticks() + " tick"));
        TimerManager.Instance.RegisterEveryTick(_ => trail.Add("every frame after " + Ticks() + " tick"), 1);
        TimerManager.Instance.Register(0, TimerType.UPDATE, _ => trail.Add("timer after " + Ticks() + " tick"), 1);
        await client.FrameAsync();

        // The list gives the order of the three callbacks, and "1 tick" in each shows that the
        // scripts ran before all of them. Had the scripts run later in the frame, an entry would
        // read "0 tick".
        Assert.Equal(["every frame after 1 tick", "timer after 1 tick", "hand-off after 1 tick"], trail);
    }

    [Fact]
    public async Task ABattleInWhichThePlayerPlacesNothingIsLostAndOpensTheLosePanel()
    {
        using var content = new ContentTestBed();
        using var client = new HeadlessClient(content, seed: 7);
        await ToTheBattleAsync(client);

        Assert.True(await SampleBattleSteps.UntilLoseAsync(client), "the lose panel did not show");

        var result = Contexts.sharedInstance.battle.gameListenerEntity!.battleResult;
        Assert.Equal((Camp.Enemy, 0), (result.WinCamp, result.Star));
        // The server's session and the HUD must agree that no health is left.
        Assert.Equal((0, false), (client.Sessions[^1].Battle!.Hp, client.Sessions[^1].Battle!.Won));
        Assert.Equal("0", Info()!._hpText!.Value);
        // BattleWin derives from BattleLose, so this makes sure that no win panel is showing
        // beside the lose panel.
        Assert.Null(Win());
    }

    [Fact]
    public async Task APausedBattleKeepsEveryUnitWhereItWasAndDoubleSpeedReachesTheServer()
    {
        using var content = new ContentTestBed();
        using var client = new HeadlessClient(content, seed: 7);
        await ToTheBattleAsync(client);
        // Without a unit that moves, the positions would stay the same even in a running battle
        // and the pause would prove nothing.
        Check(await client.UntilAsync(() => Entities(BattleMatcher.Monster).Count > 0, 10), "a monster on the field");
        var controls = Controls()!;

        await client.ClickAsync(controls._pasueBtn!.GameObject);
        await client.UntilAsync(() => false, 1);
        // Taken one second after the click, when the pause has had time to reach the server and
        // the units have come to rest.
        var held = Positions();
        var clock = Info()!._timeText!.Value;
        await client.UntilAsync(() => false, 10);

        // Compares the dictionaries by content, so a unit that appeared or went during the ten
        // seconds fails the check just like one that moved.
        Assert.Equal(held, Positions());
        Assert.Equal(clock, Info()!._timeText!.Value);
        Assert.True(client.Sessions[^1].Battle!.Paused);

        await client.ClickAsync(controls._contiuneBtn!.GameObject);
        await client.ClickAsync(controls.SpeedChangeBtn!.GameObject);
        await client.UntilAsync(() => false, 1);
        Assert.NotEqual(held, Positions());
        // Double speed is 200 on the server's side and 2 in the client's battle context.
        Assert.Equal((false, 200), (client.Sessions[^1].Battle!.Paused, client.Sessions[^1].Battle!.Speed));
        Assert.Equal(2f, Contexts.sharedInstance.battle.battleSpeedUp.Value);
    }

    [Fact]
    public async Task ACardThePlayerCannotPayOrACellThatDoesNotTakeItIsRefusedWithItsTip()
    {
        using var content = new ContentTestBed();
        // With no energy at the start and none gained, the general can't become payable while the
        // test waits, so the second refusal does not depend on timing.
        using var client = new HeadlessClient(content, seed: 7, rules: rules => rules with { Energy = 0, EnergyPerSecond = 0 });
        await ToTheBattleAsync(client);

        // The cell (2, 3) lies on the road along row 2. There is no energy either, yet the tip
        // names the place, so the place is what this refusal reports.
        Assert.False(await SampleBattleSteps.DropCardAsync(client, 3002, machine: true, new IntVector2(2, 3)), "the totem stood on the road");
        Assert.Equal(["这张卡不能放在那里"], ShownMessages.Tips());
        // Tips lists what is showing, so the first tip must be gone before the second can be
        // checked on its own.
        Check(await client.UntilAsync(() => ShownMessages.Tips().Count == 0, 5), "the first tip closing");
        // The cell (4, 5) is where the sample defence puts this same general, so energy is all
        // that stands in the way.
        Assert.False(await SampleBattleSteps.DropCardAsync(client, DroppedGeneral, machine: false, new IntVector2(4, 5)), "an unpaid general was placed");
        Assert.Equal(["能量不足"], ShownMessages.Tips());
        // The monsters are roles too, so they are left out; any other role would be a unit the
        // server should have refused.
        Assert.DoesNotContain(Entities(BattleMatcher.Role), unit => !unit.hasMonster);
    }

    [Fact]
    public async Task TwoRunsWithOneSeedAndTheSameInputsEndWithTheSameDigest()
    {
        // Both runs start from the same emptied client, whatever the tests before this one left behind.
        var first = await FromScratchAsync();
        // The first run has disposed its client and content by the time its task completes, so the
        // two runs do not overlap.
        var second = await FromScratchAsync();

        Assert.Equal(first, second);
    }

    private static Task<(Camp Camp, int Stars, string Digest)> FromScratchAsync()
    {
        // The resets come before DefendAsync makes its bed and client, since both must be built on
        // the emptied state. Logging is switched on after them, so that they cannot undo it.
        ClientStatics.ResetForTests();
        EngineHost.Reset();
        Debugger.EnableLog = true;
        return DefendAsync(seed: 3);
    }

    /// <summary>The start scene, the lobby's start button and loading, until the pre-battle deck shows the sample deck.</summary>
    private static async Task ToTheDeckAsync(HeadlessClient client)
    {
        Check(await SampleBattleSteps.ToLobbyAsync(client), "the first lobby screen");
        Check(await SampleBattleSteps.PressStartAsync(client), "the chapter page with 1-1");
        Check(await SampleBattleSteps.PlayFirstMissionAsync(client), "the loading screen");
        Check(await SampleBattleSteps.ToPreBattleAsync(client), "the pre-battle deck");
        // Slots without a card are skipped, so the check does not depend on how many slots the
        // deck screen has.
        Assert.Equal([1001, 1002], PreBattle()!._cardItems.Where(slot => slot.CardInfo is not null).Select(slot => slot.CardInfo!.tableId));
    }

    /// <summary>On to the pre-battle deck's play button, until the battle is played.</summary>
    private static async Task ToTheBattleAsync(HeadlessClient client)
    {
        // Drops no cards, unlike SampleBattleSteps.ReachBattleAsync, so the caller starts with
        // none of the player's units on the field.
        await ToTheDeckAsync(client);
        Check(await SampleBattleSteps.PlayAsync(client), "the battle");
    }

    /// <summary>The sample deck's cards on the cells that hold the road, to the win panel: the result and the battle's digest then.</summary>
    private static async Task<(Camp Camp, int Stars, string Digest)> DefendAsync(int seed)
    {
        using var content = new ContentTestBed();
        using var client = new HeadlessClient(content, seed);
        await ToTheBattleAsync(client);
        // Named in full because this class has a DefendAsync of its own, which hides the
        // statically imported one.
        await SampleBattleSteps.DefendAsync(client);
        Check(await SampleBattleSteps.UntilWinAsync(client), "the win panel");
        var result = Contexts.sharedInstance.battle.gameListenerEntity!.battleResult;
        // The digest is taken as soon as the win panel shows, and the whole tuple is built before
        // the client and the content are disposed.
        return (result.WinCamp, result.Star, BattleStateHash.Of(Contexts.sharedInstance.battle));
    }

    /// <summary>
    /// Maps each unit's object index to its position, monsters included, since they are roles as
    /// well. Two units with the same index would throw.
    /// </summary>
    private static Dictionary<int, (float X, float Y)> Positions() =>
        Entities(BattleMatcher.Position).Where(unit => unit.hasRole).ToDictionary(unit => unit.objectIndex.Index, unit => ((float)unit.position.PosX, (float)unit.position.PosY));

    /// <summary>The amount label of a reward cell, found by its template name.</summary>
    private static Engine.UI.Text AmountOf(Game.Modules.Common.RewardItem cell) => cell.GameObject.GetComponentsInChildren<Engine.UI.Text>(includeInactive: true).First(t => t.Name == "_amountText");
}
