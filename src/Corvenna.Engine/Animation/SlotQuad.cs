using System.Numerics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.Animation;

/// <summary>One slot's picture in skeleton space, with what it was made from so that a change shows.</summary>
internal struct SlotQuad
{
    private readonly string? attachmentName;
    private readonly Skin? skin;
    private readonly Matrix3x2 boneWorld;
    private readonly Color slotColor;
    private readonly Color skeletonColor;

    public SlotQuad(Skeleton skeleton, int slotIndex)
    {
        var slot = skeleton.Slots[slotIndex];
        attachmentName = slot.AttachmentName;
        skin = skeleton.Skin;
        boneWorld = slot.Bone.WorldMatrix;
        slotColor = slot.Color;
        skeletonColor = skeleton.Color;
        Built = true;
        Shown = SkeletonParts.TryQuad(skeleton, slotIndex, Corners, out var sprite, out var color);
        (Sprite, Color) = (sprite, color);
    }

    public bool Built { get; }

    /// <summary>False when the slot shows nothing.</summary>
    public bool Shown { get; }

    public Sprite Sprite { get; }

    public Color Color { get; }

    /// <summary>Bottom left, top left, top right, bottom right.</summary>
    public QuadCorners Corners;

    /// <summary>Whether the slot and skeleton are as they were when the quad was made.</summary>
    public readonly bool Holds(Skeleton skeleton, Slot slot) =>
        ReferenceEquals(attachmentName, slot.AttachmentName)
        && (attachmentName is null || (ReferenceEquals(skin, skeleton.Skin) && boneWorld.Equals(slot.Bone.WorldMatrix) && slotColor == slot.Color && skeletonColor == skeleton.Color));
}
