using System.Buffers.Binary;

namespace Corvenna.Engine.Rendering;

/// <summary>
/// A picture the back end draws from: a PNG file (<see cref="SourcePath"/>) or a render target. The engine
/// knows only its name and size; the back end loads the pixels when it first draws it.
/// </summary>
public class Texture
{
    public Texture(string name, int width, int height, string? sourcePath = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name ?? string.Empty;
        Width = width;
        Height = height;
        SourcePath = sourcePath;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The PNG file behind the texture, or null for a texture drawn into at run time.</summary>
    public string? SourcePath { get; }

    /// <summary>Reads a PNG file's size from its header; null (with the reason logged) for a missing or malformed file.</summary>
    public static Texture? FromPngFile(string path, string? name = null)
    {
        try
        {
            Span<byte> header = stackalloc byte[24];
            using (var file = File.OpenRead(path))
            {
                file.ReadExactly(header);
            }

            ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
            if (!header[..8].SequenceEqual(signature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
            {
                EngineLog.Error($"\"{path}\" is not a PNG picture.");
                return null;
            }

            var width = BinaryPrimitives.ReadInt32BigEndian(header.Slice(16, 4));
            var height = BinaryPrimitives.ReadInt32BigEndian(header.Slice(20, 4));
            if (width <= 0 || height <= 0)
            {
                EngineLog.Error($"\"{path}\" has no pixels ({width}x{height}).");
                return null;
            }

            return new Texture(name ?? Path.GetFileNameWithoutExtension(path), width, height, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"The picture \"{path}\" cannot be read: {ex.Message}");
            return null;
        }
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
