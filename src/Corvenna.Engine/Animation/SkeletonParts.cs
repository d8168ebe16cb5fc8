using System.Numerics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.Animation;

/// <summary>The pictures a posed skeleton shows: per visible slot its sprite's corners in skeleton space and its tint.</summary>
internal static class SkeletonParts
{
    public static IEnumerable<(Sprite Sprite, Vector2[] Corners, Color Color)> Quads(Skeleton skeleton)
    {
        foreach (var (slot, attachment) in skeleton.VisibleAttachments())
        {
            if (attachment.Sprite is not { } sprite)
            {
                continue;
            }

            var half = attachment.Size / 2f;
            var local = Matrix3x2.CreateRotation(attachment.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(attachment.Position) * slot.Bone.WorldMatrix;
            Vector2[] corners =
            [
                Vector2.Transform(new Vector2(-half.X, -half.Y), local),
                Vector2.Transform(new Vector2(-half.X, half.Y), local),
                Vector2.Transform(new Vector2(half.X, half.Y), local),
                Vector2.Transform(new Vector2(half.X, -half.Y), local),
            ];
            yield return (sprite, corners, skeleton.Color * slot.Color);
        }
    }
}
