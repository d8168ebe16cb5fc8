using Corvenna.Engine.UI;

namespace Corvenna.Core.Lua;

/// <summary>
/// A text handed to a screen's script under <see cref="Name"/> and re-fonted when the language changes; in a
/// controller's list of base texts <see cref="Name"/> is the language-table key of the text instead.
/// </summary>
public sealed class TextInjection
{
    public string Name { get; set; } = "";

    public Text? Value { get; set; }
}
