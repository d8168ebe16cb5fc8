using System.Numerics;
using Corvenna.Engine;
using Corvenna.Game.UI;

namespace Corvenna.Client.Tests.UI.Screens;

/// <summary>
/// Module panels in the active scene "Game": the module table names the panels "A", "B" and "C" (scripts
/// "panels/alpha", "panels/beta", "panels/gamma"), each a template of the same key with a back button.
/// </summary>
public abstract class ModulePanelTestBase : ScreenTestBase
{
    protected ModulePanelTestBase()
    {
        // The scene goes first: loading it alone unloads whatever the test made before.
        SceneLoader.Register(UILayer.GameScene, _ => { });
        SceneLoader.Load(UILayer.GameScene);
    }

    /// <summary>Every requested panel has arrived and had its first frame.</summary>
    protected static async Task ArriveAsync()
    {
        await SettleAsync();
        EngineHost.Frame(0);
    }

    /// <summary>What the panel scripts have noted, joined by commas.</summary>
    protected static string? PanelLog => Lua("table.concat(panel_log or {}, ',')") as string;

    /// <summary>Ships the panel templates and the module table, with the fixture scripts in the framework's cache.</summary>
    protected void PreparePanels(params (string Key, string Json)[] more)
    {
        Prepare([("A.prefab", Panel("A", "panels/alpha")), ("B.prefab", Panel("B", "panels/beta")), ("C.prefab", Panel("C", "panels/gamma")), .. more]);
        Env.DoString(
            """
            moduleData = {
                rows = { A = "A.prefab", B = "B.prefab", C = "C.prefab" },
                get_module_cfg = function(self, name)
                    local address = self.rows[name]
                    if address == nil then return nil end
                    return "Default", "Major", address, false
                end,
            }
            """,
            "modules");
    }

    /// <summary>A panel template: a module panel bound to the script, with a back button.</summary>
    protected static string Panel(string name, string script) =>
        $$"""
        {
          "name": "{{name}}",
          "components": [ { "type": "RectTransform" }, { "type": "BasePanel", "LuaFilePath": "{{script}}", "BtnBack": { "ref": "Back", "component": "Button" } } ],
          "children": [ { "name": "Back", "components": [ { "type": "RectTransform" }, { "type": "Image" }, { "type": "Button" } ] } ]
        }
        """;

    /// <summary>A UI layer object of the scene and kind with its four containers, made as a scene object wakes: fields first.</summary>
    internal static UILayer Layer(string scene, UILayerEnum kind, float width = 1920, float height = 1080)
    {
        var owner = new GameObject("UILayer " + kind);
        owner.SetActive(false);
        var rect = owner.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(width, height);
        foreach (var name in new[] { "Major", "Bottom", "Top", "Alert" })
        {
            new GameObject(name).AddComponent<RectTransform>().SetParent(rect, worldPositionStays: false);
        }

        var layer = owner.AddComponent<UILayer>();
        (layer.sceneName, layer.uiLayerEnum) = (scene, kind);
        owner.SetActive(true);
        return layer;
    }
}
