using Corvenna.Engine.UI;

namespace Corvenna.Core.Lua;

/// <summary>A button handed to a screen's script under <see cref="Name"/>; filled on object templates.</summary>
public sealed class ButtonInjection
{
    public string Name { get; set; } = "";

    public Button? Value { get; set; }
}
