/*
 * Checks the drawn picture of a skeleton against one computed without any kept state. DrawnFrame
 * runs an engine frame and reads the triangles from the recording backend, while Fresh places each
 * shown slot from its bone and projects the corners through the same camera. Both yield Quad
 * records, which compare by value. Fresh has to be called after the frame, since it reads the pose
 * that frame left behind. The canvas variant is compared in skeleton space, without a camera.
 */
using System.Numerics;
using Corvenna.Engine.Animation;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.Tests.Animation;

/// <summary>
/// A skeleton keeps its slots' pictures from frame to frame; whatever changes, each frame draws what a skeleton
/// worked out afresh would draw.
/// </summary>
public sealed class SkeletonDrawTests : EngineTestBase
{
    /// <summary>
    /// The hand hangs from the arm and has no keys of its own in "swing", so its motion comes from
    /// its parent. The skin "gold" replaces just arm_a, with another sprite and a larger size.
    /// </summary>
    private const string Json = """
        {
          "bones": [ { "name": "root" }, { "name": "arm", "parent": "root", "pos": [10, 20] }, { "name": "hand", "parent": "arm", "pos": [0, 30] } ],
          "slots": [ { "name": "arm", "bone": "arm", "show": "arm_a" }, { "name": "hand", "bone": "hand", "show": "fist" } ],
          "skins": [
            { "name": "default", "attachments": [
                { "slot": "arm", "name": "arm_a", "sprite": "arm_a.png", "size": [40, 80] },
                { "slot": "arm", "name": "arm_b", "sprite": "arm_b.png", "size": [20, 60], "rot": 30 },
                { "slot": "hand", "name": "fist", "sprite": "fist.png", "size": [16, 16] } ] },
            { "name": "gold", "attachments": [ { "slot": "arm", "name": "arm_a", "sprite": "arm_gold.png", "size": [44, 84] } ] } ],
          "animations": [
            { "name": "swing", "duration": 1, "bones": [ { "bone": "arm", "move": [[0, 0, 0], [1, 0, 10]], "turn": [[0, 0], [1, 90]] } ] } ]
        }
        """;

    private readonly RecordingRenderBackend recording = new();
    private readonly Camera camera;
    private readonly SkeletonAnimation unit;

    public SkeletonDrawTests()
    {
        // The recording backend has to be in place before any frame runs, because the frames are
        // read back from it.
        Graphics.Backend = recording;
        camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Orthographic = true;
        // Each sprite's texture is named after its address, which lets a quad show which picture
        // was drawn.
        var data = SkeletonData.FromJson(Json, "hero", address => Sprite.FromTexture(new Texture(address, 4, 4, new byte[64])));
        unit = new GameObject("unit").AddComponent<SkeletonAnimation>();
        unit.Initialize(data!);
    }

    private Skeleton Skeleton => unit.Skeleton!;

    [Fact]
    public void ASkeletonWhoseAnimationMovesItsBonesRedrawsEachStepAndABoneFollowsItsMovingParent()
    {
        unit.State!.SetAnimation(0, "swing", loop: true);
        var last = DrawnFrame();
        // With the frame above, these six make 0.7 s of a one-second clip, so the loop never wraps
        // round to a pose already seen.
        for (var step = 0; step < 6; step++)
        {
            var drawn = DrawnFrame();
            Assert.Equal(Fresh(), drawn);

            // The hand's own pose holds; it moves only because the arm it hangs from does.
            Assert.NotEqual(last[1].Corners, drawn[1].Corners);
            last = drawn;
        }
    }

    [Fact]
    public void ASkeletonThatIsOnlyMovedDrawsAtItsNewPlaceAndAStillOneDrawsAlike()
    {
        var first = DrawnFrame();
        // No animation is playing here, so a second frame must give the same quads to the last
        // digit.
        Assert.Equal(first, DrawnFrame());

        // The positions change first x, then y, then both, and each differs from the starting
        // place at the origin.
        foreach (var position in new[] { new Vector3(1.5f, 0, 0), new Vector3(1.5f, -2f, 0), new Vector3(-3f, 1f, 0) })
        {
            unit.Transform.Position = position;
            var drawn = DrawnFrame();
            Assert.Equal(Fresh(), drawn);
            Assert.NotEqual(first[0].Corners, drawn[0].Corners);
        }
    }

    [Theory]
    [InlineData("another attachment")]
    [InlineData("slot hidden")]
    [InlineData("slot shown again")]
    [InlineData("skin")]
    [InlineData("slot colour")]
    [InlineData("skeleton colour")]
    [InlineData("bone posed by hand")]
    public void AChangeToWhatASlotShowsRedrawsIt(string change)
    {
        var before = DrawnFrame();
        switch (change)
        {
            case "another attachment":
                Skeleton.SetAttachment("arm", "arm_b");
                break;
            case "slot hidden":
                Skeleton.SetAttachment("hand", null);
                break;
            case "slot shown again":
                Skeleton.SetAttachment("hand", null);
                // The comparison has to start from the hidden state. Measured against the first
                // frame, showing the fist again would look like no change at all.
                before = DrawnFrame();
                Skeleton.SetAttachment("hand", "fist");
                break;
            case "skin":
                Skeleton.SetSkin("gold");
                break;
            case "slot colour":
                // The corners and texture stay the same here, so the colour in Quad is what tells
                // the two frames apart.
                Skeleton.FindSlot("hand")!.Color = new Color(1f, 0f, 0f, 0.5f);
                break;
            case "skeleton colour":
                Skeleton.Color = new Color(0f, 1f, 0f);
                break;
            case "bone posed by hand":
                // Without its own updates, which would put the bone back to its setup.
                unit.AutoUpdate = false;
                // Setting the rotation alone does not refresh the bones' world matrices, from
                // which the expected corners are worked out, hence the update call after it.
                Skeleton.FindBone("arm")!.Rotation = 45f;
                Skeleton.UpdateWorldTransform();
                break;
        }

        var drawn = DrawnFrame();
        Assert.Equal(Fresh(), drawn);
        // The match with Fresh alone would also hold if the change had no effect. This line proves
        // that the picture really changed.
        Assert.NotEqual(before, drawn);
    }

