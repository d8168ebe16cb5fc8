namespace Corvenna.Engine.Rendering;

/// <summary>A texture that a camera draws into; the back end allocates it at its first use.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 24, string name = "RenderTexture")
        : base(name, width, height)
    {
        DepthBits = depthBits;
    }

    public int DepthBits { get; }

    /// <summary>Raised when the texture is released so the back end frees what it allocated for it.</summary>
    public event Action<RenderTexture>? Released;

    public bool IsReleased { get; private set; }

    public void Release()
    {
        if (IsReleased)
        {
            return;
        }

        IsReleased = true;
        Released?.Invoke(this);
    }
}
