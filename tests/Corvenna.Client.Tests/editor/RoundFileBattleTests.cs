/*
 * Takes rounds and maps through the editor's save path and then through a real battle launch, so
 * that writer and reader are checked against each other. A test hands the edited data to the round
 * mediator or the editor proxy, triggers the save, and copies the written bytes from the config
 * folders into Files, from which the battle loads them. LaunchAsync names the level as map number,
 * then round number, and the assertions read the loaded managers and the battle's entities.
 */
using Corvenna.Battle.Manager;
using Corvenna.BattleEditor;
using Corvenna.BattleEditor.Command;
using Corvenna.BattleEditor.Proxy;
using Corvenna.BattleEditor.Round;
using Corvenna.Client.Tests.Battle.Logic.Commands;
using Corvenna.Client.Tests.Core.Startup;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.LevelGen;
using Proto.BattleEditor;

namespace Corvenna.Client.Tests.Editor;

/// <summary>Round files written by the editor, read back by the level loader and played by the battle over the sample map.</summary>
public sealed class RoundFileBattleTests : BattleFlowTestBase
{
    private readonly EditorProxy editing = new();

    public RoundFileBattleTests()
    {
        // The proxy must be registered before a save runs, since the PvP save takes the map and
        // rounds set on it. The folders are created because the tests read and write files in them
        // directly.
        Facade.RegisterProxy(editing);
        Directory.CreateDirectory(AppConst.BattleMapConfigFolder);
        Directory.CreateDirectory(AppConst.BattleRoundConfigFolder);
        Files["map_1.bytes"] = SampleLevels.Files()["map_1.bytes"];
    }

    [Fact]
    public async Task TheSampleRoundsWavesSavedByTheEditorGiveTheSampleRoundFileAndItsBattlesRoundsAndWayPoints()
    {
        var edited = SampleLevels.Round();
        // Monsters and durations are removed and the ids made wrong, so the saved file can match
        // the sample only if saving works these values out again from the waves and round times.
        foreach (var round in edited.Rounds)
        {
            round.Monsters.Clear();
            round.ClearDuration();
            round.Id = 9;
        }

        var mediator = new RoundMediator(null);
        Facade.RegisterMediator(mediator);
        Facade.SendNotification(EditorNotifyConst.SetWaveConfig, edited);
        // The body is the number in the file name: "77" produces round_77.bytes, which is then
        // launched as "1-77".
        Facade.SendNotification(EditorNotifyConst.OnlySaveRound, "77");
        Files["round_77.bytes"] = File.ReadAllBytes(AppConst.BattleRoundConfigFolder + "round_77.bytes");

        await LaunchAsync("1-77");

        var played = RoundManager.Instance.RoundConfig!;
        Assert.Equal(SampleLevels.Round(), played);
        Assert.Equal([1000, 2000, 3000], played.Rounds[0].Monsters.Select(m => m.Time));
        // The first round lasts until the second begins, 30000 - 0 = 30000; the last has no
        // successor and gets 600000.
        Assert.Equal([(0, 30000), (30000, 600000)], played.Rounds.Select(r => (r.RoundTime, r.Duration)));
        Assert.Equal(2, Battle.maxRoundCount.Value);
        RoundManager.Instance.SetRoundMonster(0, 0);
        Assert.Equal(["2_1", "2_18"], Battle.GetGroup(BattleMatcher.InPoint).GetEntities([]).Select(e => e.inPoint.PosTag).Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task TheSamplePvpSaveEntersATwoSidedBattleWithTheSecondSidesWayPointsMirrored()
    {
        // Needed before the launch, because the level "5-5" is looked up in the PvP table.
        UseTheSamplePvpRow();
        foreach (var round in (string[])["round_1.bytes", "round_2.bytes"])
        {
            File.WriteAllBytes(AppConst.BattleRoundConfigFolder + round, SampleLevels.Files()[round]);
        }

        // One command class serves both notifications, so a single press of the save button yields
        // a map file and a round file.
        Facade.RegisterCommand<SavePvpCommand>(EditorNotifyConst.SavePvpMap);
        Facade.RegisterCommand<SavePvpCommand>(EditorNotifyConst.SavePvpRound);
        editing.Config = SampleLevels.Map();
        editing.RoundConfig = SampleLevels.Round();
        Bed.Ship(false, ("paths/" + MapEditorConst.OtherSavePanel, File.ReadAllText(Path.Combine(SampleContentRoadTests.ContentPack(), "paths", MapEditorConst.OtherSavePanel))));
        // The canvas object is created by name to give the panel a parent. The panel loads
        // asynchronously, so its component is fetched only after settling.
        var made = AssetSystem.Instantiate(MapEditorConst.OtherSavePanel, new GameObject(MapEditorConst.CanvasName).Transform);
        await ContentTestBed.SettleAsync();
        var panel = made.Result!.GetComponent<OtherSaveView>()!;
        panel._mapText!.Text = "5";
        panel._roundText!.Text = "5";
        panel._okBtn!.OnClick.Invoke();
        Files["map_5.bytes"] = File.ReadAllBytes(AppConst.BattleMapConfigFolder + "map_5.bytes");
        Files["round_5.bytes"] = File.ReadAllBytes(AppConst.BattleRoundConfigFolder + "round_5.bytes");

        await LaunchAsync("5-5", "Pvp");

        Assert.Equal("Pvp", Manager.Type);
        // The saved map gains a master node for team 2 at the far end of the same row, Y 9 against
        // Y 0.
        Assert.Equal([(1, 2, 0), (2, 2, 9)], Manager.Map!.MasterNode.Select(m => (m.TeamId, m.Location.X, m.Location.Y)));
        Assert.Equal([0, 30000], RoundManager.Instance.RoundConfig!.Rounds.Select(r => r.RoundTime));
        RoundManager.Instance.SetRoundMonster(1, 0);
        Assert.Equal(["2_11", "2_8"], Battle.GetGroup(BattleMatcher.InPoint).GetEntities([]).Select(e => e.inPoint.PosTag).Order(StringComparer.Ordinal));
        Assert.Equal(["2_1", "2_18"], Battle.GetGroup(BattleMatcher.OutPoint).GetEntities([]).Select(e => e.outPoint.PosTag).Order(StringComparer.Ordinal));
    }

    /// <summary>Takes the sample tables' PvP rows in beside the battle tables of the test.</summary>
    private static void UseTheSamplePvpRow()
    {
        // Running the sample file replaces the global pvpMapData. The test's table is therefore
        // kept in stash, given the sample's maps and get_map, and put back under its old name, so
        // its other entries survive.
        LuaVmSingleton.DoString("stash = pvpMapData", "@stash.lua");
        LuaVmSingleton.DoString(File.ReadAllText(Path.Combine(SampleContentRoadTests.ContentPack(), "lua", "battle_config.lua.txt")), "@battle_config.lua");
        LuaVmSingleton.DoString("stash.maps = pvpMapData.maps; stash.get_map = pvpMapData.get_map; pvpMapData = stash", "@unstash.lua");
    }
}
