using System.Numerics;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.Game.Modules;
using Corvenna.Game.UI;
using Corvenna.Game.UI.Component;
using static Corvenna.Desktop.Tests.CanvasLayout;
using static Corvenna.Desktop.Tests.Screenshot;

namespace Corvenna.Desktop.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class ModulePanelWindowTests
{
    private static readonly Color[] LineColours = [Color.FromBytes(220, 60, 60), Color.FromBytes(60, 200, 90), Color.FromBytes(70, 110, 240)];
    private static readonly Color ViewColour = Color.FromBytes(30, 34, 60);
    private static readonly Color Backdrop = Color.FromBytes(120, 120, 120);

    /// <summary>The backdrop under the panel's dimming image of 45 % black.</summary>
    private static readonly Color Dimmed = Color.FromBytes(66, 66, 66);

    [SkippableFact]
    public void AModulePanelDrawsItsGridListScrolledByTwoLinesAndClippedToTheView()
    {
        WindowCollection.SkipWithoutDisplay();
        ContentTestBed? content = null;
        try
        {
            var image = Capture(_ => Build(content = new ContentTestBed()), frames: 40);

            // Laid out for 1920x1080 and drawn in the 1280x720 window: canvas units times 2/3. The view's top-left
            // corner is at (440, 160) and its bottom at 560; lines are 130 apart and the list was scrolled by 2.5
            // lines less 7.5 units, so the third line is cut at the top and the sixth at the bottom.
            AssertColour(LineColours[2], Pixel(image, 500, 200));
            AssertColour(LineColours[0], Pixel(image, 500, 300));
            AssertColour(LineColours[1], Pixel(image, 630, 430));
            AssertColour(LineColours[2], Pixel(image, 760, 530));
            AssertColour(ViewColour, Pixel(image, 445, 300), tolerance: 4);

            // Outside the view the panel dims the screen below it, and cells past the view are clipped.
            AssertColour(Dimmed, Pixel(image, 500, 600), tolerance: 4);
            AssertColour(Dimmed, Pixel(image, 500, 100), tolerance: 4);
        }
        finally
        {
            LuaVmSingleton.DoString("moduleData = nil", "cleanup");
            content?.Dispose();
        }
    }

    /// <summary>
    /// A default UI layer over the window, a grey backdrop in it, and the module "ListPanel" opened in its major container: a dimmed panel
    /// with a 600 × 600 scroll view at (660, 240) whose content carries a grid list of 3 cells of 180 per line.
    /// </summary>
    private static void Build(ContentTestBed content)
    {
        content.Ship(false, ("prefabs/ListPanel.prefab", ListPanel));
        AssetSystem.Initialize();
        LuaVmSingleton.DoString(
            """moduleData = { get_module_cfg = function(self, name) if name == "ListPanel" then return "Default", "Major", "ListPanel.prefab", false end end }""",
            "modules");

        var canvas = new GameObject("Screen").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<CanvasScaler>().UiScaleMode = ScaleMode.ScaleWithScreenSize;
        var layerObject = new GameObject("UILayer");
        layerObject.SetActive(false);
        Stretch(layerObject.AddComponent<RectTransform>(), canvas.Transform);
        Place<Image>("Backdrop", layerObject.Transform, 0, 0, 1920, 1080).Color = Backdrop;
        Stretch(new GameObject("Major").AddComponent<RectTransform>(), layerObject.Transform);
        layerObject.AddComponent<UILayer>().sceneName = SceneLoader.ActiveScene.Name;
        layerObject.SetActive(true);

        ModulesManager.Instance.OpenPanel("ListPanel", UILayerEnum.Default, null);
    }

    private static void Stretch(RectTransform rect, Transform parent)
    {
        rect.SetParent(parent, worldPositionStays: false);
        (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
    }

    private const string ListPanel = """
        {
          "name": "ListPanel",
          "components": [ { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] }, { "type": "BasePanel" } ],
          "children": [
            {
              "name": "Scroll View",
              "components": [
                { "type": "RectTransform", "AnchorMin": [0, 1], "AnchorMax": [0, 1], "Pivot": [0, 1], "SizeDelta": [600, 600], "AnchoredPosition": [660, -240] },
                { "type": "Image", "Color": "#1E223C" },
                { "type": "Mask" },
                { "type": "ScrollRect", "Content": { "ref": "Scroll View/Content" }, "Horizontal": false, "MovementType": "Unrestricted", "Inertia": false }
              ],
              "children": [
                {
                  "name": "Content",
                  "components": [
                    { "type": "RectTransform", "AnchorMin": [0, 1], "AnchorMax": [0, 1], "Pivot": [0, 1], "SizeDelta": [600, 600] },
                    {
                      "type": "ZoCommonList", "_cellWidth": 180, "_cellHeight": 180, "_cellSpaceX": 15, "_cellSpaceY": 15,
                      "_constraintCont": 3, "_minAmount": 12, "_rect": { "ref": "Scroll View/Content" },
                      "scrollRect": { "ref": "Scroll View" }, "ItemCell": { "ref": "Cell" }
                    },
                    { "type": "StripedLines" }
                  ]
                }
              ]
            },
            {
              "name": "Cell",
              "active": false,
              "components": [ { "type": "RectTransform", "AnchorMin": [0, 1], "AnchorMax": [0, 1], "Pivot": [0, 1], "SizeDelta": [180, 180] }, { "type": "Image" } ]
            }
          ]
        }
        """;

    /// <summary>Stands in for the panel's script: colours each cell by its line, fills 40 items and scrolls into the third line.</summary>
    public sealed class StripedLines : Behaviour
    {
        protected override void Start()
        {
            var list = GetComponent<ZoCommonList>()!;
            list.UpdateChildrenCallback = (index, cell) =>
                list.CellList[cell].GameObject.GetComponent<Image>()!.Color = LineColours[index / list.ConstraintCont % LineColours.Length];
            list.SetAmount(40);
            list.scrollRect!.SetContentAnchoredPosition(new Vector2(0, 480));
        }
    }
}
