namespace Corvenna.Engine.UI;

/// <summary>
/// The order in which the UI draws: canvases seen through cameras first (by camera depth, then sorting layer and
/// order), overlays last (by sorting layer and order); inside a canvas its graphics in hierarchy order, a nested
/// canvas that overrides sorting taking its own place. Pointer hits follow the same order, last drawn on top.
/// </summary>
public static class UIDrawOrder
{
    /// <summary>The active graphics of every enabled canvas, first drawn first.</summary>
    public static List<Graphic> Graphics() => [.. Batches().SelectMany(b => b.Graphics)];

    /// <summary>The batches of every enabled root canvas, or of one root, first drawn first.</summary>
    public static List<UIBatch> Batches(Canvas? root = null)
    {
        var batches = new List<UIBatch>();
        foreach (var canvas in Canvas.AllEnabled)
        {
            if (canvas.IsRootCanvas && (root is null || canvas == root))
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
            .Select(b => b.batch)];
    }

    private static List<Graphic> NewBatch(Canvas canvas, List<UIBatch> batches)
    {
        var graphics = new List<Graphic>();
        batches.Add(new UIBatch(canvas, graphics));
        return graphics;
    }

    private static void Collect(Transform transform, List<UIBatch> batches, List<Graphic> batch)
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
