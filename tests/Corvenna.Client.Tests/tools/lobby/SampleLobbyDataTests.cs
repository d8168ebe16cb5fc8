/*
 * Compares the constants in SampleLobbyData with the rows the game reads from the sample pack, so
 * that the two cannot drift apart unnoticed.
 */
using Corvenna.Client.Tests.Content;
using Corvenna.Client.Tests.Core.Startup;
using Corvenna.Core.Lua;
using Corvenna.Game.DataContext;
using Corvenna.TestPeers.Lobby;

namespace Corvenna.Client.Tests.Tools.Lobby;

/// <summary>The stand-in game service starts a role as the sample pack's rows do and knows every mission they list.</summary>
public sealed class SampleLobbyDataTests : SamplePackTestBase
{
    public SampleLobbyDataTests()
    {
        // The Lua VM is one shared instance, so it is reset before the pack's battle config runs
        // in it. Both steps come before the test reads any rows.
        LuaVmSingleton.ResetForTests();
        LuaVmSingleton.DoString(File.ReadAllText(Path.Combine(SampleContentRoadTests.ContentPack(), "lua", "battle_config.lua.txt")), "@battle_config.lua");
    }

    [Fact]
    public void ANewRoleGetsTheRowsStartingGoldAndCardsAndTheRowsMissionsAreTheStandInsFirst()
    {
        var constants = ConstantDataContext.GetConstantData()!;
        var missions = MissionDataContext.GetMissions()!;

        Assert.Equal(SampleLobbyData.StartingGold, constants.defaultGold);
        Assert.Equal(constants.defaultGenerals, SampleLobbyData.StartingGenerals);
        Assert.Equal(constants.defaultMachines, SampleLobbyData.StartingSkillCards);
        Assert.NotEmpty(missions);
        // Order counts: the pack's missions must be the first entries of SampleLobbyData.Missions,
        // which may list more after them.
        Assert.Equal(missions.Select(m => int.Parse(m, System.Globalization.CultureInfo.InvariantCulture)), SampleLobbyData.Missions.Take(missions.Count));
    }
}
