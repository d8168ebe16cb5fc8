using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.UI;

/// <summary>
/// The order in which the UI draws: canvases seen through cameras first (by camera depth, then sorting layer and
/// order), overlays last (by sorting layer and order); inside a canvas its graphics in hierarchy order, a nested
/// canvas that overrides sorting taking its own place. Pointer hits follow the same order, last drawn on top.
/// </summary>
public static class UIDrawOrder
{
    /// <summary>The active graphics of every enabled canvas, first drawn first.</summary>
    public static List<Graphic> Graphics()
    {
        var batches = new List<(Canvas Canvas, List<Graphic> Graphics)>();
        foreach (var canvas in Canvas.AllEnabled)
        {
            if (canvas.IsRootCanvas)
            {
                Collect(canvas.Transform, batches, NewBatch(canvas, batches));
            }
        }

        return [.. batches
            .Select((batch, index) => (batch, index))
            .OrderBy(b => b.batch.Canvas.IsOverlay ? 1 : 0)
            .ThenBy(b => b.batch.Canvas.IsOverlay ? 0f : b.batch.Canvas.EventCamera?.Depth ?? 0f)
            .ThenBy(b => b.batch.Canvas.SortingLayerValue)
            .ThenBy(b => b.batch.Canvas.EffectiveSortingOrder)
            .ThenBy(b => b.index)
            .SelectMany(b => b.batch.Graphics)];
    }

    private static List<Graphic> NewBatch(Canvas canvas, List<(Canvas, List<Graphic>)> batches)
    {
        var graphics = new List<Graphic>();
        batches.Add((canvas, graphics));
        return graphics;
    }

    private static void Collect(Transform transform, List<(Canvas, List<Graphic>)> batches, List<Graphic> batch)
    {
        foreach (var graphic in transform.GameObject.GetComponents<Graphic>())
        {
            if (graphic.IsActiveAndEnabled)
            {
                batch.Add(graphic);
            }
        }

        foreach (var child in transform.Children)
        {
            if (!child.GameObject.ActiveSelf)
            {
                continue;
            }

            var nested = child.GameObject.GetComponent<Canvas>();
            var target = nested is { IsActiveAndEnabled: true, OverrideSorting: true } ? NewBatch(nested, batches) : batch;
            Collect(child, batches, target);
        }
    }
}
