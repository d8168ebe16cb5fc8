using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.EventSystems;

/// <summary>Finds what lies under a screen point for the event system; each enabled raycaster takes part.</summary>
public abstract class BaseRaycaster : Behaviour
{
    private static readonly List<BaseRaycaster> Running = [];

    public static IReadOnlyList<BaseRaycaster> AllEnabled => Running;

    /// <summary>The camera the raycaster sees through; null for an overlay.</summary>
    public abstract Camera? EventCamera { get; }

    /// <summary>Whether the hits are UI elements (ranked above world objects).</summary>
    public abstract bool IsUserInterface { get; }

    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> results);

    protected override void OnEnable() => Running.Add(this);

    protected override void OnDisable() => Running.Remove(this);
}
