namespace Corvenna.Engine.Rendering;

/// <summary>Where a command sorts: its view, its sorting layer and its order within the layer.</summary>
public readonly record struct DrawKey(int SortingLayer = 0, int Order = 0, int View = 0)
{
    internal DrawCommand Apply(DrawCommand command) => command with { SortingLayer = SortingLayer, Order = Order, View = View };
}
