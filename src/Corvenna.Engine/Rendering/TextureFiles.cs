using StbImageSharp;

namespace Corvenna.Engine.Rendering;

/// <summary>Reads pictures from files into textures.</summary>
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
        var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        return new Texture(name, image.Width, image.Height, image.Data);
    }
}
