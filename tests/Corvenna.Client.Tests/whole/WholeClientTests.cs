using Corvenna.Battle.Enums;
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Core;
using Corvenna.Client.Tests.Core.Startup;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Game.Models;
using Corvenna.Game.Modules.Chapter;
using static Corvenna.Client.Tests.Whole.SampleBattleView;

namespace Corvenna.Client.Tests.Whole;

/// <summary>The whole client from its start scene, headless, over the sample pack and the stand-in servers.</summary>
public sealed class WholeClientTests : ContentTestBase
{
    public WholeClientTests() => Debugger.EnableLog = true;

    [Fact]
    public async Task TheStartButtonHandsOverTheSampleDeckAndLevelPointOneOneOfTheChapterPageStartsTheSampleMission()
    {
        using var client = new HeadlessClient(Bed);
        var battles = new NotificationRecorder("BATTLE");
        AppFacade.GetInstance().RegisterMediator(battles);

        Assert.True(await SampleBattleSteps.ToLobbyAsync(client), "the first lobby screen did not show");
        Assert.True(await SampleBattleSteps.PressStartAsync(client), "the chapter page did not show 1-1");
        Assert.Empty(battles.Received);
        Assert.True(await SampleBattleSteps.PlayFirstMissionAsync(client), "the loading screen did not show");

        var battle = Assert.Single(battles.Received);
        Assert.Equal(("1-1", "battle"), (battle.Body as string, battle.Type));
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
    public async Task TheSampleBattleIsPlayedFromTheLobbyThroughTheDeckAndACardDropToTheWinPanelAndBack()
    {
        var outcome = await PlayAsync(seed: 7);

        Assert.Equal((Camp.Self, 3), (outcome.Camp, outcome.Stars));
        Assert.True(outcome.Won, "the battle server did not end the battle won");
        Assert.True(outcome.Killed > 0, "no monster was killed");
        Assert.DoesNotContain(Log.Lines, line => line.Severity == "error");
        var road = Log.Lines.Select(line => line.Message).ToList();
        Assert.True(
            SampleContentRoadTests.Ordered(
                road,
                "start screen:",
                "lobby music and the first lobby screen",
                "LOGIN_SUCCESS",
                "[lobby] start button: the chapter page",
                "[battle] connecting",
                "[battle] logged on",
                "[battle] playing map 1, round 1",
                "GENERAL_CREATED",
                "[battle] the party's game is over",
                "receive_mvc_event EXIT_BATTLE"),
            string.Join("\n", road));
    }

    [Fact]
    public async Task TheChapterListSlidesOutOnItsButtonStaysOutOnATapInsideItAndGoesBackOnATapElsewhere()
    {
        using var client = new HeadlessClient(Bed);
        Assert.True(await SampleBattleSteps.ToLobbyAsync(client), "the first lobby screen did not show");
        Assert.True(await SampleBattleSteps.PressStartAsync(client), "the chapter page did not show 1-1");
        var page = ChapterPage()!;
        var strip = page._chapterMapTran!;
        GameObject Part(string name) => page.GameObject.GetComponentsInChildren<Corvenna.Engine.Transform>(includeInactive: true).First(t => t.Name == name).GameObject;

        await client.ClickAsync(Part(ChatperView.ChapterListButtonName));
        await client.UntilAsync(() => false, 0.5);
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
        LuaVmSingleton.DoString(
            """
            local tick = battle_net_manager.tick
            frame_order_ticks = 0
            battle_net_manager.tick = function(...) frame_order_ticks = frame_order_ticks + 1; return tick(...) end
            """,
            "@frame_order.lua");
        var trail = new List<string>();
        long Ticks() => (long)LuaVmSingleton.Env!.GetGlobal("frame_order_ticks")!;

        // Handed over first and registered second, so neither order of calls can explain the order of the runs.
        ActionPoolManager.Instance.Enqueue(() => trail.Add("hand-off after " + Ticks() + " tick"));
        TimerManager.Instance.RegisterEveryTick(_ => trail.Add("every frame after " + Ticks() + " tick"), 1);
        TimerManager.Instance.Register(0, TimerType.UPDATE, _ => trail.Add("timer after " + Ticks() + " tick"), 1);
        await client.FrameAsync();

        Assert.Equal(["every frame after 1 tick", "timer after 1 tick", "hand-off after 1 tick"], trail);
    }

    [Fact]
    public async Task TwoRunsWithOneSeedEndWithTheSameResultAndStars()
    {
        var first = await PlayAsync(seed: 3);
        ClientStatics.ResetForTests();
        EngineHost.Reset();
        Debugger.EnableLog = true;
        var second = await PlayAsync(seed: 3);

        Assert.Equal(first, second);
    }

    /// <summary>
    /// Plays the sample battle from the start scene on a fresh client: the lobby's start button, the pre-battle deck's
    /// play button, the longer-reaching general dropped beside the road, the battle to the win panel and back to the
    /// lobby. Answers what the client recorded and how the server's battle ended.
    /// </summary>
    private async Task<Outcome> PlayAsync(int seed)
    {
        using var content = new ContentTestBed();
        using var client = new HeadlessClient(content, seed);
        Assert.True(await SampleBattleSteps.ToLobbyAsync(client), "the first lobby screen did not show");
        Assert.True(await SampleBattleSteps.PressStartAsync(client), "the chapter page did not show 1-1");
        Assert.True(await SampleBattleSteps.PlayFirstMissionAsync(client), "the loading screen did not show");
        Assert.True(await SampleBattleSteps.ToPreBattleAsync(client), "the pre-battle deck did not show");
        Assert.Equal([1001, 1002], PreBattle()!._cardItems.Where(slot => slot.CardInfo is not null).Select(slot => slot.CardInfo!.tableId));
        Assert.True(await SampleBattleSteps.PlayAsync(client), "the battle did not begin with the general's card on the bar");
        Assert.True(await SampleBattleSteps.DropGeneralAsync(client), "the dropped general did not come onto the field");
        var general = Assert.Single(Entities(BattleMatcher.General));
        Assert.Contains(general.floorPosition.CellPos, Placeable);
        Assert.True(await SampleBattleSteps.UntilWinAsync(client), "the win panel did not show");
        var result = Contexts.sharedInstance.battle.gameListenerEntity!.battleResult;
        var server = client.Sessions[^1].Battle!;
        var outcome = new Outcome(result.WinCamp, result.Star, server.Won, server.Leaked, MonsterCount - server.Leaked);
        Assert.True(await SampleBattleSteps.BackToLobbyAsync(client), "the lobby did not show again");
        Assert.True(await client.UntilAsync(() => ChapterPage() is { CurLightCell.chapterId: "001" }, 2), "the chapter page did not show again");
        return outcome;
    }

    /// <summary>Every monster the sample round sends; those that do not reach their out-point are killed.</summary>
    private static int MonsterCount => LevelGen.SampleLevels.Round().Rounds.SelectMany(round => round.Infos).Sum(wave => wave.Count);

    private sealed record Outcome(Camp Camp, int Stars, bool Won, int Leaked, int Killed);
}
