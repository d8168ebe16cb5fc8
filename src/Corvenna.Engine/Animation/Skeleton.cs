using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.Animation;

/// <summary>A live pose of a skeleton's data: bones, slots, the current skin and an overall tint.</summary>
public sealed class Skeleton
{
    public Skeleton(SkeletonData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        var bones = new List<Bone>();
        foreach (var bone in data.Bones)
        {
            bones.Add(new Bone(bone, bone.Parent >= 0 ? bones[bone.Parent] : null));
        }

        Bones = bones;
        Slots = [.. data.Slots.Select(s => new Slot(s, bones[s.Bone]))];
        Skin = data.DefaultSkin;
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

    public IReadOnlyList<Bone> Bones { get; }

    public IReadOnlyList<Slot> Slots { get; }

    public Skin? Skin { get; private set; }

    public Color Color { get; set; } = Color.White;

    public Bone? FindBone(string name) => Data.FindBoneIndex(name) is var i and >= 0 ? Bones[i] : null;

    public Slot? FindSlot(string name) => Data.FindSlotIndex(name) is var i and >= 0 ? Slots[i] : null;

    /// <summary>Switches to the named skin; false (nothing changed) when the data has none of that name.</summary>
    public bool SetSkin(string name)
    {
        var skin = Data.FindSkin(name);
        if (skin is null)
        {
            return false;
        }

        Skin = skin;
        return true;
    }

    /// <summary>Shows an attachment in a slot (null hides the slot); false when the slot or attachment is unknown.</summary>
    public bool SetAttachment(string slotName, string? attachmentName)
    {
        var i = Data.FindSlotIndex(slotName);
        if (i >= 0 && (attachmentName is null || GetAttachment(i, attachmentName) is not null))
        {
            Slots[i].AttachmentName = attachmentName;
            return true;
        }

        return false;
    }

    /// <summary>The attachment of that name for the slot, from the current skin, else from the default skin.</summary>
    public AttachmentData? GetAttachment(int slot, string name) =>
        Skin?.Get(slot, name) ?? Data.DefaultSkin?.Get(slot, name);

    /// <summary>What each slot shows now, in drawing order, with its bone.</summary>
    public IEnumerable<(Slot Slot, AttachmentData Attachment)> VisibleAttachments()
    {
        for (var i = 0; i < Slots.Count; i++)
        {
            if (Slots[i].AttachmentName is { } name && GetAttachment(i, name) is { } attachment)
            {
                yield return (Slots[i], attachment);
            }
        }
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        for (var i = 0; i < Slots.Count; i++)
        {
            Slots[i].SetToSetupPose();
        }
    }

    public void SetBonesToSetupPose()
    {
        for (var i = 0; i < Bones.Count; i++)
        {
            Bones[i].SetToSetupPose();
        }
    }

    /// <summary>Works out every bone's place in the skeleton's space from the poses (parents come before children).</summary>
    public void UpdateWorldTransform()
    {
        // By position: a foreach over the read-only list would box its enumerator every frame.
        for (var i = 0; i < Bones.Count; i++)
        {
            Bones[i].UpdateWorld();
        }
    }
}
