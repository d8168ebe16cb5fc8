using System.Numerics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.Animation;

/// <summary>The pictures a posed skeleton shows: per visible slot its sprite's corners in skeleton space and its tint.</summary>
internal static class SkeletonParts
{
    public static IEnumerable<(Sprite Sprite, Vector2[] Corners, Color Color)> Quads(Skeleton skeleton)
    {
        for (var slot = 0; slot < skeleton.Slots.Count; slot++)
        {
            var corners = new Vector2[4];
            if (TryQuad(skeleton, slot, corners, out var sprite, out var color))
            {
                yield return (sprite, corners, color);
            }
        }
    }

    /// <summary>
    /// The picture of one slot into <paramref name="corners"/> (four), without allocating, as world drawing does
    /// for every skeleton every frame; false when the slot shows nothing.
    /// </summary>
    public static bool TryQuad(Skeleton skeleton, int slotIndex, Span<Vector2> corners, out Sprite sprite, out Color color)
    {
        var slot = skeleton.Slots[slotIndex];
        if (slot.AttachmentName is not { } name || skeleton.GetAttachment(slotIndex, name) is not { Sprite: { } shown } attachment)
        {
            (sprite, color) = (null!, default);
            return false;
        }

        var half = attachment.Size / 2f;
        var local = Matrix3x2.CreateRotation(attachment.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(attachment.Position) * slot.Bone.WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(-half.X, -half.Y), local);
        corners[1] = Vector2.Transform(new Vector2(-half.X, half.Y), local);
        corners[2] = Vector2.Transform(new Vector2(half.X, half.Y), local);
        corners[3] = Vector2.Transform(new Vector2(half.X, -half.Y), local);
        sprite = shown;
        color = skeleton.Color * slot.Color;
        return true;
    }
}
