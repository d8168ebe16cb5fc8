/*
 * Builds two canvases of simple quads, captures each from the window and compares sample pixels
 * with colours worked out by hand. The first is a large grid that outgrows one batch and changes
 * texture and winding as it goes; the second overlaps translucent, textured and grey quads so that
 * a wrong order shows as a wrong blend. Build and Expected share one colour rule and must change
 * together, as must BuildOverlaps and the list of sample points in its test.
 */
using System.Numerics;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using static Corvenna.Desktop.Tests.CanvasLayout;
using static Corvenna.Desktop.Tests.Screenshot;
using EngineImage = Corvenna.Engine.UI.Image;

namespace Corvenna.Desktop.Tests.Rendering;

/// <summary>
/// The window gathers triangles into its batch without flushing each command, and coloured quads between textured
/// ones with no texture of their own: every one must still land, in its colour and its place in the drawing order.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BatchedTrianglesWindowTests
{
    /// <summary>
    /// 32 by 18 cells of 40 pixels make 576 quads over 1280 by 720.
    /// </summary>
    private const int Columns = 32;
    private const int Rows = 18;
    private const int Cell = 40;

    private static readonly Color Backdrop = Color.FromBytes(20, 24, 40);
    private static readonly Color HalfGreen = new(0, 1, 0, 0.5f);
    private static readonly Color HalfBlue = new(0, 0, 1, 0.5f);

    [SkippableFact]
    public void HundredsOfQuadsAcrossTexturesAndMirrorsEachDrawInPlace()
    {
        WindowCollection.SkipWithoutDisplay();
        var image = Capture(_ => Build());

        // More cells than the batch has draw calls, the texture changing at every cell, every fourth cell mirrored
        // (its quad wound the other way).
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                // The centre of the cell, clear of the gaps between quads: column 3, row 0 gives
                // (140, 20).
                var (x, y) = ((column * Cell) + (Cell / 2), (row * Cell) + (Cell / 2));
                Assert.True(Colour(image, x, y, Expected(row, column)), $"cell {column}, {row}: got {Pixel(image, x, y)}");
            }
        }
    }

    [SkippableFact]
    public void TranslucentColouredAndTexturedQuadsBlendInOrderAroundAGreyOne()
    {
        WindowCollection.SkipWithoutDisplay();
        // Each half-transparent layer halves what lies under it. Green over red gives (128, 128,
        // 0); green over black gives (0, 128, 0), and blue over that gives (0, 64, 128). Drawn in
        // the reverse order, that last point would be (0, 128, 64).
        var image = Capture(_ => BuildOverlaps());

        (int X, int Y, Color Expected)[] cells =
        [
            // Red picture; half green over it; half green then half blue over black; half blue over black.
            (90, 150, Color.Red),
            (190, 150, Color.FromBytes(128, 128, 0)),
            (290, 150, Color.FromBytes(0, 64, 128)),
            (390, 150, Color.FromBytes(0, 0, 128)),
            // The red picture in grey (another program), then in colour, then green over it and beside it.
            (90, 350, Color.FromBytes(76, 76, 76)),
            (290, 350, Color.Red),
            (390, 350, Color.Green),
            (490, 350, Color.Green),
        ];
        foreach (var (x, y, expected) in cells)
        {
            // The slack absorbs rounding in the blends and in the grey conversion, where pure red
            // becomes 0.299 × 255, about 76.
            AssertColour(expected, Pixel(image, x, y), tolerance: 3);
        }
    }

    private static void BuildOverlaps()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // Opaque black, so the translucent quads blend with a known colour.
        Place<EngineImage>("Backdrop", canvas.Transform, 0, 0, Program.WindowWidth, Program.WindowHeight).Color = Color.Black;
        var red = Sprite.FromTexture(Plain("Red", 255, 0, 0));
        // In the upper row red covers x 40 to 240, green 140 to 340 and blue 240 to 440, so each
        // 100-pixel stretch has its own mix and one sample point.
        Place<EngineImage>("Red", canvas.Transform, 40, 100, 200, 100).Sprite = red;
        // No sprite is set, so this quad has a colour but no texture, between two that have one.
        Place<EngineImage>("Half Green", canvas.Transform, 140, 100, 200, 100).Color = HalfGreen;
        var halfBlue = Place<EngineImage>("Half Blue", canvas.Transform, 240, 100, 200, 100);
        halfBlue.Sprite = Sprite.FromTexture(Plain("Blue", 0, 0, 255));
        halfBlue.Color = HalfBlue;

        var grey = Place<EngineImage>("Grey", canvas.Transform, 40, 300, 200, 100);
        grey.Sprite = red;
        grey.Gray = true;
        // Reuses the red sprite straight after the grey quad: the texture stays the same and only
        // the program changes, so a missed switch would leave this one grey.
        Place<EngineImage>("Red Again", canvas.Transform, 240, 300, 200, 100).Sprite = red;
        Place<EngineImage>("Green", canvas.Transform, 340, 300, 200, 100).Color = Color.Green;
    }

    private static void Build()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Place<EngineImage>("Backdrop", canvas.Transform, 0, 0, Program.WindowWidth, Program.WindowHeight).Color = Backdrop;
        var red = Sprite.FromTexture(Plain("Red", 255, 0, 0));
        var blue = Sprite.FromTexture(Plain("Blue", 0, 0, 255));
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                // A margin of 4 on each side leaves a 32-pixel quad with backdrop around it.
                var cell = Place<EngineImage>($"Cell {column} {row}", canvas.Transform, (column * Cell) + 4, (row * Cell) + 4, Cell - 8, Cell - 8);
                // Neighbours along a row never share a kind, so red, blue and untextured green
                // keep alternating in drawing order.
                switch ((row + column) % 3)
                {
                    case 0:
                        cell.Sprite = red;
                        break;
                    case 1:
                        cell.Sprite = blue;
                        break;
                    default:
                        cell.Color = Color.Green;
                        break;
                }

                if (column % 4 == 3)
                {
                    // A scale of -1 flips the quad about its pivot, so the pivot moves to the
                    // middle and the position to the cell's centre, with y negative because it
                    // runs downwards here. Column 3, row 0 lands at (140, -20) and still covers x
                    // 124 to 156; flipped about a corner it would leave its cell.
                    cell.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
                    cell.RectTransform.AnchoredPosition = new Vector2((column * Cell) + (Cell / 2), -((row * Cell) + (Cell / 2)));
                    cell.RectTransform.LocalScale = new Vector3(-1, 1, 1);
                }
            }
        }
    }

    /// <summary>
    /// Repeats the rule of the switch in Build, where the default case is the untextured green.
    /// </summary>
    private static Color Expected(int row, int column) => ((row + column) % 3) switch
    {
        0 => Color.Red,
        1 => Color.Blue,
        _ => Color.Green,
    };

    /// <summary>
    /// Returns the verdict instead of asserting, so the caller's message can name the cell.
    /// </summary>
    private static bool Colour(StbImageSharp.ImageResult image, int x, int y, Color expected)
    {
        var (r, g, b) = Pixel(image, x, y);
        return Math.Abs(Color.ToByte(expected.R) - r) <= 2 && Math.Abs(Color.ToByte(expected.G) - g) <= 2 && Math.Abs(Color.ToByte(expected.B) - b) <= 2;
    }

    /// <summary>A 2x2 texture of one colour.</summary>
    private static Texture Plain(string name, byte r, byte g, byte b)
    {
        // Four pixels of four bytes each, red, green, blue, alpha, all opaque.
        var pixels = new byte[2 * 2 * 4];
        for (var i = 0; i < 4; i++)
        {
            (pixels[i * 4], pixels[(i * 4) + 1], pixels[(i * 4) + 2], pixels[(i * 4) + 3]) = (r, g, b, 255);
        }

        return new Texture(name, 2, 2, pixels);
    }
}
