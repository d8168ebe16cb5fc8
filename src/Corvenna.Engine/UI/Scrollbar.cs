using Corvenna.Engine.EventSystems;

namespace Corvenna.Engine.UI;

/// <summary>
/// A bar whose handle covers <see cref="Size"/> of it at <see cref="Value"/> (0 to 1) along its direction;
/// pressing or dragging moves the handle's centre to the pointer. A scroll view drives it and follows it.
/// </summary>
public sealed class Scrollbar : DirectedValueControl
{
    private float value;
    private float size = 0.2f;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float Size
    {
        get => size;
        set
        {
            size = Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    protected override void Set(float newValue, bool notify)
    {
        var clamped = Math.Clamp(float.IsNaN(newValue) ? 0f : newValue, 0f, 1f);
        if (clamped == value)
        {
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
        var container = HandleRect?.Parent as RectTransform ?? UIElement.RectOf(this);
        if (IsInteractable() && DirectedValue.PointerFraction(container, eventData, Direction) is { } fraction)
        {
            Value = size < 1f ? (fraction - (size / 2f)) / (1f - size) : 0f;
        }
    }

    protected override void UpdateVisuals()
    {
        if (HandleRect is not null)
        {
            var start = value * (1f - size);
            DirectedValue.Anchor(HandleRect, Direction, start, start + size);
        }
    }
}
