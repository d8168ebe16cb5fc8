/*
 * Tests the views, textures and materials that a frame passes to the backend when a camera draws
 * into a render texture. The constructor installs the recording backend and one canvas, which the
 * tests fetch as the first enabled canvas. MakeTargetCamera adds a camera that draws into the
 * shared target, and the assertions then read the recorded commands by position, with the target's
 * own commands ahead of the canvas.
 */
using System.Numerics;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;

namespace Corvenna.Engine.Tests.Rendering;

/// <summary>What the draw list tells a back end about materials and render textures.</summary>
public sealed class RenderTargetDrawListTests : UITest
{
    private readonly RecordingRenderBackend recording = new();
    private readonly RenderTexture target = new(64, 32, name: "Target");
    private readonly Texture picture = new("Picture", 1, 1, [255, 0, 0, 255]);

    public RenderTargetDrawListTests()
    {
        Graphics.Backend = recording;
        MakeCanvas(800, 600);
    }

    [Fact]
    public void ACameraWithATargetDrawsIntoItsOwnViewBeforeTheScreenShowsIt()
    {
        var camera = MakeTargetCamera(Color.White);
        var sprite = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.FromTexture(picture);
        var shown = Make<RawImage>("Shown", Canvas.AllEnabled[0].Transform);
        shown.Texture = target;

        EngineHost.Frame(0.02f);

        var view = Assert.Single(recording.LastViews, v => v.RenderTarget is not null);
        Assert.Same(target, view.RenderTarget);
        Assert.Equal(Color.White, view.ClearColor);
        var index = recording.LastViews.ToList().IndexOf(view);
        // A command's view number is its index in the view list, and 0 is the screen. The sprite
        // is therefore drawn into the target before the raw image on the canvas samples it.
        Assert.Equal([index, 0], recording.LastFrame.Select(c => c.View));
        Assert.Same(picture, recording.LastFrame[0].Texture);
        Assert.Same(target, recording.LastFrame[1].Texture);
        // The target's pixels are the view's: the 1x1 sprite (0.01 units) sits at the texture's centre.
        AssertNear(new Vector2(32, 16), recording.LastFrame[0].Vertices![0].Position, 0.5f);

        camera.ClearsBackground = false;
        EngineHost.Frame(0.02f);
        // Without background clearing the view is still there but has no clear colour, which tells
        // the backend to keep the old pixels.
        Assert.Null(recording.LastViews.Single(v => v.RenderTarget is not null).ClearColor);

        // A released target takes its whole view out of the frame, although the camera still
        // refers to it.
        target.Release();
        EngineHost.Frame(0.02f);
        Assert.DoesNotContain(recording.LastViews, v => v.RenderTarget is not null);
    }

    [Fact]
    public void CommandsCarryTheirGraphicsOrRenderersMaterial()
    {
        var canvas = Canvas.AllEnabled[0];
        var grey = Make<Image>("Grey", canvas.Transform);
        grey.Gray = true;
        var label = Make<Text>("Label", canvas.Transform);
        label.Value = "x";
        // The label gets the grey material directly, while the image above gets it through its
        // Gray flag; both must reach their commands in the same way.
        label.Material = Graphic.GrayMaterial;
        Make<Image>("Plain", canvas.Transform);
        MakeTargetCamera(Color.Black);
        var sprite = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.FromTexture(picture);
        var combine = new Material(Shader.Find(Shader.RenderToTextureName)!);
        combine.SetTexture("_BlackTex", target);
        sprite.Material = combine;

        EngineHost.Frame(0.02f);

        // The sprite comes first because its view precedes the screen; the canvas children follow
        // in the order they were made. A graphic with no material of its own gives null.
        Assert.Equal(
            [Shader.RenderToTextureName, Shader.GrayName, Shader.GrayName, null],
            recording.LastFrame.Select(c => c.Material?.Shader.Name));
        Assert.Equal([DrawKind.Triangles, DrawKind.Triangles, DrawKind.Text, DrawKind.Triangles], recording.LastFrame.Select(c => c.Kind));
        Assert.Same(target, recording.LastFrame[0].Material!.GetTexture("_BlackTex"));

        grey.Gray = false;
        EngineHost.Frame(0.02f);
        // Index 1 is still the grey image, as clearing the flag changes its material but not its
        // place.
        Assert.Null(recording.LastFrame[1].Material);
    }

    private Camera MakeTargetCamera(Color background)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        // The camera looks along +Z, so standing at -10 puts sprites at the origin in front of it.
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Orthographic = true;
        camera.BackgroundColor = background;
        camera.TargetTexture = target;
        return camera;
    }
}
