namespace Corvenna.Engine.Rendering;

/// <summary>A texture that a camera draws into; the back end keeps its pixels on its side.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 24, string name = "RenderTexture")
        : base(name, width, height, new byte[checked(width * height * 4)])
    {
        DepthBits = depthBits;
    }

    public int DepthBits { get; }

    public bool IsReleased { get; private set; }

    /// <summary>Marks the texture as no longer used, so the back end frees what it holds for it.</summary>
    public void Release() => IsReleased = true;
}
