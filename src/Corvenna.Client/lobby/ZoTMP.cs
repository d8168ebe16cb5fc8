using System.Diagnostics.CodeAnalysis;
using Corvenna.Engine.UI;

namespace Corvenna;

/// <summary>
/// A label that aligns itself by the length of what it shows: a text of fewer than two characters is centred,
/// a longer one is spread over the full width of every line, the last one too; both sit in the middle vertically.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The property's name is the one templates and scripts use.")]
public sealed class ZoTMP : Text
{
    /// <summary>The label's text; setting it aligns the label first.</summary>
    [SuppressMessage("Naming", "CA1721:Property names should not match get methods", Justification = "Named as the templates and scripts name it.")]
    public string text
    {
        get => Value;
        set
        {
            Alignment = (value?.Length ?? 0) < 2 ? TextAnchor.MiddleCenter : TextAnchor.MiddleFlush;
            Value = value ?? "";
        }
    }
}
