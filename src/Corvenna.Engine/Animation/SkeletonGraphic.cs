/*
 * Plays a skeleton through a SkeletonPlayer and turns its pose into textured quads for the canvas.
 * Update moves the player on by the frame's time; Parts reads the resulting pose, has
 * SkeletonQuads refresh what changed and yields one mesh per shown slot. Until Initialize is given
 * data there is no skeleton, and both do nothing.
 */
using System.Numerics;
using Corvenna.Engine.UI;

namespace Corvenna.Engine.Animation;

/// <summary>A skeleton in a canvas, one skeleton pixel per canvas unit, drawn as one sprite per visible slot.</summary>
public sealed class SkeletonGraphic : MaskableGraphic, ISkeleton
{
    private readonly SkeletonPlayer player = new();
    private readonly SkeletonQuads quads = new();

    public SkeletonData? Data => player.Data;

    public Skeleton? Skeleton => player.Skeleton;

    public AnimationState? State => player.State;

    public bool AutoUpdate { get; set; } = true;

    public string? StartingAnimation
    {
        get => player.StartingAnimation;
        set => player.StartingAnimation = value;
    }

    public bool StartingLoop
    {
        get => player.StartingLoop;
        set => player.StartingLoop = value;
    }

    public void Initialize(SkeletonData data) => player.Initialize(data);

    public void Advance(float deltaTime) => player.Advance(deltaTime);

    public Vector3 BoneWorldPosition(Bone bone) => Vector3.Transform(new Vector3(bone.WorldPosition, 0f), Transform.LocalToWorldMatrix);

    /// <summary>Each visible slot's sprite as its own mesh, in the graphic's space.</summary>
    internal IEnumerable<(Rendering.Texture Texture, UIMesh Mesh)> Parts()
    {
        if (Skeleton is not { } skeleton)
        {
            yield break;
        }

        var tint = DrawColor;
        // Must come before Shown, which takes indices below this count; they follow slot order, so
        // later slots are yielded later.
        var shown = quads.Refresh(skeleton);
        for (var q = 0; q < shown; q++)
        {
            var quad = quads.Shown(q);
            var mesh = new UIMesh();
            var uv = quad.Sprite.TextureRect;
            // The graphic's tint is multiplied in here, outside the kept quad, so changing it
            // rebuilds no quad.
            var c = quad.Color * tint;
            var first = mesh.AddVertex(quad.Corners[0], uv.Min, c);
            mesh.AddVertex(quad.Corners[1], new Vector2(uv.X, uv.Y + uv.Height), c);
            mesh.AddVertex(quad.Corners[2], uv.Max, c);
            mesh.AddVertex(quad.Corners[3], new Vector2(uv.X + uv.Width, uv.Y), c);
            // Corners run bottom left, top left, top right, bottom right, so 0-1-2 and 2-3-0 share
            // the diagonal 0-2.
            mesh.AddTriangle(first, first + 1, first + 2);
            mesh.AddTriangle(first + 2, first + 3, first);
            yield return (quad.Sprite.Texture, mesh);
        }
    }

    /// <summary>The slots draw as separate meshes (see <see cref="Parts"/>).</summary>
    public override void PopulateMesh(UIMesh mesh) => mesh.Clear();

    protected override void Update()
    {
        // When off, the pose moves on only through calls to Advance.
        if (AutoUpdate)
        {
            player.Advance(Time.DeltaTime);
        }
    }
}
