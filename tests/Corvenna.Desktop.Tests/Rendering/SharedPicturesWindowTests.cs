using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using static Corvenna.Desktop.Tests.CanvasLayout;
using static Corvenna.Desktop.Tests.Screenshot;
using EngineImage = Corvenna.Engine.UI.Image;

namespace Corvenna.Desktop.Tests.Rendering;

/// <summary>
/// Pictures of the same pixels draw from one upload; each must still draw as its own: a copy repainted after the
/// others, a copy filtered otherwise, a copy the client let go of beside one it keeps.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SharedPicturesWindowTests
{
    private const int Frames = 12;
    private const string LetGoName = "Let Go";

    private static readonly Color Backdrop = Color.FromBytes(20, 24, 40);

    [SkippableFact]
    public void CopiesOfOnePictureDrawAsTheirOwnWhenRepaintedFilteredOtherwiseOrLetGo()
    {
        WindowCollection.SkipWithoutDisplay();
        LetGo? letGo = null;

        var image = Capture(_ => letGo = Build(), Frames);

        (int X, int Y, Color Expected)[] cells =
        [
            // Repainted blue after drawing red beside its red copy.
            (100, 100, Color.Blue),
            (300, 100, Color.Red),
            // Red and blue texels stretched: blended half way, and the same pixels drawn with the nearest texel just
            // either side of half way.
            (540, 100, Color.FromBytes(128, 0, 128)),
            (770, 100, Color.Red),
            (790, 100, Color.Blue),
            // A copy gone, and the one that stays, drawn again after.
            (980, 100, Backdrop),
            (1110, 100, Backdrop),
            (1230, 100, Color.Green),
        ];
        foreach (var (x, y, expected) in cells)
        {
            AssertColour(expected, Pixel(image, x, y), tolerance: 3);
        }

        Assert.True(letGo!.CollectedWhileDrawing, "the copy that was let go should have been collected while the others still drew");
    }

    private static LetGo Build()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Place<EngineImage>("Backdrop", canvas.Transform, 0, 0, Program.WindowWidth, Program.WindowHeight).Color = Backdrop;
        var repainted = Picture("Repainted", [255, 0, 0, 255]);
        Show(canvas, repainted, 40);
        Show(canvas, Picture("Red", [255, 0, 0, 255]), 240);
        byte[] redAndBlue = [255, 0, 0, 255, 0, 0, 255, 255];
        Show(canvas, new Texture("Blended", 2, 1, redAndBlue), 440, width: 200);
        Show(canvas, new Texture("Nearest", 2, 1, [.. redAndBlue]) { PointFiltered = true }, 680, width: 200);
        var letGo = ShowLetGo(canvas);
        var kept = Show(canvas, Picture("Kept", [0, 255, 0, 255]), 1100);
        canvas.GameObject.AddComponent<ChangeAtFrame>().Changes = new()
        {
            [4] = () =>
            {
                repainted.SetPixels([0, 0, 255, 255]);
                // Found by name, so that nothing here holds the image or its picture.
                EngineObject.Destroy(GameObject.Find(LetGoName));
            },
            [7] = () =>
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                letGo.CollectedWhileDrawing = !letGo.Picture.TryGetTarget(out _);
            },
            // Moved, the kept copy is drawn again rather than copied from a still screen of before.
            [9] = () => kept.RectTransform.AnchoredPosition += new System.Numerics.Vector2(20, 0),
        };
        return letGo;
    }

    /// <summary>The green copy that goes at frame 4, held by nothing but its image.</summary>
    private static LetGo ShowLetGo(Canvas canvas)
    {
        var texture = Picture(LetGoName, [0, 255, 0, 255]);
        Show(canvas, texture, 920);
        return new LetGo(new WeakReference<Texture>(texture));
    }

    private static EngineImage Show(Canvas canvas, Texture texture, float x, float width = 120)
    {
        var image = Place<EngineImage>(texture.Name, canvas.Transform, x, 40, width, 120);
        image.Sprite = Sprite.FromTexture(texture);
        return image;
    }

    private static Texture Picture(string name, byte[] pixel) => new(name, 1, 1, pixel);

    private sealed class LetGo(WeakReference<Texture> picture)
    {
        public WeakReference<Texture> Picture { get; } = picture;

        public bool CollectedWhileDrawing { get; set; }
    }
}
