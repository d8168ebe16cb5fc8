using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.Animation;

/// <summary>A drawing place on a bone: the attachment it shows in the setup (null: none) and its tint. Slots draw in list order.</summary>
public sealed record SlotData(string Name, int Bone, string? Attachment, Color Color);
