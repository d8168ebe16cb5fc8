/*
 * Draws two red squares, one with its Gray flag set, and compares their colours in a screenshot.
 * The program runs for three frames with a canvas built by the callback, and the picture is read
 * once the run has returned.
 */
using System.Numerics;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using StbImageSharp;
using static Corvenna.Desktop.Tests.Screenshot;
using EngineImage = Corvenna.Engine.UI.Image;

namespace Corvenna.Desktop.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class GrayShaderWindowTests
{
    [SkippableFact]
    public void AGreyMaterialDrawsTheLuminanceOfTheColour()
    {
        Skip.IfNot(DisplayCheck.IsAvailable(out var reason), reason);
        using var folder = new TempFolder();
        var shot = folder.File("grey.png");

        var exit = Program.Run(new DesktopOptions { Frames = 3, ScreenshotPath = shot, DataFolder = folder.File("data") }, _ =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            Square(canvas, "Plain", -200).Color = Color.Red;
            var grey = Square(canvas, "Grey", 200);
            // Both squares get the same red, so the flag alone accounts for a difference between
            // them.
            grey.Color = Color.Red;
            grey.Gray = true;
        });

        Assert.Equal(Program.ExitOk, exit);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        AssertColour(Color.Red, Pixel(image, 640 - 200, 360));
        // Pure red has a luminance of 0.299 x 255 = 76.2, hence 76 in each channel.
        AssertColour(Color.FromBytes(76, 76, 76), Pixel(image, 640 + 200, 360), tolerance: 3);
    }

    /// <summary>
    /// The canvas has no scaler, so x is an offset in window pixels from the centre column 640.
    /// </summary>
    private static EngineImage Square(Canvas canvas, string name, float x)
    {
        var rect = new GameObject(name).AddComponent<RectTransform>();
        rect.SetParent(canvas.Transform, worldPositionStays: false);
        rect.SizeDelta = new Vector2(100, 100);
        rect.AnchoredPosition = new Vector2(x, 0);
        return rect.GameObject.AddComponent<EngineImage>();
    }
}
