using Corvenna.Engine.EventSystems;

namespace Corvenna.Engine.UI;

/// <summary>
/// A control the pointer works: it tints its target graphic by state (normal, highlighted while the pointer is
/// over it, pressed, disabled) and answers only while it is interactable and the canvas groups above allow it.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private bool interactable = true;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic the state tints.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = new();

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    public bool IsSelected { get; private set; }

    /// <summary>Whether the control responds: interactable itself and under no group that forbids it.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.Combined(Transform).Interactable;

    public virtual void OnPointerEnter(PointerEventData eventData) => Change(() => IsPointerInside = true);

    public virtual void OnPointerExit(PointerEventData eventData) => Change(() => IsPointerInside = false);

    public virtual void OnPointerDown(PointerEventData eventData) => Change(() => IsPointerDown = true);

    public virtual void OnPointerUp(PointerEventData eventData) => Change(() => IsPointerDown = false);

    public virtual void OnSelect(PointerEventData eventData) => IsSelected = true;

    public virtual void OnDeselect(PointerEventData eventData) => IsSelected = false;

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    // Awake runs before the control is enabled, so the tint is set again once it is.
    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        IsPointerInside = IsPointerDown = false;
        ApplyTint();
    }

    /// <summary>Sets the target graphic's tint for the current state.</summary>
    protected void ApplyTint()
    {
        if (TargetGraphic is null)
        {
            return;
        }

        var tint = !IsInteractable() ? Colors.DisabledColor
            : IsPointerDown ? Colors.PressedColor
            : IsPointerInside ? Colors.HighlightedColor
            : Colors.NormalColor;
        TargetGraphic.StateTint = tint with
        {
            R = tint.R * Colors.ColorMultiplier,
            G = tint.G * Colors.ColorMultiplier,
            B = tint.B * Colors.ColorMultiplier,
        };
    }

    private void Change(Action update)
    {
        update();
        ApplyTint();
    }
}
