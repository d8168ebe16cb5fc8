/*
 * Checks how a PvP map and its rounds are written from Lua rows and small round files, and how the
 * save-as panel chooses between that two-sided save and the plain one. The command tests send a
 * notification and then read the written file, the log and the static mirror column. That column
 * links the two saves: saving a map sets it, and saving rounds mirrors team 2's points with it.
 * The panel tests register the recorder instead and look at what the panel sends and whether it
 * closes.
 */
using Corvenna.BattleEditor;
using Corvenna.BattleEditor.Command;
using Corvenna.Client.Tests.Core;
using Corvenna.Client.Tests.Core.Startup;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Google.Protobuf;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.Client.Tests.Editor;

/// <summary>
/// The save-as panel and the two-sided save over PvP rows "5" (round files 1 for team 1 and 2 for team 2, two
/// masters of team 1 and one of team 2), "6" (no round files) and "7" (round files 1 and 9, one team id).
/// </summary>
public sealed class PvpSaveTests : EditorGridTestBase
{
    /// <summary>
    /// Each master is a row and column pair with fractions. roundIds and teamIds are matched by
    /// position, so in row "5" file 1 belongs to team 1 and file 2 to team 2. get_map gives nil for
    /// an id without a row.
    /// </summary>
    private const string PvpTables = """
        pvpMapData = {
            maps = {
                ["5"] = { id = "5", team1Master = { { 2.6, 0.4 }, { 1.9, 3.2 } }, team2Master = { { 2.2, 9.7 } }, roundIds = { "1", "2" }, teamIds = { 1, 2 } },
                ["6"] = { id = "6", roundIds = {}, teamIds = {} },
                ["7"] = { id = "7", roundIds = { "1", "9" }, teamIds = { 2 } },
            },
            get_map = function(self, id) return self.maps[id] end,
        }
        """;

    /// <summary>
    /// Receives nothing until a test registers it, which only the panel tests do.
    /// </summary>
    private readonly NotificationRecorder sent = new(EditorNotifyConst.SavePvpMap, EditorNotifyConst.SavePvpRound, EditorNotifyConst.OnlySaveMap, EditorNotifyConst.OnlySaveRound);

    public PvpSaveTests()
    {
        LuaVmSingleton.DoString(PvpTables, "@pvp_tables.lua");
        // Supplies the panel under the same name that MakeOtherSavePanelAsync later instantiates.
        Bed.Ship(false, ("paths/" + MapEditorConst.OtherSavePanel, File.ReadAllText(Path.Combine(SampleContentRoadTests.ContentPack(), "paths", MapEditorConst.OtherSavePanel))));
        // The same command handles both saves and goes by the notification's name; the map arrives
        // as bytes in the body, the rounds as a list of times with the row id as the type.
        Facade.RegisterCommand<SavePvpCommand>(EditorNotifyConst.SavePvpMap);
        Facade.RegisterCommand<SavePvpCommand>(EditorNotifyConst.SavePvpRound);
        Directory.CreateDirectory(AppConst.BattleMapConfigFolder);
        Directory.CreateDirectory(AppConst.BattleRoundConfigFolder);
        WriteRound("1", new RoundInfo
        {
            Modulus = 1000,
            Infos = { new EditorInfo { Id = 1, InPoint = Point(2, 1), OutPoint = Point(2, 8) } },
            Groups = { new OutPointGroup { Id = 1, InPoints = { Point(2, 1) }, OutPoints = { Point(2, 8) } } },
        });
        // Two entries in one file are variants of a single round: they end up as two monster
        // groups of round 1, weighted 700 and 300, not as two rounds.
        WriteRound("2", new RoundInfo { Modulus = 700, Infos = { new EditorInfo { Id = 2, InPoint = Point(3, 2), OutPoint = Point(3, 10) } } }, new RoundInfo
        {
            Modulus = 300,
            Infos = { new EditorInfo { Id = 3, InPoint = Point(1, 0), OutPoint = Point(1, 11) } },
            Groups = { new OutPointGroup { Id = 4, InPoints = { Point(3, 2) }, OutPoints = { Point(3, 10) }, Route = { new Route { Points = { Point(3, 2), Point(3, 3) } } } } },
        });
    }

