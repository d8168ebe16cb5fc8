using System.Numerics;
using Corvenna.Engine;
using Corvenna.Engine.Animation;

namespace Corvenna.Game.UI.Component;

/// <summary>Finds a bone of a UI skeleton by name when it starts, for the scripts that follow it.</summary>
public sealed class UITraceBoneComponent : Behaviour
{
    /// <summary>The object carrying the UI skeleton graphic.</summary>
    public GameObject? skeleton;

    public string boneName = "";

    /// <summary>Set on the template; nothing reads them.</summary>
    public Vector3 offset;

    public Vector3 worldPos;

    /// <summary>The bone found, or none.</summary>
    public Bone? bone;

    protected override void Start() => bone = skeleton?.GetComponent<SkeletonGraphic>()?.Skeleton?.FindBone(boneName);
}
