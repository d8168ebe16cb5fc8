using Corvenna.Client.Tests.UI.Lua;
using Corvenna.Engine;
using Corvenna.Game.UI;

namespace Corvenna.Client.Tests.UI.Screens;

/// <summary>
/// Screens over test templates: a fresh client on a 1920 × 1080 screen, with the fixture scripts in the
/// framework's cache.
/// </summary>
public abstract class ScreenTestBase : LuaTestBase
{
    protected ScreenTestBase()
    {
        Screen.Width = 1920;
        Screen.Height = 1080;
    }

    protected static GameUIManager Manager => GameUIManager.Instance;

    /// <summary>What the fixture screens of "screens/recorder" have noted, joined by commas.</summary>
    protected static string? ScreenLog => Lua("table.concat(screen_log or {}, ',')") as string;

    /// <summary>A screen template with a controller of that script path and priority; <paramref name="more"/> adds controller members.</summary>
    protected static string Template(string name, string script = "screens/recorder", string priority = "PriorityLobbyForSystem", string more = "") =>
        $$"""{ "name": "{{name}}", "components": [ { "type": "RectTransform" }, { "type": "UICtrlBase", "LuaFilePath": "{{script}}", "ScreenPriority": "{{priority}}"{{more}} } ] }""";

    /// <summary>Ships the templates (each under "prefabs/" + its key) and puts the fixture scripts in the framework's cache.</summary>
    protected void Prepare(params (string Key, string Json)[] templates)
    {
        foreach (var (key, json) in templates)
        {
            ContentTestBed.WriteFile(Content.ShippedFolder, "prefabs/" + key, json);
        }

        NewEntry("framework.root");
    }

    /// <summary>A frame of no time, then frames until the asset system is idle: every requested panel has loaded.</summary>
    protected static Task SettleAsync()
    {
        EngineHost.Frame(0);
        return ContentTestBed.SettleAsync();
    }
}
