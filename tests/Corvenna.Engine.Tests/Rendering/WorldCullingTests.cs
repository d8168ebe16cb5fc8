using System.Numerics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.Tests.Rendering;

/// <summary>A camera leaves out of the frame the quads that lie wholly beyond an edge of what it draws into.</summary>
public sealed class WorldCullingTests : EngineTestBase
{
    private readonly RecordingRenderBackend recording = new();
    private readonly Texture picture = new("Picture", 1, 1, [255, 0, 0, 255]);

    public WorldCullingTests()
    {
        Graphics.Backend = recording;
    }

    [Fact]
    public void OnlyQuadsWhollyBeyondAnEdgeOfTheTargetAreLeftOut()
    {
        // An orthographic camera 5 units half-high over 1280 x 720 pixels sees 8.9 units either side.
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Orthographic = true;
        var cases = new (string Name, float X, float Y, bool Drawn)[]
        {
            ("middle", 0f, 0f, true),
            ("across the right edge", 9.2f, 0f, true),
            ("across a corner", -9.2f, 5.3f, true),
            ("beyond the right", 9.6f, 0f, false),
            ("beyond the left", -20f, 0f, false),
            ("above", 0f, 6f, false),
            ("below", 3f, -6f, false),
        };
        foreach (var (name, x, y, _) in cases)
        {
            var sprite = new GameObject(name).AddComponent<SpriteRenderer>();
            sprite.Sprite = new Sprite(picture, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), pixelsPerUnit: 1);
            sprite.Transform.Position = new Vector3(x, y, 0);
        }

        EngineHost.Frame(0.02f);

        Assert.Equal(cases.Count(c => c.Drawn), recording.LastFrame.Count);
        camera.TargetTexture = new RenderTexture(64, 32, name: "Target");
        EngineHost.Frame(0.02f);

        // A target of 64 x 32 pixels sees 10 units either side: the quad beyond the screen's right edge shows in it.
        Assert.Equal(cases.Count(c => c.Drawn) + 1, recording.LastFrame.Count(c => c.Kind == DrawKind.Triangles));
    }
}
