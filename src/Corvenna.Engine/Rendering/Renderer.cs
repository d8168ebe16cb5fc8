namespace Corvenna.Engine.Rendering;

/// <summary>
/// A behaviour that draws: each frame every running renderer adds its commands to the frame's draw list,
/// walking the scenes parents first, under its sorting layer and order.
/// </summary>
public abstract class Renderer : Behaviour
{
    public string SortingLayerName { get; set; } = SortingLayers.Default;

    public int SortingOrder { get; set; }

    /// <summary>The sort key of this renderer's commands on the screen view.</summary>
    protected DrawKey Key => new(SortingLayers.ValueOf(SortingLayerName), SortingOrder);

    /// <summary>Adds this frame's commands; a failure is logged with the object's name and the frame goes on.</summary>
    internal void Collect(DrawList list)
    {
        try
        {
            Draw(list);
        }
        catch (Exception ex)
        {
            EngineLog.Error($"Drawing {GetType().Name} on \"{Name}\" failed: {ex}", this);
        }
    }

    protected abstract void Draw(DrawList list);
}
