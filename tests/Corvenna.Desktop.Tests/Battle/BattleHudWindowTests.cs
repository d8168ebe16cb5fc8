/*
 * Builds the pre-battle screen and the battle info bar by hand on one canvas, renders them in a
 * real window and checks the screenshot by colour. Build fills the shared battle context and deck
 * first, then activates each view over its finished children, and LoadingDone reports the end of
 * loading from its first update. The test then samples single pixels for the bar and the slots,
 * and counts bright pixels where text should be.
 */
using Corvenna.Battle.View;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using StbImageSharp;
using StbImageWriteSharp;
using static Corvenna.Desktop.Tests.CanvasLayout;
using static Corvenna.Desktop.Tests.Screenshot;
using EngineImage = Corvenna.Engine.UI.Image;

namespace Corvenna.Desktop.Tests.Battle;

[Collection(WindowCollection.Name)]
public sealed class BattleHudWindowTests
{
    private static readonly Color Backdrop = Color.FromBytes(20, 24, 40);
    private static readonly Color Bar = Color.FromBytes(60, 40, 20);
    private static readonly Color Slot = Color.FromBytes(30, 90, 220);
    private static readonly Color Empty = Color.FromBytes(90, 90, 90);

    [SkippableFact]
    public void ThePreBattleScreenAndTheHudInfoBarDraw()
    {
        WindowCollection.SkipWithoutDisplay();
        var image = Capture(_ => Build());
        // Saved before the assertions, so a failing run still leaves its picture to look at.
        Keep(image);

        AssertColour(Bar, Pixel(image, 10, 10));
        // Build places things in 1920 × 1080 units and the window is 1280 × 720, hence the factor
        // 2/3. Five units inside the first slot's corner, (105, 605) lands on pixel (70, 403).
        AssertColour(Slot, Pixel(image, (int)((100 + 5) * 2f / 3), (int)((600 + 5) * 2f / 3)));
        // The deck holds three cards, so the slot at index 3 is the first without one: x = (100 +
        // 480 + 5) × 2/3 = 390.
        AssertColour(Empty, Pixel(image, (int)((100 + (3 * 160) + 5) * 2f / 3), (int)((600 + 5) * 2f / 3)));
        // The bar is 90 units high, which makes 60 pixels. Its labels start out empty, so bright
        // pixels here show that the view has written its values.
        Assert.True(BrightPixels(image, 0, 0, 1280, 60) > 150, "the info bar's labels are missing");
        // The two labels at y 380 start near pixel row 253, and the area ends at row 350, above
        // the slots at row 400.
        Assert.True(BrightPixels(image, 60, 250, 900, 100) > 150, "the mission facts are missing");
    }