    [Fact]
    public void ASkeletonInACanvasShowsEachStepOfItsAnimationAndItsSlotsChanges()
    {
        var graphic = new GameObject("card").AddComponent<SkeletonGraphic>();
        graphic.Initialize(unit.Data!);
        graphic.State!.SetAnimation(0, "swing", loop: true);
        var last = Parts(graphic);
        for (var step = 0; step < 4; step++)
        {
            // Advances the graphic directly by 0.1 s a step, without an engine frame, so four
            // steps reach 0.4 s of the clip.
            graphic.Advance(0.1f);
            var parts = Parts(graphic);
            Assert.Equal(FreshCorners(graphic.Skeleton!), parts);
            Assert.NotEqual(last, parts);
            last = parts;
        }

        graphic.Skeleton!.SetAttachment("hand", null);
        Assert.Equal(FreshCorners(graphic.Skeleton), Parts(graphic));
        // Of the two slots only the arm is left, so one part remains.
        Assert.Single(Parts(graphic));
    }

    /// <summary>The quads of the frame: texture, the vertices' places and colours.</summary>
    private List<Quad> DrawnFrame()
    {
        EngineHost.Frame(0.1f);
        // Takes the colour of the first vertex for the whole quad. The order of the draw calls is
        // kept, so index 0 is the arm and index 1 the hand.
        return [.. recording.LastFrame.Where(c => c.Kind == DrawKind.Triangles).Select(c => new Quad(c.Texture!.Name, Places(c.Vertices!), c.Vertices![0].Color))];
    }

    /// <summary>What the skeleton as it stands shows, worked out from scratch.</summary>
    private List<Quad> Fresh()
    {
        // System.Numerics multiplies row vectors, so the left matrix applies first: skeleton units
        // are scaled, then moved by the object's transform.
        var toWorld = Matrix4x4.CreateScale(unit.Scale, unit.Scale, 1f) * unit.Transform.LocalToWorldMatrix;
        return
        [
            .. FreshQuads(Skeleton).Select(q =>
            {
                var pixels = q.Corners.Select(c => camera.WorldToViewPixels(Vector3.Transform(new Vector3(c, 0f), toWorld))).ToArray();
                // The four corners are spread over two triangles, 0-1-2 and 2-3-0, to match the
                // six vertices of a drawn quad. Corners and vertices are joined into text in the
                // same way, so the strings can be compared directly.
                return new Quad(q.Sprite.Texture.Name, string.Join(" ", new[] { 0, 1, 2, 2, 3, 0 }.Select(i => pixels[i])), q.Color);
            }),
        ];
    }

    /// <summary>
    /// One string per part, listing its mesh vertices in order. The test needs these to be the four
    /// corners in the order that Place writes them.
    /// </summary>
    private static List<string> Parts(SkeletonGraphic graphic) =>
        [.. graphic.Parts().Select(p => string.Join(" ", p.Mesh.Vertices.Select(v => v.Position)))];

    private static List<string> FreshCorners(Skeleton skeleton) => [.. FreshQuads(skeleton).Select(q => string.Join(" ", q.Corners))];

    /// <summary>Each shown slot's sprite, corners in skeleton space and tint, worked out from scratch.</summary>
    private static List<(Sprite Sprite, Vector2[] Corners, Color Color)> FreshQuads(Skeleton skeleton)
    {
        var fresh = new List<(Sprite, Vector2[], Color)>();
        for (var slot = 0; slot < skeleton.Slots.Count; slot++)
        {
            // Skips a slot that shows nothing as well as an attachment whose sprite is null, so
            // the list can be shorter than the slot list.
            if (SkeletonParts.Shown(skeleton, slot) is { Sprite: { } sprite } attachment)
            {
                var corners = new Vector2[4];
                SkeletonParts.Place(SkeletonParts.Placement(attachment), attachment.Size, skeleton.Slots[slot].Bone.WorldMatrix, corners);
                // The tint is the product of both colours: a green skeleton (0, 1, 0) over a white
                // slot gives green.
                fresh.Add((sprite, corners, skeleton.Color * skeleton.Slots[slot].Color));
            }
        }

        return fresh;
    }

    private static string Places(IReadOnlyList<DrawVertex> vertices) => string.Join(" ", vertices.Select(v => v.Position));

    /// <summary>
    /// Corners is text because a record compares an array member by reference, which would make two
    /// equal quads differ.
    /// </summary>
    private sealed record Quad(string Texture, string Corners, Color Color);
}
