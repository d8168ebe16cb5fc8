using System.Diagnostics.CodeAnalysis;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;

namespace Corvenna.Battle.View;

/// <summary>The tip that explains the three star conditions; any press hides it.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names bound from the tip's template.")]
public class StarTipView : Behaviour
{
    [Bind]
    public Text? _text1;

    [Bind]
    public Text? _text2;

    [Bind]
    public Text? _text3;

    protected override void Awake()
    {
        TemplateBinding.Bind(this);
        Text?[] labels = [_text1, _text2, _text3];
        for (var i = 0; i < labels.Length; i++)
        {
            if (labels[i] is { } label)
            {
                label.Value = LanguageDataContext.GetLanguage("starCondition_" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }

    protected override void Update()
    {
        // Mouse and touch are one pointer: a touch is a press of the left button.
        if (Input.GetMouseButtonDown(MouseButton.Left))
        {
            GameObject.SetActive(false);
        }
    }
}
