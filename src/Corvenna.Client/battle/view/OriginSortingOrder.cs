using Corvenna.Engine;
using Corvenna.Engine.Rendering;

namespace Corvenna.Battle.View;

/// <summary>
/// Remembers the sorting order a renderer had before the battle set any, so a view of an entity that appends its
/// order can add the entity's order to the renderer's own.
/// </summary>
public class OriginSortingOrder : Component
{
    public int SortingOrder;

    /// <summary>The renderer's remembered order, taken from the renderer on first use.</summary>
    public static OriginSortingOrder Of(Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var origin = renderer.GameObject.GetComponent<OriginSortingOrder>();
        if (origin is null)
        {
            origin = renderer.GameObject.AddComponent<OriginSortingOrder>();
            origin.SortingOrder = renderer.SortingOrder;
        }

        return origin;
    }
}