    /// <summary>
    /// Each row gives a notification, its body and type, and the start of the message expected.
    /// Only the start is compared, because the message for unreadable bytes goes on with further
    /// text. The last two rows send the same input and expect different messages, so a save logs
    /// every one of these problems and does not stop at the first.
    /// </summary>
    public static TheoryData<string, object?, string?, string> Refusals => new()
    {
        { EditorNotifyConst.SavePvpMap, new MapConfig { MapId = "8", Column = 4 }.ToByteArray(), null, "editor: there is no PvP map row \"8\"; nothing is saved" },
        { EditorNotifyConst.SavePvpMap, new MapConfig { MapId = "../5" }.ToByteArray(), null, "editor: the PvP id \"../5\" is not a plain name (letters, digits and \"_\"); nothing is saved" },
        { EditorNotifyConst.SavePvpMap, new byte[] { 0xFF }, null, "editor: the PvP map is not a map: " },
        { EditorNotifyConst.SavePvpRound, new List<int> { 0, 30000 }, "8", "editor: there is no PvP map row \"8\"; nothing is saved" },
        { EditorNotifyConst.SavePvpRound, new List<int> { 0 }, "5", "editor: the PvP round 5 is not saved: 1 round times for 2 round files" },
        { EditorNotifyConst.SavePvpRound, new List<int> { 0, 1, 2 }, "7", "editor: the PvP round 7 is not saved: 1 team ids for 2 round files" },
        { EditorNotifyConst.SavePvpRound, new List<int> { 0, 1, 2 }, "7", "editor: the PvP round 7 is not saved: round_9.bytes is missing or is no round file" },
    };

    [Fact]
    public void APvpMapIsWrittenWithTheMastersOfTeamOneThenTwoRoundedDownAndSetsTheMirrorColumn()
    {
        var map = Map(3, 8);
        map.MapId = "5";
        map.DeltaX = 3;
        map.Nodes[4].Locked = true;
        // A master the map brings along must not survive: the saved file holds just the three from
        // the Lua row.
        map.MasterNode.Add(new MasterNode { TeamId = 1, Location = Point(0, 0) });

        Facade.SendNotification(EditorNotifyConst.SavePvpMap, map.ToByteArray());

        var saved = MapConfig.Parser.ParseFrom(File.ReadAllBytes(AppConst.BattleMapConfigFolder + "map_5.bytes"));
        // Fractions are dropped: { 2.6, 0.4 } becomes (2, 0), { 1.9, 3.2 } becomes (1, 3) and {
        // 2.2, 9.7 } becomes (2, 9).
        Assert.Equal([(1, Point(2, 0)), (1, Point(1, 3)), (2, Point(2, 9))], saved.MasterNode.Select(m => (m.TeamId, m.Location)));
        Assert.All(saved.MasterNode, m => Assert.False(m.HasId));
        Assert.All(saved.Nodes, n => Assert.False(n.Locked));
        Assert.Equal(0, saved.DeltaX);
        // The mirror column is the index of the last column: eight columns give 7. It is static,
        // so it stays in force for round saves that follow.
        Assert.Equal(7, SavePvpCommand.Column);
        Assert.Contains(("info", "PvP-map文件保存成功（map_5.bytes）"), Log.Lines);
        // The lock and offset are cleared only in the saved copy; the map was sent as bytes, so
        // the editor's own object keeps its lock.
        Assert.True(map.Nodes[4].Locked);
    }

