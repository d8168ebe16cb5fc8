using Corvenna.Engine;

namespace Corvenna.Core;

/// <summary>Application constants and the few values fixed at start.</summary>
public static class AppConst
{
    /// <summary>The save record's file name in the persistent data folder.</summary>
    public const string DATA_FILE = "save.dat";

    /// <summary>Milliseconds of battle time per battle tick.</summary>
    public const int BattleTickInterval = 33;

    /// <summary>Scale of unit view offsets and of the grid geometry.</summary>
    public const float BattleMapScale = 1.0f;

    /// <summary>Reference width of the UI layout.</summary>
    public const float StandardScreenWidth = 1920;

    /// <summary>Reference height of the UI layout.</summary>
    public const float StandardScreenHeight = 1080;

    /// <summary>The platform label sent with mission statistics and answered by the platform proxy.</summary>
    public const string PlatformName = "test";

    public const string LuaDebugPath = "nodasdsadsadasdsa";

    /// <summary>The packed configuration file written by the spreadsheet packer.</summary>
    public static readonly string ConfigPath = Application.StreamingAssetsPath + Path.DirectorySeparatorChar + "config.dat";

    /// <summary>Folder of the spreadsheets the packer reads.</summary>
    public static readonly string ExcelPath = Directory.GetCurrentDirectory() + Path.DirectorySeparatorChar + "excel/lumenharttest/";

    /// <summary>
    /// The application's data folder, under which the battle editor keeps its level, background and palette
    /// folders: the persistent data folder, which "--data" chooses, so that the editor never writes beside the
    /// program. The folders below follow it when it changes.
    /// </summary>
    public static string DataFolder => Application.PersistentDataPath;

    /// <summary>The battle editor's map files.</summary>
    public static string BattleMapConfigFolder => DataFolder + "/Packages/Map/";

    /// <summary>The battle editor's round files.</summary>
    public static string BattleRoundConfigFolder => DataFolder + "/Packages/Round/";

    public static string MonsterGroupFolder => DataFolder + "/Packages/Round/MonsterGroup";

    /// <summary>Width of the base UI layer's rectangle; written when that layer starts.</summary>
    public static float ScreenWidth { get; set; }

    /// <summary>Height of the base UI layer's rectangle; written when that layer starts.</summary>
    public static float ScreenHeight { get; set; }

    /// <summary>Script-debugging switch; the start screen turns it on.</summary>
    public static bool LuaDebug { get; set; }

    internal static void ResetForTests()
    {
        ScreenWidth = 0;
        ScreenHeight = 0;
        LuaDebug = false;
    }
}
