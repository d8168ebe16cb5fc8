using Corvenna.ContentCatalog;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.Game.UI;
using StbImageSharp;
using static Corvenna.Desktop.Tests.Screenshot;

namespace Corvenna.Desktop.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class LuaScreenWindowTests
{
    private static readonly Color Backdrop = Color.FromBytes(24, 34, 56);

    [SkippableFact]
    public void AScreenWhoseScriptWritesItsChineseTitleShowsItInTheWindow()
    {
        WindowCollection.SkipWithoutDisplay();
        ContentTestBed? content = null;
        try
        {
            // Made inside the run: the program empties the engine, the asset system's settings with it, when it starts.
            var image = Capture(_ => Build(content = new ContentTestBed()), frames: 15);

            // The title is 1200 x 200 canvas units at the centre of 1920 x 1080, drawn in the 1280 x 720 window.
            AssertColour(Backdrop, Pixel(image, 30, 30));
            AssertColour(Backdrop, Pixel(image, 640, 100));
            Assert.True(BrightPixels(image, 240, 290, 800, 140) > 1500, "the Chinese title is missing");
            Assert.Equal(0, BrightPixels(image, 0, 0, 1280, 250));
        }
        finally
        {
            content?.Dispose();
        }
    }

    /// <summary>
    /// Ships a screen template whose controller names the script and hands it the title, caches the scripts as
    /// the start-up does, and opens the screen once they are there.
    /// </summary>
    private static void Build(ContentTestBed content)
    {
        content.Ship(
            false,
            ("lua/lua-typesys/TypeSystemHeader.lua.txt", "typesys = { new = function(c) return setmetatable({}, { __index = c }) end, setRootObject = function() end }"),
            ("lua/screens/welcome.lua.txt", """
                local Welcome = {}
                function Welcome:start()
                    self.title.Value = "欢迎来到卡牌塔防"
                end
                return Welcome
                """),
            ("prefabs/Welcome.prefab", """
                {
                  "name": "Welcome",
                  "components": [
                    { "type": "RectTransform" },
                    { "type": "UICtrlBase", "LuaFilePath": "screens/welcome", "ScreenPriority": "PriorityLobby",
                      "TextInjections": [ { "Name": "title", "Value": { "ref": "Title", "component": "Text" } } ] }
                  ],
                  "children": [
                    { "name": "Backdrop", "components": [ { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] }, { "type": "Image", "Color": "#182238" } ] },
                    { "name": "Title", "components": [ { "type": "RectTransform", "SizeDelta": [1200, 200] }, { "type": "Text", "Value": "", "FontSize": 120, "Alignment": "MiddleCenter", "Color": "#F0F0F0" } ] }
                  ]
                }
                """));
        AssetSystem.Initialize();
        var entry = new GameObject("LuaFramework").AddComponent<LuaFrameworkEntry>();
        AssetSystem.LoadResourceLocations(CatalogBuilder.ScriptFolder).Completed += found =>
        {
            var left = found.Result!.Count;
            foreach (var location in found.Result)
            {
                AssetSystem.LoadAsset<TextAsset>(location).Completed += load =>
                {
                    entry.AddCache(location, load);
                    load.Release();
                    if (--left == 0)
                    {
                        GameUIManager.Instance.OpenUI("Welcome.prefab", null);
                    }
                };
            }
        };
    }

    /// <summary>Near-white pixels of an area (window pixels): the strokes of the title.</summary>
    private static int BrightPixels(ImageResult image, int x0, int y0, int width, int height)
    {
        var count = 0;
        for (var y = y0; y < y0 + height; y++)
        {
            for (var x = x0; x < x0 + width; x++)
            {
                var (r, g, b) = Pixel(image, x, y);
                count += r > 200 && g > 200 && b > 200 ? 1 : 0;
            }
        }

        return count;
    }
}
