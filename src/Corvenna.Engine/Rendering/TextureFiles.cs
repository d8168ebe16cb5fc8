using StbImageSharp;
using StbImageWriteSharp;

namespace Corvenna.Engine.Rendering;

/// <summary>Reads pictures from files into textures, and writes textures as PNG.</summary>
public static class TextureFiles
{
    /// <summary>A PNG (or other common picture) file as a texture; null, with the reason logged, when it cannot be read.</summary>
    public static Texture? Load(string path, string? name = null)
    {
        try
        {
            return FromBytes(File.ReadAllBytes(path), name ?? Path.GetFileNameWithoutExtension(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            EngineLog.Error($"The picture \"{path}\" cannot be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>The bytes of a PNG (or other common picture) file as a texture; throws for bytes that are not a picture.</summary>
    public static Texture FromBytes(byte[] bytes, string name)
    {
        var image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        return new Texture(name, image.Width, image.Height, image.Data);
    }

    /// <summary>The texture as the bytes of a PNG file.</summary>
    public static byte[] EncodeToPng(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(texture.Pixels, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
