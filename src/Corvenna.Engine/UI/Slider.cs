using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Templates;

namespace Corvenna.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum that the pointer sets by pressing or dragging along its direction.
/// Its fill shows the value (a filled image by its fill amount, any other by its anchors) and its handle
/// sits at it.
/// </summary>
public sealed class Slider : DirectedValueControl
{
    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    public RectTransform? FillRect { get; set; }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    [TemplateIgnore]
    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = float.Lerp(MinValue, MaxValue, value);
    }

    protected override void Set(float newValue, bool notify)
    {
        var clamped = Math.Clamp(float.IsNaN(newValue) ? MinValue : newValue, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (WholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }

        if (clamped == value)
        {
            UpdateVisuals();
            return;
        }

        value = clamped;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    protected override void FollowPointer(PointerEventData eventData)
    {
        var container = (HandleRect?.Parent ?? FillRect?.Parent) as RectTransform ?? UIElement.RectOf(this);
        if (IsInteractable() && eventData.Button == PointerButton.Left && DirectedValue.PointerFraction(container, eventData, Direction) is { } fraction)
        {
            NormalizedValue = Math.Clamp(fraction, 0f, 1f);
        }
    }

    protected override void UpdateVisuals()
    {
        var normalized = NormalizedValue;
        if (FillRect is not null)
        {
            if (FillRect.GameObject.GetComponent<Image>() is { Type: ImageType.Filled } image)
            {
                image.FillAmount = normalized;
            }
            else
            {
                DirectedValue.Anchor(FillRect, Direction, 0f, normalized);
            }
        }

        if (HandleRect is not null)
        {
            DirectedValue.Anchor(HandleRect, Direction, normalized, normalized);
        }
    }
}