    [Fact]
    public void APvpRoundTakesItsTimesInOrderAndTheRowsRoundFilesWithTeamTwoMirroredExceptItsRoutes()
    {
        // The mirrored points below depend on this starting value: a column c becomes 11 - c, so 2
        // turns into 9 and 10 into 1.
        Assert.Equal(11, SavePvpCommand.Column);

        Facade.SendNotification(EditorNotifyConst.SavePvpRound, new List<int> { 0, 30000, 90000 }, "5");

        var pvp = ReadRound("5");
        // Ids count from zero and times are taken by position. Two round files use the first two
        // times, and the third, 90000, is left over without being an error; only too few times are
        // refused.
        Assert.Equal([(0, 0), (1, 30000)], pvp.Rounds.Select(r => (r.Id, r.RoundTime)));
        Assert.All(pvp.Rounds, r => Assert.Empty(r.Monsters));
        var (first, second) = (pvp.Rounds[0], pvp.Rounds[1]);
        // Team 1 keeps its points as they are in the file and gains only its team id.
        Assert.Equal([(1, Point(2, 1), Point(2, 8))], Single(first.MonsterGroups).Infos.Select(w => (w.TeamId, w.InPoint, w.OutPoint)));
        Assert.Equal((1, 1, 0), (Assert.Single(first.Groups).TeamId, first.Groups[0].Id, first.MonsterGroups[0].Lv));
        Assert.Equal([700, 300], second.MonsterGroups.Select(g => g.Weight));
        // Rows stay and columns flip: (3, 2) becomes (3, 9), and (1, 0) becomes (1, 11).
        Assert.Equal([(2, Point(3, 9), Point(3, 1)), (2, Point(1, 11), Point(1, 0))], second.MonsterGroups.SelectMany(g => g.Infos).Select(w => (w.TeamId, w.InPoint, w.OutPoint)));
        var group = Assert.Single(second.Groups);
        Assert.Equal((4, 2, Point(3, 9), Point(3, 1)), (group.Id, group.TeamId, group.InPoints[0], group.OutPoints[0]));
        // Route points are copied unmirrored, unlike the group's own in-points and out-points:
        // they stay at columns 2 and 3 rather than 9 and 8.
        Assert.Equal([Point(3, 2), Point(3, 3)], group.Route[0].Points);
    }

    [Fact]
    public void ARowWithoutRoundFilesWritesARoundFileWithoutRounds()
    {
        Facade.SendNotification(EditorNotifyConst.SavePvpRound, new List<int>(), "6");

        // No round files need no times, so an empty list is enough and the file is still written,
        // with no rounds in it.
        Assert.Empty(ReadRound("6").Rounds);
    }

