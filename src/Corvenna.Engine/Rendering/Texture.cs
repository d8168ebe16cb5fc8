namespace Corvenna.Engine.Rendering;

/// <summary>
/// A picture in memory: RGBA bytes, rows from the top. Back ends upload it when they first draw it and again
/// after <see cref="SetPixels"/> has changed it. A picture loaded from the catalogues is one object shared by
/// every load of its address: change a copy of it, never the loaded one.
/// </summary>
public class Texture
{
    public Texture(string name, int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        Pixels = CheckSize(pixels);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; private set; }

    /// <summary>Drawn with the nearest texel rather than blended between texels: for maps of one texel per cell.</summary>
    public bool PointFiltered { get; init; }

    /// <summary>Counts the pixel changes, so back ends know when to upload again.</summary>
    public int Version { get; private set; }

    public void SetPixels(byte[] pixels)
    {
        Pixels = CheckSize(pixels);
        Version++;
    }

    private byte[] CheckSize(byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        return pixels.Length == Width * Height * 4
            ? pixels
            : throw new ArgumentException($"Texture \"{Name}\" needs {Width * Height * 4} bytes, got {pixels.Length}.", nameof(pixels));
    }
}
