using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Core.Lua.Bridge;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using static Corvenna.Desktop.Tests.CanvasLayout;
using static Corvenna.Desktop.Tests.Screenshot;
using EngineImage = Corvenna.Engine.UI.Image;

namespace Corvenna.Desktop.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class UiEffectWindowTests
{
    private static readonly Color Backdrop = Color.FromBytes(20, 24, 40);
    private static readonly Color Flash = Color.FromBytes(255, 220, 0);

    [SkippableFact]
    public void AUiEffectDrawsInFrontOfTheScreenItIsOrderedIntoWhileTheScreensImageFades()
    {
        WindowCollection.SkipWithoutDisplay();
        ContentTestBed? content = null;
        try
        {
            // Made inside the run: the program empties the engine, the asset system's settings with it, when it starts.
            var image = Capture(_ => Build(content = new ContentTestBed()), frames: 12);

            // The screen is laid out for 1920x1080 and drawn in the 1280x720 window: canvas units times 2/3.
            AssertColour(Flash, Pixel(image, 640, 360));
            AssertColour(Backdrop, Pixel(image, 640, 600));
            AssertColour(Color.FromBytes(90, 93, 104), Pixel(image, 200, 200), tolerance: 4);
        }
        finally
        {
            LuaVmSingleton.DoString("uiEffectData = nil", "cleanup");
            content?.Dispose();
        }
    }

    /// <summary>
    /// A screen canvas in the "Top" layer with a picture fading to 30 % over its backdrop, and an effect whose own
    /// canvas sits in the "Default" layer of its template, behind the screen until the caller orders it.
    /// </summary>
    private static void Build(ContentTestBed content)
    {
        content.Ship(
            false,
            ("prefabs/flash.prefab", """
                {
                  "name": "Flash",
                  "components": [
                    { "type": "RectTransform", "SizeDelta": [400, 300] },
                    { "type": "Canvas", "OverrideSorting": true, "SortingOrder": 1 },
                    { "type": "Image", "Color": "#FFDC00" }
                  ]
                }
                """));
        AssetSystem.Initialize();
        LuaVmSingleton.DoString(
            """uiEffectData = { get_excel = function(self, name) return { effectName = name, type = 2, address = "flash.prefab", loop = true } end }""",
            "effects");
        SortingLayers.Define(SortingLayers.Default, "Top");

        var canvas = new GameObject("Screen").AddComponent<Canvas>();
        (canvas.SortingLayerName, canvas.SortingOrder) = ("Top", 5);
        canvas.GameObject.AddComponent<CanvasScaler>().UiScaleMode = ScaleMode.ScaleWithScreenSize;
        Place<EngineImage>("Backdrop", canvas.Transform, 0, 0, 1920, 1080).Color = Backdrop;
        var picture = Place<EngineImage>("Picture", canvas.Transform, 150, 150, 300, 300);

        TweenBridge.DoFade(picture, 0.3f, 0.05f, null);
        UiEffectManager.CallEffect("ui_flash", canvas.Transform, true, 10, "Top");
    }
}
