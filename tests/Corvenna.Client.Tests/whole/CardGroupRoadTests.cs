using Corvenna.Client.Tests.Core;
using Corvenna.Client.Tests.Tools.Lobby;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Proto.CardGroup;
using Proto.Cmd;
using static Corvenna.Client.Tests.Whole.SampleBattleSteps;
using static Corvenna.Client.Tests.Whole.SampleBattleView;

namespace Corvenna.Client.Tests.Whole;

/// <summary>The role's card group on the whole client: the deck before the battle, and the deck taken into it.</summary>
public sealed class CardGroupRoadTests : ContentTestBase
{
    public CardGroupRoadTests() => Debugger.EnableLog = true;

    [Fact]
    public async Task TheRolesCardGroupIsThePreBattleDeckAndTheDeckTakenIntoBattleIsKeptByTheServiceAsThatGroup()
    {
        using var client = new HeadlessClient(Bed);
        using (var elsewhere = await GameServiceClient.ConnectAsync(client.GameService))
        {
            // Made on another machine: the archer first, the swordsman, and the tower alone of the machines.
            await elsewhere.LogInWithNewRoleAsync(1, "别处");
            var group = new CardGroupInfo { TypeId = 1, GeneralTypeIds = { 1002, 1001 }, SkillCardTypeId = { 3001 } };
            Assert.Equal(0, (await elsewhere.AskAsync(EchoCmd.AddUpdateCardGroup, new AddUpdateCardGroupRequest { CardGroupInfo = group })).Code);
        }

        Check(await ToLobbyAsync(client), "the first lobby screen");
        Check(await PressStartAsync(client), "the chapter page with 1-1");
        Check(await PlayFirstMissionAsync(client), "the loading screen");
        Check(await ToPreBattleAsync(client), "the pre-battle deck");
        var deck = PreBattle()!;
        Assert.Equal([1002, 1001], deck._cardItems.Where(slot => slot.CardInfo is not null).Select(slot => slot.CardInfo!.tableId));
        Assert.Equal([3001], deck._machineItems.Where(slot => slot.CardInfo is not null).Select(slot => slot.CardInfo!.tableId));

        // The deck editor hands back the deck without the swordsman, and the player starts with it.
        deck.FreshCard([.. deck._tmpDeck.Where(card => card.tableId != 1001)]);
        Check(await PlayAsync(client), "the battle");
        var kept = client.GameService.Rules.User(1)!.CardGroups;
        Check(await client.UntilAsync(() => LuaVmSingleton.DoString("return #card_group.groups[1].generals", "@probe") is [1L], 1), "the group's change pushed back");

        // On the battle's card bar: the archer and the tower, not the swordsman or the totem.
        Assert.Equal((false, true, true, false), (Card(1001) is not null, Card(1002) is not null, MachineCard(3001) is not null, MachineCard(3002) is not null));
        // After the other machine's four requests, the client's own.
        Assert.Single(client.GameServiceLog.Skip(4), line => line.StartsWith("game service: cmd 6021,", StringComparison.Ordinal));
        Assert.Equal([1002], kept[1].GeneralTypeIds);
        Assert.Equal([3001L], kept[1].SkillCardTypeId);
        Assert.DoesNotContain(Log.Lines, line => line.Severity == "error");
    }
}
