using Corvenna.Battle.Manager;
using Corvenna.Battle.View;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.Game.UI;
using static Corvenna.Desktop.Tests.Screenshot;
using Corvenna.TestSupport;

namespace Corvenna.Desktop.Tests.Battle;

/// <summary>The sample pack's loading screen and win panel, laid out for 1920 × 1080 and drawn in the 1280 × 720 window.</summary>
[Collection(WindowCollection.Name)]
public sealed class BattleScreensWindowTests
{
    private static readonly Color Backdrop = Color.FromBytes(0x10, 0x18, 0x2A);
    private static readonly Color Bar = Color.FromBytes(0xE0, 0xA0, 0x30);
    private static readonly Color BarBack = Color.FromBytes(0x2A, 0x33, 0x50);
    private static readonly Color Cell = Color.FromBytes(0x3A, 0x4A, 0x78);
    private static readonly Color Frame = Color.FromBytes(0x1C, 0x24, 0x40);

    [SkippableFact]
    public void TheLoadingScreenDrawsItsBarEasedTowardsTheWaitTarget()
    {
        WindowCollection.SkipWithoutDisplay();
        ContentTestBed? content = null;
        try
        {
            var image = Capture(_ =>
            {
                content = Ship("LoadingPanel.prefab");
                GameUIManager.Instance.OpenUI(typeof(LoadingView), null);
            }, frames: 40);

            AssertColour(Backdrop, Pixel(image, 20, 20));

            // The bar runs from x 173 to 1107 at y 587; it has eased well past a fifth and never reaches 0.95.
            AssertColour(Bar, Pixel(image, 200, 587));
            AssertColour(Bar, Pixel(image, 360, 587));
            AssertColour(BarBack, Pixel(image, 1100, 587));
        }
        finally
        {
            content?.Dispose();
        }
    }

    [SkippableFact]
    public void TheWinPanelShowsTheRewardsTheScriptsSend()
    {
        WindowCollection.SkipWithoutDisplay();
        ContentTestBed? content = null;
        try
        {
            var image = Capture(_ =>
            {
                content = Ship("Battle_win.prefab");
                BattleManager.Instance.Type = "battle";
                var canvas = new GameObject("Alert").AddComponent<Canvas>();
                canvas.GameObject.AddComponent<CanvasScaler>().UiScaleMode = ScaleMode.ScaleWithScreenSize;
                AssetsManager.Instance.LoadPrefab("Battle_win.prefab", canvas.Transform, panel =>
                    panel!.AddComponent<LateRewards>());
            }, frames: 12);

            // Cells 220 apart from x 630 (canvas units), 20 above the middle: the first two are filled, the others stay hidden.
            AssertColour(Cell, Pixel(image, 420, 347));
            AssertColour(Cell, Pixel(image, 567, 347));
            AssertColour(Frame, Pixel(image, 713, 347));
            AssertColour(Frame, Pixel(image, 860, 347));
        }
        finally
        {
            content?.Dispose();
        }
    }

    /// <summary>The scripts' rewards, sent once the panel has started.</summary>
    private sealed class LateRewards : Behaviour
    {
        private int frames;

        protected override void Update()
        {
            if (++frames == 3)
            {
                AppFacade.GetInstance().SendNotification(BattleResultMediator.BATTLE_GET_REWARD, "1001,5|1002,12");
            }
        }
    }

    /// <summary>A content bed with the sample pack's template of that key.</summary>
    private static ContentTestBed Ship(string template)
    {
        var content = new ContentTestBed();
        content.Ship(false, ("prefabs/" + template, File.ReadAllText(Path.Combine(BuiltContent.SamplePack(), "prefabs", template))));
        AssetSystem.Initialize();
        return content;
    }
}
