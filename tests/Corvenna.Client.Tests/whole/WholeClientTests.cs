using Corvenna.Battle.View;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Game.Models;
using Corvenna.Game.Modules.PlayGame;
using Corvenna.Game.UI;

namespace Corvenna.Client.Tests.Whole;

/// <summary>The whole client from its start scene, headless, over the sample pack and the stand-in servers.</summary>
public sealed class WholeClientTests : ContentTestBase
{
    private readonly HeadlessClient client;

    public WholeClientTests()
    {
        Debugger.EnableLog = true;
        client = new HeadlessClient(Bed);
    }

    [Fact]
    public async Task TheFirstLobbyScreensStartButtonHandsOverTheSampleDeckAndStartsTheSampleMission()
    {
        var battles = new NotificationRecorder("BATTLE");
        AppFacade.GetInstance().RegisterMediator(battles);

        Assert.True(await SampleBattle.ToLobbyAsync(client), "the first lobby screen did not show");
        Assert.True(await SampleBattle.PressStartAsync(client), "the loading screen did not show");

        var battle = Assert.Single(battles.Received);
        Assert.Equal(("1-1", "battle"), (battle.Body as string, battle.Type));
        Assert.Equal(
            [(1, 1001), (1, 1002), (2, 3001), (2, 3002)],
            UserModel.DeckCard!.Select(card => (card.type, card.tableId)));
        Assert.Equal([1001, 1002], UserModel.DeckCard!.Where(card => card.type == 1).Select(card => card.excel!.generalId));
        Assert.DoesNotContain(Log.Lines, line => line.Severity == "error");
    }

    protected override void Dispose(bool disposing)
    {
        client.Dispose();
        base.Dispose(disposing);
    }
}