    [Fact]
    public void CheckedRoundTimesSaveWhatTheCheckReadOnceAndThenReadTheFilesAgain()
    {
        Facade.SendNotification(EditorNotifyConst.SavePvpRound, new List<int> { 0, 30000 }, "5");
        // Keeps the bytes of an ordinary save as the yardstick for the save from the checked
        // times.
        var plain = File.ReadAllBytes(AppConst.BattleRoundConfigFolder + "round_5.bytes");
        // The check reads round_1 and round_2 now and hands back an object that can be sent in
        // place of the plain list of times.
        var checkedRound = SavePvpCommand.CheckRound(new List<int> { 0, 30000 }, "5")!;
        File.Delete(AppConst.BattleRoundConfigFolder + "round_5.bytes");
        // With round_2 gone, the next save can succeed only from what the check has already read.
        // Deleting round_5 as well makes sure that the bytes compared are newly written.
        File.Delete(AppConst.BattleRoundConfigFolder + "round_2.bytes");

        Facade.SendNotification(EditorNotifyConst.SavePvpRound, checkedRound, "5");
        Assert.Equal(plain, File.ReadAllBytes(AppConst.BattleRoundConfigFolder + "round_5.bytes"));
        Assert.Empty(Log.Errors);

        // Saved once, team 2's points mirrored once: a second send reads the files, and one is gone now.
        Facade.SendNotification(EditorNotifyConst.SavePvpRound, checkedRound, "5");
        Assert.Equal(["editor: the PvP round 5 is not saved: round_2.bytes is missing or is no round file"], Log.Errors);
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ATwoSidedSaveWhoseInputsLackIsLoggedByNameAndWritesNothing(string name, object? body, string? type, string logged)
    {
        var before = Files();

        Facade.SendNotification(name, body, type);

        // Other errors may be logged beside the expected one, so the test asks only that some
        // message starts with it.
        Assert.Contains(Log.Errors, e => e.StartsWith(logged, StringComparison.Ordinal));
        Assert.Equal(before, Files());
        // A refused map must not touch the mirror column either: the map with four columns would
        // otherwise have set it to 3.
        Assert.Equal(11, SavePvpCommand.Column);
    }

    [Fact]
    public void ATeamTwoWaveWithoutItsPointsStopsThePvpRound()
    {
        // Replaces the file from the constructor with a single wave that has an in-point but no
        // out-point, so team 2's wave cannot be mirrored in full.
        WriteRound("2", new RoundInfo { Infos = { new EditorInfo { Id = 6, InPoint = Point(1, 1) } } });

        Facade.SendNotification(EditorNotifyConst.SavePvpRound, new List<int> { 0, 1 }, "5");

        Assert.Contains("editor: the PvP round 5 is not saved: round_2.bytes: wave 6 of team 2 lacks its in-point or out-point", Log.Errors);
        Assert.False(File.Exists(AppConst.BattleRoundConfigFolder + "round_5.bytes"));
    }

    [Fact]
    public void AFailedPvpMapWriteIsLoggedWithoutTheSuccessLine()
    {
        // Row "5" exists and the map is readable, so the missing folder is the one thing that
        // makes this save fail, at the write itself.
        Directory.Delete(AppConst.BattleMapConfigFolder, recursive: true);

        Facade.SendNotification(EditorNotifyConst.SavePvpMap, new MapConfig { MapId = "5", Column = 4 }.ToByteArray());

        Assert.Contains(Log.Errors, e => e.StartsWith("editor: map_5.bytes could not be written: ", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Lines, l => l.Message.Contains("保存成功", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("5", "5", new[] { "SavePvpMap", EditorNotifyConst.SavePvpRound })]
    [InlineData("12", "3", new[] { EditorNotifyConst.OnlySaveMap, EditorNotifyConst.OnlySaveRound })]
    public async Task TheSaveAsPanelGivesTheMapTheTypedIdAndSavesTwoSidedForAPvpRowElsePlainThenCloses(string mapId, string roundName, string[] sends)
    {
        Facade.RegisterMediator(sent);
        // With both commands removed the two-sided sends are only recorded, and the test sees what
        // the panel hands over without any file being written.
        Facade.RemoveCommand(EditorNotifyConst.SavePvpMap);
        Facade.RemoveCommand(EditorNotifyConst.SavePvpRound);
        var map = Map(2, 2);
        Editing.Config = map;
        // Row "5" has two round files, so two round times are needed to pass the panel's check;
        // their values come back in the sent body as 0 and 45000.
        Editing.RoundConfig = new RoundConfig { Rounds = { new RoundInfo { RoundTime = 0 }, new RoundInfo { RoundTime = 45000 } } };
        var panel = await MakeOtherSavePanelAsync();

        panel._mapText!.Text = mapId;
        panel._roundText!.Text = roundName;
        panel._okBtn!.OnClick.Invoke();
        // The panel counts as destroyed only after a frame has run, so this must come before
        // IsDestroyed is read.
        EngineHost.Frame(0);

        Assert.Equal(mapId, map.MapId);
        Assert.Equal(sends, sent.Received.Select(n => n.Name));
        if (sends[0] == EditorNotifyConst.SavePvpMap)
        {
            // The sent bytes equal the map after its renaming, so the new id must be set before
            // the map is turned into bytes.
            Assert.Equal(map, MapConfig.Parser.ParseFrom((byte[])sent.Received[0].Body!));
            Assert.Equal([0, 45000], (IReadOnlyList<int>)sent.Received[1].Body!);
            Assert.Equal("5", sent.Received[1].Type);
        }
        else
        {
            // The plain save sends no body for the map and passes the round's name as the body,
            // whereas the two-sided save passes the row id as the type.
            Assert.Equal((null, "3"), (sent.Received[0].Body, sent.Received[1].Body));
        }

        Assert.True(panel.IsDestroyed);
    }

    /// <summary>
    /// One bad name is enough to refuse both saves: a bad or empty map id with a good round name,
    /// or the reverse.
    /// </summary>
    [Theory]
    [InlineData("../5", "5")]
    [InlineData("5", "a/b")]
    [InlineData("", "5")]
    public async Task TheSaveAsPanelRefusesNamesThatAreNoPlainNamesAndStaysOpen(string mapId, string roundName)
    {
        Facade.RegisterMediator(sent);
        Editing.Config = Map(2, 2);
        var panel = await MakeOtherSavePanelAsync();

        panel._mapText!.Text = mapId;
        panel._roundText!.Text = roundName;
        panel._okBtn!.OnClick.Invoke();
        EngineHost.Frame(0);

        Assert.Empty(sent.Received);
        // The id must stay unchanged after a refusal, so both names have to be checked before the
        // map is renamed.
        Assert.Equal("", Editing.Config.MapId);
        Assert.False(panel.IsDestroyed);
        panel._cancelBtn!.OnClick.Invoke();
        EngineHost.Frame(0);
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public async Task TheSaveAsPanelSavesNoPvpMapWhoseRoundFileCouldNotBeMade()
    {
        Facade.RegisterMediator(sent);
        Editing.Config = Map(2, 2);
        // One round against the two round files of row "5" makes the check of the rounds fail,
        // although both names are fine.
        Editing.RoundConfig = new RoundConfig { Rounds = { new RoundInfo() } };
        var panel = await MakeOtherSavePanelAsync();

        panel._mapText!.Text = "5";
        panel._roundText!.Text = "5";
        panel._okBtn!.OnClick.Invoke();
        EngineHost.Frame(0);

        // Nothing at all is sent, not even the map, so the panel has to check the rounds before
        // its first notification.
        Assert.Empty(sent.Received);
        Assert.Equal("", Editing.Config.MapId);
        Assert.Equal(
            ["editor: the PvP round 5 is not saved: 1 round times for 2 round files", "editor: the PvP map 5 is not saved either, so that its map and rounds stay a pair"],
            Log.Errors);
        Assert.False(panel.IsDestroyed);
    }

    /// <summary>
    /// X carries the row and Y the column, so mirroring changes Y alone.
    /// </summary>
    private static Int2 Point(int row, int column) => new() { X = row, Y = column };

    private static MonsterGroup Single(IEnumerable<MonsterGroup> groups) => Assert.Single(groups);

    /// <summary>
    /// Overwrites a file of the same name, which lets a test replace what the constructor wrote.
    /// </summary>
    private static void WriteRound(string name, params RoundInfo[] rounds) =>
        File.WriteAllBytes(AppConst.BattleRoundConfigFolder + "round_" + name + ".bytes", new RoundConfig { Rounds = { rounds } }.ToByteArray());

    private static RoundConfig ReadRound(string name) => RoundConfig.Parser.ParseFrom(File.ReadAllBytes(AppConst.BattleRoundConfigFolder + "round_" + name + ".bytes"));

    /// <summary>
    /// Lists paths, not contents. They are sorted because GetFiles promises no order, and two
    /// listings are compared item by item.
    /// </summary>
    private static List<string> Files() => [.. Directory.GetFiles(AppConst.DataFolder + "/Packages", "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)];

    private async Task<OtherSaveView> MakeOtherSavePanelAsync()
    {
        var made = AssetSystem.Instantiate(MapEditorConst.OtherSavePanel, Canvas.Transform);
        // Instantiating may finish later, so the status and result are read only after settling; a
        // failed load then shows up in the status check and not as a null result.
        await SettleAsync();
        Assert.Equal(AssetOperationStatus.Succeeded, made.Status);
        return made.Result!.GetComponent<OtherSaveView>()!;
    }
}
