using System.Numerics;

namespace Corvenna.Engine.EventSystems;

/// <summary>
/// One object under the pointer: what was hit, by which raycaster, and how to rank it. UI hits rank by their
/// drawing position (<see cref="DrawIndex"/>: later drawn is on top) above world hits, which rank by distance.
/// </summary>
public readonly record struct RaycastResult(
    GameObject GameObject,
    BaseRaycaster Module,
    float Distance,
    int DrawIndex,
    Vector2 ScreenPosition,
    Vector3 WorldPosition)
{
    public bool IsValid => GameObject is not null && !GameObject.IsDestroyed;

    /// <summary>Orders hits top-most first.</summary>
    public static int TopMostFirst(RaycastResult a, RaycastResult b)
    {
        var (aIsUi, bIsUi) = (a.Module.IsUserInterface, b.Module.IsUserInterface);
        if (aIsUi != bIsUi)
        {
            return aIsUi ? -1 : 1;
        }

        return aIsUi ? b.DrawIndex.CompareTo(a.DrawIndex) : a.Distance.CompareTo(b.Distance);
    }
}
