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
        if (Shown(skeleton, slotIndex) is not { Sprite: { } shown } attachment)
        {
            (sprite, color) = (null!, default);
            return false;
        }

        Place(Placement(attachment), attachment.Size, slot.Bone.WorldMatrix, corners);
        sprite = shown;
        color = skeleton.Color * slot.Color;
        return true;
    }

    /// <summary>The attachment the slot shows now, or null.</summary>
    public static AttachmentData? Shown(Skeleton skeleton, int slotIndex) =>
        skeleton.Slots[slotIndex].AttachmentName is { } name ? skeleton.GetAttachment(slotIndex, name) : null;

    /// <summary>Where an attachment sits on its bone.</summary>
    public static Matrix3x2 Placement(AttachmentData attachment) =>
        Matrix3x2.CreateRotation(attachment.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(attachment.Position);

    /// <summary>The corners of a picture of <paramref name="size"/> placed on a bone at <paramref name="bone"/>.</summary>
    public static void Place(Matrix3x2 placement, Vector2 size, Matrix3x2 bone, Span<Vector2> corners)
    {
        var half = size / 2f;
        var local = placement * bone;
        corners[0] = Vector2.Transform(new Vector2(-half.X, -half.Y), local);
        corners[1] = Vector2.Transform(new Vector2(-half.X, half.Y), local);
        corners[2] = Vector2.Transform(new Vector2(half.X, half.Y), local);
        corners[3] = Vector2.Transform(new Vector2(half.X, -half.Y), local);
    }
}
