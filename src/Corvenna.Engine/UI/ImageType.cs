namespace Corvenna.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Part of the sprite shown by <see cref="Image.FillAmount"/>.</summary>
    Filled = 3,
}
