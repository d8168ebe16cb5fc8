using System.Diagnostics.CodeAnalysis;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;

namespace Corvenna.Game.Modules.Hero;

/// <summary>A type toggle whose label and icon take one colour.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names bound from the toggle's template.")]
public class HeroTypeToggle : Behaviour
{
    [Bind]
    private Text? _lable = null;

    [Bind]
    private Image? _icon = null;

    private bool bound;

    /// <summary>Tints the label and the icon; a text that is no HTML colour changes nothing.</summary>
    public void Switch(string htmlColor)
    {
        if (!bound)
        {
            bound = true;
            TemplateBinding.Bind(this);
        }

        if (!Color.TryParseHex(htmlColor, out var colour))
        {
            return;
        }

        _lable?.Color = colour;
        _icon?.Color = colour;
    }
}
