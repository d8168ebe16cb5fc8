using System.Numerics;
using Corvenna.Battle.Actor;
using Corvenna.Engine;

namespace Corvenna.Client.Tests.Battle.Logic.Systems;

/// <summary>A unit view whose skeleton has the bones it is given, each at a world point.</summary>
internal sealed class BonedRole : Role
{
    private readonly Dictionary<string, Transform> bones = [];

    public static BonedRole On(BattleEntity unit, params (string Name, float X, float Y)[] bones)
    {
        var view = new GameObject("unit").AddComponent<BonedRole>();
        foreach (var (name, x, y) in bones)
        {
            var bone = new GameObject(name).Transform;
            bone.SetParent(view.Transform);
            bone.Position = new Vector3(x, y, 0);
            view.bones[name] = bone;
        }

        unit.ReplaceView(view);
        return view;
    }

    public override Transform? GetBone(string name) => bones.GetValueOrDefault(name);

    public override Vector3? BonePoint(string name) => GetBone(name)?.Position;

    /// <summary>Moves the named bone to a world point.</summary>
    public void MoveBone(string name, float x, float y) => bones[name].Position = new Vector3(x, y, 0);
}
