namespace Corvenna.Engine.Animation;

/// <summary>A named set of attachments per slot; a skeleton looks in its skin first, then in the "default" skin.</summary>
public sealed class Skin(string name)
{
    private readonly Dictionary<(int Slot, string Name), AttachmentData> attachments = [];

    public string Name { get; } = name;

    public int Count => attachments.Count;

    public AttachmentData? Get(int slot, string name) => attachments.GetValueOrDefault((slot, name));

    internal void Add(int slot, AttachmentData attachment) => attachments[(slot, attachment.Name)] = attachment;
}
