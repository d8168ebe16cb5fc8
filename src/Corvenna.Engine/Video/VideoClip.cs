namespace Corvenna.Engine.Video;

/// <summary>An encoded video: its name and file bytes. The client has no video player; clips are only handed over.</summary>
public sealed class VideoClip(string name, byte[] data)
{
    public string Name { get; } = name;

    public byte[] Data { get; } = data;
}
