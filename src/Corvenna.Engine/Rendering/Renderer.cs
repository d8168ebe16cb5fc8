namespace Corvenna.Engine.Rendering;

/// <summary>
/// Something drawn in the world: its sorting layer and order decide what draws over what, its material how
/// it is drawn (null: the default shader).
/// </summary>
public abstract class Renderer : Behaviour
{
    private static readonly List<Renderer> Running = [];

    public string SortingLayerName { get; set; } = SortingLayer.DefaultName;

    public int SortingOrder { get; set; }

    public Material? Material { get; set; }

    /// <summary>Whether the renderer draws this frame.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    /// <summary>The enabled renderers in the order they were enabled.</summary>
    public static IReadOnlyList<Renderer> AllEnabled => Running;

    protected override void OnEnable() => Running.Add(this);

    protected override void OnDisable() => Running.Remove(this);
}
