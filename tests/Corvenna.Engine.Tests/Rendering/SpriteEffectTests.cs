/*
 * Tests a sprite effect's run over time: which picture shows, how far it has faded, and what
 * happens at the end. The constructor sets up the camera that draws it, MakeEffect builds the
 * effect, and Shown reduces the single recorded quad to a picture and a fade that equals the share
 * of the second gone by.
 */
using System.Numerics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.Tests.Rendering;

public sealed class SpriteEffectTests : UITest
{
    private readonly RecordingRenderBackend recording = new();
    private readonly Texture[] pictures = [new("First", 1, 1, [255, 255, 255, 255]), new("Second", 1, 1, [255, 255, 255, 255])];

    public SpriteEffectTests()
    {
        Graphics.Backend = recording;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Orthographic = true;
    }

    [Fact]
    public void AnEffectShowsItsFramesFadingThenIsGoneAfterItsTime()
    {
        var effect = MakeEffect(loop: false);
        var stopped = 0;
        effect.Stopped += _ => stopped++;

        EngineHost.Frame(0.25f);
        Assert.Equal((pictures[0], 0.25f), Shown());
        EngineHost.Frame(0.5f);
        // Each of the two pictures holds for half a second, so 0.75 falls in the second.
        Assert.Equal((pictures[1], 0.75f), Shown());
        EngineHost.Frame(0.25f);

        Assert.Empty(recording.LastFrame);
        Assert.Equal(1, stopped);
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void ALoopingEffectStartsOverAndStopHidesIt()
    {
        var effect = MakeEffect(loop: true);

        EngineHost.Frame(0.25f);
        EngineHost.Frame(0.25f);
        EngineHost.Frame(0.25f);
        EngineHost.Frame(0.5f);
        // The frames add up to 1.25 seconds, which is 0.25 into the second round: the first
        // picture again, a quarter faded.
        Assert.Equal((pictures[0], 0.25f), Shown());

        effect.Stop();
        EngineHost.Frame(0.02f);
        Assert.Empty(recording.LastFrame);
    }

    /// <summary>A one-second effect of two frames fading from opaque to clear.</summary>
    private SpriteEffect MakeEffect(bool loop)
    {
        var effect = new GameObject("Hit").AddComponent<SpriteEffect>();
        effect.Frames.AddRange(pictures.Select(Sprite.FromTexture));
        (effect.Loop, effect.DestroyOnEnd) = (loop, !loop);
        // Only the alpha differs from opaque white, so the vertex alpha alone gives the fade.
        effect.EndColor = Color.White with { A = 0f };
        return effect;
    }

    /// <summary>The picture drawn and how far it has faded.</summary>
    private (Texture? Picture, float Faded) Shown()
    {
        // This also fails when nothing or more than one thing was drawn, so a leftover picture
        // cannot go unnoticed.
        var drawn = Assert.Single(recording.LastFrame);
        return (drawn.Texture, MathF.Round(1f - drawn.Vertices![0].Color.A, 3));
    }
}
