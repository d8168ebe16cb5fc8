/*
 * Builds small UI scenes in the real window and checks them by reading pixels from the captured
 * frame. A callback given to Capture creates the canvas while the program is running, and the
 * picture that comes back is sampled at fixed window points. Positions in the scene are canvas
 * units and positions in the assertions are window pixels, so moving an element means moving its
 * samples by two thirds as much. Flat areas are checked by colour; text is checked by counting its
 * near-white pixels.
 */
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using StbImageSharp;
using StbImageWriteSharp;
using static Corvenna.Desktop.Tests.CanvasLayout;
using static Corvenna.Desktop.Tests.Screenshot;
using EngineImage = Corvenna.Engine.UI.Image;

namespace Corvenna.Desktop.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class CanvasWindowTests
{
    /// <summary>
    /// None of these four colours passes the threshold in BrightPixels, so a count taken over them
    /// finds only text.
    /// </summary>
    private static readonly Color Backdrop = Color.FromBytes(20, 24, 40);
    private static readonly Color Track = Color.FromBytes(90, 90, 90);
    private static readonly Color Fill = Color.FromBytes(40, 200, 60);
    private static readonly Color ButtonFace = Color.FromBytes(30, 90, 220);

    [SkippableFact]
    public void ACanvasDrawsAPictureAFilledSliderAButtonAndChineseText()
    {
        WindowCollection.SkipWithoutDisplay();
        var image = Capture(folder =>
        {
            // The file has to exist before Build runs, because Build loads the texture from this
            // path.
            var picture = folder.File("halves.png");
            WriteHalves(picture);
            Build(picture);
        });

        // The canvas is laid out for 1920x1080 and scaled to the 1280x720 window: canvas units times 2/3.
        AssertColour(Color.Red, Pixel(image, 100 + 20, 100 + 60), tolerance: 3);
        // The picture covers 160 x 120 window pixels from (100, 100), so its halves meet at column
        // 180; column 120 must be red and column 240 blue.
        AssertColour(Color.Blue, Pixel(image, 100 + 140, 100 + 60));
        AssertColour(Fill, Pixel(image, 400 + 100, 200 + 10));
        AssertColour(Track, Pixel(image, 400 + 350, 200 + 10));
        // Ten pixels in from the button's corner, clear of the label centred in its 200 x 60 face.
        AssertColour(ButtonFace, Pixel(image, 400 + 10, 300 + 10));
        AssertColour(Backdrop, Pixel(image, 20, 700));
        Assert.True(BrightPixels(image, 400, 300, 200, 60) > 80, "the button's label is missing");
        Assert.True(BrightPixels(image, 100, 450, 600, 100) > 600, "the Chinese line is missing");
    }

    [SkippableFact]
    public void ASelfAligningLabelCentresOneCharacterAndSpreadsTwoOverItsWidth()
    {
        WindowCollection.SkipWithoutDisplay();
        var image = Capture(_ =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            canvas.GameObject.AddComponent<CanvasScaler>().UiScaleMode = ScaleMode.ScaleWithScreenSize;
            Place<EngineImage>("Backdrop", canvas.Transform, 0, 0, 1920, 1080).Color = Backdrop;
            foreach (var (text, top) in new[] { ("7", 150f), ("12", 450f) })
            {
                var label = Place<Corvenna.ZoTMP>("Label" + text, canvas.Transform, 150, top, 900, 150);
                label.FontSize = 96;
                label.text = text;
            }
        });

        // Written before the assertions, so the picture is there to look at even when one of them
        // fails.
        using (var shot = File.Create(Path.Combine(AppContext.BaseDirectory, "self-aligning-label.png")))
        {
            new ImageWriter().WritePng(image.Data, image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlue, shot);
        }

        // Canvas units times 2/3: the labels span window columns 100 to 700.
        Assert.Equal((0, 0), (BrightPixels(image, 100, 100, 200, 100), BrightPixels(image, 500, 100, 200, 100)));
        // The label's middle is window column 400, so the 7 must fall within columns 370 to 429.
        Assert.True(BrightPixels(image, 370, 100, 60, 100) > 100, "the centred 7 is missing");
        Assert.True(BrightPixels(image, 100, 300, 60, 100) > 100, "the 1 is not at the left edge");
        Assert.True(BrightPixels(image, 640, 300, 60, 100) > 100, "the 2 is not at the right edge");
        // With the digits pushed to both edges, columns 300 to 499 between them must stay empty; a
        // centred "12" would leave strokes here.
        Assert.Equal(0, BrightPixels(image, 300, 300, 200, 100));
    }

    private static void Build(string picture)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        var backdrop = Place<EngineImage>("Backdrop", canvas.Transform, 0, 0, 1920, 1080);
        backdrop.Color = Backdrop;

        var photo = Place<EngineImage>("Picture", canvas.Transform, 150, 150, 240, 180);
        photo.Sprite = Sprite.FromTexture(TextureFiles.Load(picture)!);

        var slider = Place<Slider>("Slider", canvas.Transform, 600, 300, 600, 30);
        // The track sits on the slider's own object and the fill on a child, so the fill has to be
        // drawn over the track for its colour to show.
        var track = slider.GameObject.AddComponent<EngineImage>();
        track.Color = Track;
        var fill = Place<EngineImage>("Fill", slider.Transform, 0, 0, 600, 30);
        fill.Color = Fill;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        slider.FillRect = fill.RectTransform;
        // 0.6 of the 400-pixel bar ends the fill near window column 640, between the samples at
        // 500 (fill) and 750 (track).
        slider.Value = 0.6f;

        var button = Place<Button>("Button", canvas.Transform, 600, 450, 300, 90);
        button.GameObject.AddComponent<EngineImage>().Color = ButtonFace;
        var label = Place<Text>("Label", button.Transform, 0, 0, 300, 90);
        label.Value = "确定";
        label.FontSize = 48;
        label.Alignment = TextAnchor.MiddleCenter;

        var line = Place<Text>("Loading", canvas.Transform, 150, 675, 900, 150);
        // The coloured ellipsis has a blue of 0x40, below the limit of 150 in BrightPixels, so
        // only the white characters count.
        line.Value = "资源读取中<color=#FFD040>…</color>";
        line.FontSize = 96;
    }

    /// <summary>A 12x8 picture, red on the left half and blue on the right.</summary>
    private static void WriteHalves(string path)
    {
        const int width = 12, height = 8;
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            var left = i % width < width / 2;
            // Byte 0 of a pixel is red and byte 2 is blue. Pixel 5 is the last red one of the
            // first row and sets byte 20; pixel 6 is blue and sets byte 26.
            pixels[(i * 4) + (left ? 0 : 2)] = 255;
            pixels[(i * 4) + 3] = 255;
        }

        using var file = File.Create(path);
        new ImageWriter().WritePng(pixels, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, file);
    }

    /// <summary>Near-white pixels of an area (screen pixels): the strokes of white text.</summary>
    private static int BrightPixels(ImageResult image, int x0, int y0, int width, int height)
    {
        var count = 0;
        // The area is not clipped to the image, so callers must pass one that lies wholly inside
        // it.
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
