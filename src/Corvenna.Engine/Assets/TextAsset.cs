using System.Text;

namespace Corvenna.Engine.Assets;

/// <summary>A file asset read as it is: scripts, descriptor sets, level files, tables. The text is its bytes as UTF-8.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    private string? text;

    public string Name { get; } = name;

    public byte[] Bytes { get; } = bytes;

    public string Text => text ??= Encoding.UTF8.GetString(Bytes);

    public override string ToString() => Text;
}
