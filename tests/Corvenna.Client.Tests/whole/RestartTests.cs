/*
 * Wins the sample battle on one headless client, closes it, empties the client's statics and the
 * engine, and starts a second client on the same Bed. The role id and gold of the first run are
 * carried across the reset in locals and compared with the Lua login state and UserModel of the
 * second run. Rewards parses a mission's reward text from MissionDataContext, and the two helpers
 * above it pick amounts and cards out of the result.
 */
using System.Globalization;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Game.DataContext;
using Corvenna.Game.Models;
using static Corvenna.Client.Tests.Whole.SampleBattleSteps;
using static Corvenna.Client.Tests.Whole.SampleBattleView;

namespace Corvenna.Client.Tests.Whole;

/// <summary>The program started again on the data folder of a run that won a battle.</summary>
public sealed class RestartTests : ContentTestBase
{
    public RestartTests() => Debugger.EnableLog = true;

    [Fact]
    public async Task ARestartOnTheSameFolderReadsTheProgressBackAndLogsTheRoleInWithoutMakingANewOne()
    {
        long roleId;
        int gold;
        // The block form closes the first client before StartAgain resets the statics it runs on.
        using (var first = new HeadlessClient(Bed, seed: 7))
        {
            await ReachBattleAsync(first);
            Check(await UntilWinAsync(first), "the win panel");
            Check(await BackToLobbyAsync(first), "the lobby after the battle");
            // Shows that the first run did make a role with cmd 8003, so the absence of 8003 from
            // the second run's log means something.
            Assert.Contains(first.GameServiceLog, line => line.StartsWith("game service: cmd 8003,", StringComparison.Ordinal));
            roleId = first.GameService.Rules.User(1)!.RoleId;
            gold = UserModel.User!.goldCount;

            // As the program ends: the game-service link closes before the stand-ins go.
            NetManager.Instance.LogOut();
        }

        StartAgain();
        using var again = new HeadlessClient(Bed, seed: 7);
        again.Start();
        // While card_group or its groups are missing the chunk does not return true, so the probe
        // fails quietly and is asked again until the 10 second limit.
        Check(await again.UntilAsync(() => LuaVmSingleton.DoString("return card_group and card_group.groups ~= nil", "@probe") is [true], 10), "the role's information");

        Assert.Null(RoleScreen());
        // The log is compared whole, each line cut down to its command: "game service: cmd 8002,
        // ..." gives "cmd 8002". A first start sends 8002, 8003 and 8002 before 6003; here a
        // single 8002 leads straight to 6003.
        Assert.Equal(
            ["cmd 8002", "cmd 6003", "cmd 6041", "cmd 6041", "cmd 6041", "cmd 6001"],
            again.GameServiceLog.Select(line => line.Split(',')[0].Replace("game service: ", "", StringComparison.Ordinal)));
        Assert.Equal([roleId], LuaVmSingleton.DoString("return login.roleId", "@probe"));
        Assert.Equal(("10000102", 3, gold), (UserModel.CurMissionId, UserModel.User!.missionStarInfo.Single(info => info.missionId == SampleMission).starCount, UserModel.User.goldCount));
        Assert.Equal(500 + RewardOf(SampleMission, RewardGold), gold);
        Assert.All(CardRewardsOf(SampleMission), card => Assert.Contains(card, UserModel.OwnCardInfo.Keys));
        Assert.Empty(Log.Lines.Where(line => line.Severity == "error").Select(line => line.Message));
    }

    private const int RewardGold = 10001;

    /// <summary>The program's start again: the client's statics and the engine empty, the data folder and shipped content as they were.</summary>
    private void StartAgain()
    {
        // The log switch and the catalog path are set after both resets, so that neither reset can
        // undo them. The constructor also sets the switch, but it does not run again within a
        // test.
        ClientStatics.ResetForTests();
        EngineHost.Reset();
        Debugger.EnableLog = true;
        Corvenna.Engine.Assets.AssetSystem.BuiltInCatalogPath = Path.Combine(Bed.ShippedFolder, Corvenna.Engine.Assets.ContentCatalog.FileName);
    }

    /// <summary>The amount of one item of a mission's first-clear reward ("item,amount|item,amount").</summary>
    private static int RewardOf(string missionId, int item) =>
        Rewards(missionId).Where(reward => reward.Item == item).Sum(reward => reward.Amount);

    /// <summary>The cards of a mission's first-clear reward: every item but gold.</summary>
    private static IEnumerable<int> CardRewardsOf(string missionId) =>
        Rewards(missionId).Where(reward => reward.Item != RewardGold).Select(reward => reward.Item);

    /// <summary>
    /// Turns "1000,100|1002,1" into (1000, 100) and (1002, 1). An unknown mission or a null reward
    /// gives an empty sequence; an entry without a comma or with a part that is no number throws
    /// once the sequence is enumerated.
    /// </summary>
    private static IEnumerable<(int Item, int Amount)> Rewards(string missionId) =>
        (MissionDataContext.GetMissionById(missionId)?.reward ?? "").Split('|', StringSplitOptions.RemoveEmptyEntries)
            .Select(entry => entry.Split(','))
            .Select(parts => (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture)));
}
