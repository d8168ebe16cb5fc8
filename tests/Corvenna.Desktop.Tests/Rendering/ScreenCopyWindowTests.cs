using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using static Corvenna.Desktop.Tests.CanvasLayout;
using static Corvenna.Desktop.Tests.Screenshot;
using EngineImage = Corvenna.Engine.UI.Image;

namespace Corvenna.Desktop.Tests.Rendering;

/// <summary>
/// A still screen is copied from the picture its frames left; whatever changes under a list that otherwise stays
/// the same must still reach the window: a colour in the vertices, the pixels of a texture, a material's shader.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenCopyWindowTests
{
    // Each change comes after frames that were copied, alone in its frame; the shot is taken from a copy again.
    private const int Frames = 14;

    private static readonly Color Backdrop = Color.FromBytes(20, 24, 40);

    [SkippableFact]
    public void ChangesAfterStillFramesAreDrawnAndTheStillFramesAfterThemShowThem()
    {
        WindowCollection.SkipWithoutDisplay();

        var image = Capture(_ => Build(), Frames);

        AssertColour(Color.Green, Pixel(image, 100, 100));
        AssertColour(Color.Blue, Pixel(image, 300, 100));
        AssertColour(Color.Red, Pixel(image, 500, 100));
        AssertColour(Color.Red, Pixel(image, 700, 100));
        AssertColour(Backdrop, Pixel(image, 900, 100));
    }

    /// <summary>
    /// A still frame whose material names a second picture: an ordinary one (the frame is copied) or a render
    /// texture (the frame is drawn in full) each frame allocate nothing, the window's back end included.
    /// </summary>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void StillFramesWithAMaterialsPicturesAllocateNothing(bool renderTexture)
    {
        WindowCollection.SkipWithoutDisplay();
        Probe? probe = null;

        Capture(
            _ =>
            {
                var canvas = new GameObject("Canvas").AddComponent<Canvas>();
                var material = new Material(Shader.Find(Shader.GrayName)!);
                material.SetTexture("_Mask", renderTexture ? new RenderTexture(64, 64) : new Texture("Mask", 1, 1, [255, 255, 255, 255]));
                var shaded = Place<EngineImage>("Shaded", canvas.Transform, 40, 40, 120, 120);
                shaded.Color = Color.Red;
                shaded.Material = material;
                probe = canvas.GameObject.AddComponent<Probe>();
            },
            Probe.LastFrame + 1);

        Assert.Equal(0, probe!.AllocatedWhileStill);
    }

    private static void Build()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Place<EngineImage>("Backdrop", canvas.Transform, 0, 0, Program.WindowWidth, Program.WindowHeight).Color = Backdrop;
        var recoloured = Place<EngineImage>("Recoloured", canvas.Transform, 40, 40, 120, 120);
        recoloured.Color = Color.Red;
        var texture = new Texture("Repainted", 1, 1, [255, 0, 0, 255]);
        Place<EngineImage>("Repainted", canvas.Transform, 240, 40, 120, 120).Sprite = Sprite.FromTexture(texture);
        Place<EngineImage>("Unchanged", canvas.Transform, 440, 40, 120, 120).Color = Color.Red;
        var greyed = Place<EngineImage>("Greyed", canvas.Transform, 640, 40, 120, 120);
        greyed.Color = Color.Red;
        var material = new Material(Shader.Find(Shader.GrayName)!);
        greyed.Material = material;
        canvas.GameObject.AddComponent<ChangeAtFrame>().Changes = new()
        {
            [4] = () => recoloured.Color = Color.Green,
            [7] = () => texture.SetPixels([0, 0, 255, 255]),
            // A shader the window has no program for draws the picture plain.
            [10] = () => material.Shader = Shader.Find(Shader.HpBarName)!,
        };
    }

    /// <summary>Bytes this thread allocated from the start of one frame to the start of another, once the screen stands.</summary>
    private sealed class Probe : Behaviour
    {
        public const int FirstFrame = 10;
        public const int LastFrame = 40;

        private int frames;
        private long startBytes;

        public long AllocatedWhileStill { get; private set; } = -1;

        protected override void Update()
        {
            frames++;
            if (frames == FirstFrame)
            {
                startBytes = GC.GetAllocatedBytesForCurrentThread();
            }
            else if (frames == LastFrame)
            {
                AllocatedWhileStill = GC.GetAllocatedBytesForCurrentThread() - startBytes;
            }
        }
    }
}
