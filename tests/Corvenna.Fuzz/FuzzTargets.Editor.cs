using Corvenna.BattleEditor;
using Corvenna.BattleEditor.Command;
using Corvenna.BattleEditor.Proxy;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.TestSupport;
using Corvenna.LevelGen;
using Corvenna.Models;
using Google.Protobuf;

namespace Corvenna.Fuzz;

/// <summary>Level files as the battle editor reads them: opened into its grid, and read by the two-sided save.</summary>
public static partial class FuzzTargets
{
    /// <summary>The file name every case's input is written under, in the map folder and in the round folder.</summary>
    private const string EditorLevel = "fuzz";

    /// <summary>The PvP row the round save reads: its one round file is the case's input, for team 2 (mirrored).</summary>
    private const string EditorPvpRow = "pvp";

    // Every PvP id has a row, so that a map of any plain id reaches the save.
    private const string EditorPvpTables = """
        pvpMapData = {
            get_map = function(self, id)
                return { id = id, team1Master = { { 2.6, 0.4 } }, team2Master = { { 2.2, 9.7 } }, roundIds = { "fuzz" }, teamIds = { 2 } }
            end,
            get_map_const = function(self, id) return nil end,
        }
        """;

    private static readonly Lock EditorLock = new();
    private static AppFacade? editorFacade;

    /// <summary>
    /// Each input is written as a map file and as a round file of the editor's folders. The map file is opened as the
    /// editor's map list opens one (through the editor's folders, the level loader, the open command and the grid,
    /// every cell drawn) and the round file as the round editor's list opens one (its groups and points drawn on the
    /// grid's last map), then the same bytes go to the PvP map save and the round file to the PvP round save. The
    /// completions run outside the frame's isolation, so whatever they raise is seen.
    /// </summary>
    private static FuzzTarget EditorLevelFiles() => new(
        "editor-level-files",
        () => [SampleLevels.Map().ToByteArray(), SampleLevels.Round().ToByteArray()],
        input =>
        {
            lock (EditorLock)
            {
                Application.PersistentDataPath = DataFolder.Value;
                var facade = RunningEditor();
                foreach (var folder in new[] { AppConst.BattleMapConfigFolder, AppConst.BattleRoundConfigFolder })
                {
                    Directory.CreateDirectory(folder);
                    Array.ForEach(Directory.GetFiles(folder), File.Delete);
                }

                File.WriteAllBytes(AppConst.BattleMapConfigFolder + "map_" + EditorLevel + ".bytes", input);
                File.WriteAllBytes(AppConst.BattleRoundConfigFolder + "round_" + EditorLevel + ".bytes", input);
                facade.SendNotification(EditorNotifyConst.OpenMap, "map_" + EditorLevel + ".bytes");
                RunHandOffs();
                facade.SendNotification(EditorNotifyConst.OpenRound, "round_" + EditorLevel + ".bytes");
                RunHandOffs();

                facade.SendNotification(EditorNotifyConst.SavePvpMap, input);
                facade.SendNotification(EditorNotifyConst.SavePvpRound, new List<int> { 0 }, EditorPvpRow);
            }
        });

    /// <summary>
    /// The editor as its start leaves it for these reads, made once for the client's current facade: its folders in
    /// front of the level loader, the open and PvP save commands, the edited-map proxy, the content's map-edit panel
    /// with its grid, the round editor (the cells' pictures would load from a catalogue, which is not here), the sample pack's tables, and PvP rows
    /// for every id.
    /// </summary>
    private static AppFacade RunningEditor()
    {
        var facade = AppFacade.GetInstance();
        if (ReferenceEquals(editorFacade, facade))
        {
            return facade;
        }

        LoadSampleTables();
        EditorContentStore.Install(BattleMapModel.Instance);
        facade.RegisterCommand<OpenMapCommand>(EditorNotifyConst.OpenMap);
        facade.RegisterCommand<SavePvpCommand>(EditorNotifyConst.SavePvpMap);
        facade.RegisterCommand<SavePvpCommand>(EditorNotifyConst.SavePvpRound);
        facade.RegisterProxy(new EditorProxy());
        var panel = ObjectTemplate.Parse(File.ReadAllText(Path.Combine(RepositoryContent.Folder(), "paths", MapEditorConst.MapEditPanel)), MapEditorConst.MapEditPanel)!;
        panel.Instantiate(new GameObject(MapEditorConst.CanvasName).Transform);
        _ = BattleEditor.Round.RoundView.Instance;
        LuaVmSingleton.DoString(EditorPvpTables, "@editor_pvp_tables.lua");
        editorFacade = facade;
        return facade;
    }
}
