/*
 * Keeps a label's colour in step with the toggle on the same object: Awake finds both, subscribes
 * ChangeValue, then calls it once.
 */
using System.Diagnostics.CodeAnalysis;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Color = Corvenna.Engine.Rendering.Color;

namespace Corvenna.Game.UI.Component;

/// <summary>Colours a toggle's child "Label" by the toggle's state: black when on, yellow when off.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the object templates.")]
public class ToggleColor : Behaviour
{
    public const string LabelName = "Label";

    private Toggle? _toggle;
    private Text? _label;

    /// <summary>
    /// Read only when ChangeValue runs, so a colour assigned later does not show until the next
    /// call.
    /// </summary>
    public Color normal_color { get; set; } = new(1f, 0.92156863f, 0.015686275f, 1f);

    public Color check_color { get; set; } = new(0f, 0f, 0f, 1f);

    /// <summary>The label's colour for the state.</summary>
    public void ChangeValue(bool on)
    {
        if (_label is not null)
        {
            _label.Color = on ? check_color : normal_color;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _toggle = GameObject.GetComponent<Toggle>();
        // Null when the child or its Text is missing; ChangeValue then does nothing.
        _label = Transform.Find(LabelName)?.GameObject.GetComponent<Text>();
        if (_toggle is not null)
        {
            _toggle.OnValueChanged.AddListener(ChangeValue);
            // Colours the label for the starting state, before any change event; needs _label
            // already looked up.
            ChangeValue(_toggle.IsOn);
        }
    }
}
