using System.Numerics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.Animation;

/// <summary>How a posed skeleton's slot shows: the attachment it shows and that picture's corners in skeleton space.</summary>
internal static class SkeletonParts
{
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