    private static void Build()
    {
        // The context is shared by the process, and gameListenerEntity, passed to the info view
        // below, comes from setting the game listener here.
        var battle = Contexts.sharedInstance.battle;
        battle.ReplaceGameListener(true);
        battle.ReplaceMaxRoundCount(5);
        battle.ReplaceSelfEnergy(12);
        battle.ReplaceBattleSpeedUp(1f);

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<CanvasScaler>().UiScaleMode = ScaleMode.ScaleWithScreenSize;
        Place<EngineImage>("Backdrop", canvas.Transform, 0, 0, 1920, 1080).Color = Backdrop;

        var pre = Place<EngineImage>("PreBattle", canvas.Transform, 0, 0, 1920, 1080);
        pre.Color = Backdrop;
        // Kept inactive while its children are added, so that the view starts only once the whole
        // screen stands; the slots and the info bar are built the same way.
        pre.GameObject.SetActive(false);
        Label("_tipText", pre.Transform, 100, 380, "守住城门，击退五波敌军");
        Label("_hpText", pre.Transform, 900, 380, "基地 30");
        var row = Place<RectTransform>("_cardTransform", pre.Transform, 0, 0, 1920, 1080);
        for (var i = 0; i < 10; i++)
        {
            var slot = Place<RectTransform>("slot" + i, row, 100 + (i * 160), 600, 140, 180);
            slot.GameObject.SetActive(false);
            // Each slot gets both the grey image and the blue card over it, so the sampled colour
            // tells which of them the screen left showing.
            Place<EngineImage>("_empty", slot, 0, 0, 140, 180).Color = Empty;
            var card = Place<CardMovement>("_movement", slot, 0, 0, 140, 180);
            card.GameObject.AddComponent<EngineImage>().Color = Slot;
            Place<RectTransform>("Light", slot, 0, 0, 140, 180);
            slot.GameObject.AddComponent<PreBattleCardItem>();
            slot.GameObject.SetActive(true);
        }

        // Set before the screen is activated, so the deck is already there when the view starts.
        Corvenna.Game.Models.UserModel.DeckCard = [new() { tableId = 1, type = 1 }, new() { tableId = 2, type = 1 }, new() { tableId = 3, type = 1 }];
        pre.GameObject.AddComponent<PreBattleView>();
        pre.GameObject.SetActive(true);
        canvas.GameObject.AddComponent<LoadingDone>();

        var hud = Place<EngineImage>("InfoBar", canvas.Transform, 0, 0, 1920, 90);
        hud.Color = Bar;
        hud.GameObject.SetActive(false);
        Label("_timeText", hud.Transform, 40, 10, "");
        Label("_roundCountText", hud.Transform, 400, 10, "");
        Label("_roundTimeText", hud.Transform, 700, 10, "");
        Label("_rountTimeTextRed", hud.Transform, 700, 10, "");
        Label("_roundTipText", hud.Transform, 1000, 10, "");
        Label("_energyText", hud.Transform, 1500, 10, "");
        Label("_hpText", hud.Transform, 1700, 10, "");
        var info = hud.GameObject.AddComponent<BattleInfoView>();
        hud.GameObject.SetActive(true);
        // The view's handlers are called directly, so the labels get their values without a
        // running battle; round 5 matches the maximum set above.
        info.Playing();
        info.OnAnyCurrentRound(battle.gameListenerEntity!, 5);
        info.OnAnySelfData(battle.gameListenerEntity!, 40, 30);
    }

    /// <summary>Tells the screens that loading has completed, on the first frame after they have started.</summary>
    private sealed class LoadingDone : Behaviour
    {
        private bool sent;

        protected override void Update()
        {
            if (!sent)
            {
                // Set before sending, so the notification goes out once even if a handler throws.
                sent = true;
                Corvenna.Core.AppFacade.GetInstance().SendNotification(PreBattleMediator.LoadingComplete);
            }
        }
    }

    /// <summary>
    /// At 2/3 scale the font size of 56 comes to about 37 pixels, large enough to leave many bright
    /// pixels.
    /// </summary>
    private static void Label(string name, Transform parent, float x, float y, string value)
    {
        var text = Place<Text>(name, parent, x, y, 600, 80);
        text.Value = value;
        text.FontSize = 56;
    }

    /// <summary>Keeps the screenshot beside the test output for a look.</summary>
    private static void Keep(ImageResult image)
    {
        using var file = File.Create(Path.Combine(AppContext.BaseDirectory, "battle-hud.png"));
        // Written as three bytes a pixel, so the image data must have that layout.
        new ImageWriter().WritePng(image.Data, image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlue, file);
    }

    /// <summary>
    /// Counts the light pixels in a rectangle whose right and bottom edges are excluded. None of
    /// the four fill colours passes all three thresholds: the slot's blue of 220 does, but its red
    /// is only 30.
    /// </summary>
    private static int BrightPixels(ImageResult image, int x0, int y0, int width, int height)
    {
        var count = 0;
        for (var y = y0; y < y0 + height; y++)
        {
            for (var x = x0; x < x0 + width; x++)
            {
                var (r, g, b) = Pixel(image, x, y);
                count += r > 200 && g > 200 && b > 150 ? 1 : 0;
            }
        }

        return count;
    }
}
