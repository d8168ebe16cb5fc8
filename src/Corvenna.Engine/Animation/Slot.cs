using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.Animation;

/// <summary>A slot of a live skeleton: the attachment it shows now (null: none) and its tint.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone)
    {
        Data = data;
        Bone = bone;
        SetToSetupPose();
    }

    public SlotData Data { get; }

    public string Name => Data.Name;

    public Bone Bone { get; }

    public string? AttachmentName { get; set; }

    public Color Color { get; set; }

    public void SetToSetupPose()
    {
        AttachmentName = Data.Attachment;
        Color = Data.Color;
    }
}
