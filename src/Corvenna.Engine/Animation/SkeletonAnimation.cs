using System.Numerics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.Animation;

/// <summary>
/// A skeleton in the world, drawn as one sprite per visible slot in slot order. Skeleton pixels become world
/// units through <see cref="Scale"/> (0.01: 100 pixels a unit) and the object's transform.
/// </summary>
public sealed class SkeletonAnimation : WorldRenderer, ISkeleton
{
    private readonly SkeletonPlayer player = new();
    private readonly SkeletonQuads quads = new();

    public SkeletonData? Data => player.Data;

    /// <summary>The data the skeleton shows; setting it (as a template does, by address) starts showing it.</summary>
    public SkeletonData? SkeletonDataAsset
    {
        get => Data;
        set
        {
            if (value is not null)
            {
                Initialize(value);
            }
        }
    }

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

    /// <summary>How the skeleton meets sprite masks; each mode may draw with its own materials.</summary>
    public MaskInteraction MaskInteraction { get; set; }

    /// <summary>The materials drawn with while visible inside masks (the first one is used).</summary>
    public List<Material> InsideMaskMaterials { get; set; } = [];

    /// <summary>The materials drawn with while visible outside masks (the first one is used).</summary>
    public List<Material> OutsideMaskMaterials { get; set; } = [];

    /// <summary>World units per skeleton pixel.</summary>
    public float Scale { get; set; } = 0.01f;

    public void Initialize(SkeletonData data) => player.Initialize(data);

    public void Advance(float deltaTime) => player.Advance(deltaTime);

    public Vector3 BoneWorldPosition(Bone bone) => Vector3.Transform(new Vector3(bone.WorldPosition * Scale, 0f), Transform.LocalToWorldMatrix);

    internal override void DrawThrough(Camera camera, in CameraProjection projection, DrawList list, int view)
    {
        if (Skeleton is not { } skeleton)
        {
            return;
        }

        var toWorld = Matrix4x4.CreateScale(Scale, Scale, 1f) * Transform.LocalToWorldMatrix;
        var key = KeyIn(view);
        Span<Vector3> corners = stackalloc Vector3[4];
        var shown = quads.Refresh(skeleton);
        for (var q = 0; q < shown; q++)
        {
            ref readonly var quad = ref quads.Shown(q);
            for (var i = 0; i < corners.Length; i++)
            {
                corners[i] = Vector3.Transform(new Vector3(quad.Corners[i], 0f), toWorld);
            }

            AddQuad(projection, list, key, quad.Sprite.Texture, quad.Sprite.Rect, corners, Tinted(quad.Color));
        }
    }

    protected override Material? DrawMaterial => MaskInteraction switch
    {
        MaskInteraction.VisibleInsideMask when InsideMaskMaterials.Count > 0 => InsideMaskMaterials[0],
        MaskInteraction.VisibleOutsideMask when OutsideMaskMaterials.Count > 0 => OutsideMaskMaterials[0],
        _ => Material,
    };

    protected override void Update()
    {
        if (AutoUpdate)
        {
            player.Advance(Time.DeltaTime);
        }
    }
}
