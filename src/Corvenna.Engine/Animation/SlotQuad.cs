using System.Numerics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.Animation;

/// <summary>
/// One slot's picture in skeleton space, with what it was made from so that a change shows: the attachment is
/// looked up again only when the slot's attachment name or the skin changes, the corners only when the bone
/// moved too, the tint only when a colour changed.
/// </summary>
internal struct SlotQuad
{
    private string? attachmentName;
    private Skin? skin;
    private AttachmentData? attachment;
    private Matrix3x2 placement;
    private Matrix3x2 boneWorld;
    private Color slotColor;
    private Color skeletonColor;

    /// <summary>False when the slot shows nothing.</summary>
    public bool Shown { get; private set; }

    public Sprite Sprite { get; private set; }

    public Color Color { get; private set; }

    /// <summary>Bottom left, top left, top right, bottom right.</summary>
    public QuadCorners Corners;

    private bool built;

    /// <summary>Brings the quad up to what the slot and skeleton show now.</summary>
    public void Refresh(Skeleton skeleton, int slotIndex)
    {
        var slot = skeleton.Slots[slotIndex];
        var name = slot.AttachmentName;
        if (!built || !ReferenceEquals(name, attachmentName) || !ReferenceEquals(skin, skeleton.Skin))
        {
            (attachmentName, skin, built) = (name, skeleton.Skin, true);
            attachment = SkeletonParts.Shown(skeleton, slotIndex);
            Shown = attachment is { Sprite: not null };
            if (!Shown)
            {
                return;
            }

            placement = SkeletonParts.Placement(attachment!);
            Sprite = attachment!.Sprite!;
            Place(slot.Bone.WorldMatrix);
            Tint(skeleton.Color, slot.Color);
            return;
        }

        if (!Shown)
        {
            return;
        }

        if (!boneWorld.Equals(slot.Bone.WorldMatrix))
        {
            Place(slot.Bone.WorldMatrix);
        }

        if (slotColor != slot.Color || skeletonColor != skeleton.Color)
        {
            Tint(skeleton.Color, slot.Color);
        }
    }

    private void Place(Matrix3x2 bone)
    {
        boneWorld = bone;
        SkeletonParts.Place(placement, attachment!.Size, bone, Corners);
    }

    private void Tint(Color skeleton, Color slot) => (skeletonColor, slotColor, Color) = (skeleton, slot, skeleton * slot);
}
