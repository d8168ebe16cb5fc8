/*
 * Checks that a camera maps screen points to the world and back, and that rays cast through the
 * screen find the right collider. Each test gets its camera from MakeCamera, so the expected
 * points rest on a camera at (2, 0, -23) looking along +Z and on a screen of 1280 x 720. The Z of
 * a screen point is the depth ahead of the camera: depth 10 gives a world Z of -13.
 */
using System.Numerics;
using Corvenna.Engine.Physics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.Tests.Rendering;

public sealed class CameraTests : UITest
{
    public static TheoryData<bool, float, float, float> Points => new()
    {
        { true, 100f, 200f, 10f },
        { true, 1279f, 719f, 3f },
        { false, 640f, 360f, 23f },
        { false, 12f, 700f, 5.5f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void ScreenToWorldRoundTrips(bool orthographic, float x, float y, float depth)
    {
        var camera = MakeCamera(orthographic);

        var world = camera.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = camera.WorldToScreenPoint(world);

        AssertNear(new Vector3(x, y, depth), back, 0.01f);
    }

    [Fact]
    public void TheViewCentreLiesAheadOfTheCameraAndTheEdgesFollowSizeAndAngle()
    {
        var ortho = MakeCamera(orthographic: true);
        AssertNear(new Vector3(2, 0, -13), ortho.ScreenToWorldPoint(new Vector3(640, 360, 10)));
        // Half-height 5, aspect 16:9: the right edge is 5 * 16 / 9 units off the axis.
        AssertNear(new Vector3(2 + (5f * 16f / 9f), 5, -13), ortho.ScreenToWorldPoint(new Vector3(1280, 720, 10)));

        var perspective = MakeCamera(orthographic: false);
        // At 90 degrees the half-height equals the depth, as tan 45° is 1, so the top edge at
        // depth 10 lies 10 units up.
        perspective.FieldOfView = 90f;
        AssertNear(new Vector3(2, 10, -13), perspective.ScreenToWorldPoint(new Vector3(640, 720, 10)));
    }

    [Fact]
    public void ARayThroughTheScreenHitsBoxesOnlyOnTheMaskedLayer()
    {
        LayerMask.SetName(8, "Floor");
        var camera = MakeCamera(orthographic: false);
        var floor = new GameObject("tile") { Layer = 8 };
        floor.Transform.Position = new Vector3(2, 0, 0);
        // Two units deep around Z 0, the box has its front face at Z -1, which is 21.7 from the
        // ray's start at -22.7.
        floor.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var blocker = new GameObject("blocker");
        blocker.Transform.Position = new Vector3(2, 0, -5);
        blocker.AddComponent<BoxCollider>();

        var ray = camera.ScreenPointToRay(new Vector2(640, 360));

        Assert.True(Physics.Physics.Raycast(ray, out var hit, 200f, LayerMask.GetMask("Floor")));
        Assert.Equal("tile", hit.Transform.Name);
        // The ray starts on the near plane, 0.3 in front of the camera.
        Assert.Equal(21.7f, hit.Distance, 3);
        // Without a mask the nearer blocker is hit, which shows that the mask above let the ray
        // pass through it.
        Assert.True(Physics.Physics.Raycast(ray, out var any, 200f));
        Assert.Equal("blocker", any.Transform.Name);
        // A reach of 20 ends short of the tile's face at 21.7.
        Assert.False(Physics.Physics.Raycast(ray, out _, 20f, LayerMask.GetMask("Floor")));
        Assert.False(Physics.Physics.Raycast(camera.ScreenPointToRay(new Vector2(0, 0)), out _, 200f, LayerMask.GetMask("Floor")));
    }

    private static Camera MakeCamera(bool orthographic)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.Transform.Position = new Vector3(2, 0, -23);
        return camera;
    }
}
