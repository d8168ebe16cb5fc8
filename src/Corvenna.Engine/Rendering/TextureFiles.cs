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
            var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
            return new Texture(name ?? Path.GetFileNameWithoutExtension(path), image.Width, image.Height, image.Data);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            EngineLog.Error($"The picture \"{path}\" cannot be read: {ex.Message}");
            return null;
        }
    }
}
