using Corvenna.Core;
using Corvenna.Engine;

namespace Corvenna.BattleEditor;

/// <summary>The editor's template addresses, its folders, its two edit-mode switches and the canvas its panels go under.</summary>
public static class MapEditorConst
{
    /// <summary>The name of the scene object under which every editor panel is made.</summary>
    public const string CanvasName = "Canvas";

    public const string CreateMapPanel = "MapEditor/CreateMapPanel.prefab";
    public const string MapEditPanel = "MapEditor/MapEditPanel.prefab";
    public const string CreateRoundPanel = "MapEditor/CreateRoundPanel.prefab";
    public const string CreateWavePanel = "MapEditor/CreateWavePanel.prefab";
    public const string CreateGroupPanel = "MapEditor/CreateGroupPanel.prefab";
    public const string OtherSavePanel = "MapEditor/OtherSavePanel.prefab";

    private static Transform? canvas;

    /// <summary>The folder of the palette's pictures, named by obstacle id ("1000.png").</summary>
    public static string FloorPath => AppConst.DataFolder + "/MapEditor/MapEditor/Floor";

    /// <summary>The folder whose sub-folders name the map backgrounds.</summary>
    public static string BgPath => AppConst.DataFolder + "/Packages/Arts/BattleBG";

    /// <summary>Node-edit mode: every node shows its roadblock colour and a left-button pass toggles its roadblock flag.</summary>
    public static bool CanUseCardMode { get; set; }

    /// <summary>Route-point edit mode: a left-button pass over a node picks it as a route point.</summary>
    public static bool RoutePointEdit { get; set; }

    /// <summary>
    /// The placement node of the scene object "Canvas", looked up by name on first use and kept; once that
    /// object is destroyed it is looked up again. None while no such object is loaded.
    /// </summary>
    public static Transform? Transform =>
        EngineObject.LiveOrNull(canvas) ?? (canvas = GameObject.Find(CanvasName)?.Transform);

    internal static void ResetForTests()
    {
        canvas = null;
        CanUseCardMode = false;
        RoutePointEdit = false;
    }
}
