using Corvenna.Engine.EventSystems;

namespace Corvenna.Engine.UI;

/// <summary>
/// A control whose value follows the pointer along a direction while it is pressed or dragged; the subclass
/// decides how a pointer position becomes a value and how the value is shown.
/// </summary>
public abstract class DirectedValueControl : Selectable, IPointerDownHandler, IDragHandler, IInitializePotentialDragHandler
{
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public RectTransform? HandleRect { get; set; }

    public UIEvent<float> OnValueChanged { get; } = new();

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        FollowPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData);

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    protected abstract void Set(float newValue, bool notify);

    protected abstract void FollowPointer(PointerEventData eventData);

    protected abstract void UpdateVisuals();
}
