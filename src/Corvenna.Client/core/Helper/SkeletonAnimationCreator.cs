using System.Globalization;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Animation;

namespace Core.Helper;

/// <summary>Builds the skeletal animation of a general under a parent, in a canvas or in the scene.</summary>
public static class SkeletonAnimationCreator
{
    /// <summary>
    /// Starts loading the general's skeleton data and answers the animation built so far (none unless the data was
    /// at hand at once); cb gets the animation when it is built, or none after a logged error when the general
    /// has no skeleton data. The animation plays <paramref name="defaultAnimation"/> looping on track 0, or
    /// nothing when it is empty.
    /// </summary>
    public static ISkeleton? Create(int generalId, string? defaultAnimation, Transform? parent, bool isGraphic, Action<ISkeleton?>? cb = null)
    {
        ISkeleton? animation = null;
        SkeletonManager.Instance.Load(generalId, data =>
        {
            if (data is not null && (parent is null || !parent.IsDestroyed))
            {
                animation = Build(data, parent, isGraphic);
            }

            if (animation is null)
            {
                EngineLog.Error(generalId.ToString(CultureInfo.InvariantCulture) + " 的骨骼数据没有找到");
            }
            else if (string.IsNullOrEmpty(defaultAnimation))
            {
                animation.State?.ClearTrack(0);
            }
            else
            {
                animation.Play(defaultAnimation, loop: true);
            }

            cb?.Invoke(animation);
        });
        return animation;
    }

    private static ISkeleton Build(SkeletonData data, Transform? parent, bool isGraphic)
    {
        var holder = new GameObject(data.Name);
        if (isGraphic)
        {
            holder.AddComponent<RectTransform>();
        }

        holder.Transform.SetParent(parent, worldPositionStays: false);
        ISkeleton skeleton = isGraphic ? holder.AddComponent<SkeletonGraphic>() : holder.AddComponent<SkeletonAnimation>();
        skeleton.Initialize(data);
        return skeleton;
    }
}
