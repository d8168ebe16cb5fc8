using System.Runtime.InteropServices;
using System.Security.Cryptography;
using EngineTexture = Corvenna.Engine.Rendering.Texture;

namespace Corvenna.Desktop.Rendering;

/// <summary>What the upload of a picture is made of: its size, its filtering and its pixels (by their SHA-256 digest).</summary>
public readonly record struct PictureContent(int Width, int Height, bool PointFiltered, UInt128 DigestHead, UInt128 DigestTail)
{
    public static PictureContent Of(EngineTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(texture.Pixels, digest);
        var halves = MemoryMarshal.Cast<byte, UInt128>(digest);
        return new PictureContent(texture.Width, texture.Height, texture.PointFiltered, halves[0], halves[1]);
    }
}
