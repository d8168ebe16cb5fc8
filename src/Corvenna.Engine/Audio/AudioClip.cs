namespace Corvenna.Engine.Audio;

/// <summary>An encoded sound: its name, the file bytes and the file kind (".mp3", ".ogg", ".wav").</summary>
public sealed class AudioClip(string name, byte[] data, string fileType)
{
    public string Name { get; } = name;

    public byte[] Data { get; } = data;

    public string FileType { get; } = fileType;
}
