using Corvenna.Engine.UI;

namespace Corvenna.Core.Lua;

/// <summary>An image that shows the language's picture of the image key <see cref="Name"/>; filled on object templates.</summary>
public sealed class ImageInjection
{
    public string Name { get; set; } = "";

    public Image? Value { get; set; }
}
