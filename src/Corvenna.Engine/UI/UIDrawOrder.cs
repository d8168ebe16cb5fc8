namespace Corvenna.Engine.UI;

/// <summary>
/// The order in which the UI draws: canvases seen through cameras first (by camera depth, then sorting layer and
/// order), overlays last (by sorting layer and order); inside a canvas its graphics in hierarchy order, a nested
/// canvas that overrides sorting taking its own place. Pointer hits follow the same order, last drawn on top.
/// </summary>
public static class UIDrawOrder
{
    private static readonly List<UIBatch> HitBatches = [];

    /// <summary>The active graphics of every enabled canvas, first drawn first.</summary>
    public static List<Graphic> Graphics() => [.. Batches().SelectMany(b => b.Graphics)];

    /// <summary>
    /// As <see cref="Graphics()"/>, into <paramref name="into"/> (cleared first), through the canvases' own
    /// batches, which the next drawing refills: the event system's walk of every frame allocates nothing. Given
    /// <paramref name="onlyRoots"/>, only the graphics under those root canvases, in the same relative order.
    /// </summary>
    internal static List<Graphic> Graphics(List<Graphic> into, HashSet<Canvas>? onlyRoots = null)
    {
        into.Clear();
        foreach (var batch in Batches(null, HitBatches, reuse: true, onlyRoots))
        {
            into.AddRange(batch.Graphics);
        }

        HitBatches.Clear();
        return into;
    }

    /// <summary>The batches of every enabled root canvas, or of one root, first drawn first.</summary>
    public static List<UIBatch> Batches(Canvas? root = null) => Batches(root, [], reuse: false);

    /// <summary>
    /// The batches into <paramref name="batches"/>. With <paramref name="reuse"/> each canvas's batch and its list
    /// are the canvas's own, refilled at every call, so that drawing a frame allocates nothing.
    /// </summary>
    internal static List<UIBatch> Batches(Canvas? root, List<UIBatch> batches, bool reuse, HashSet<Canvas>? onlyRoots = null)
    {
        batches.Clear();
        if (root is not null)
        {
            // One root draws at a time, each in its own call: looking it up among every enabled canvas would make a
            // frame of many root canvases (a bar over every unit) quadratic.
            if (!root.IsActiveAndEnabled || !root.IsRootCanvas)
            {
                return batches;
            }

            if (!reuse)
            {
                Collect(root.Transform, batches, NewBatch(root, batches, reuse), reuse);
            }
            else if (root.WalkedShape == World.ShapeVersion)
            {
                // The canvases' own batches still hold what the last walk put in them.
                batches.AddRange(root.WalkedBatches);
            }
            else
            {
                Collect(root.Transform, batches, NewBatch(root, batches, reuse), reuse);
                root.WalkedBatches.Clear();
                root.WalkedBatches.AddRange(batches);
                root.WalkedShape = World.ShapeVersion;
            }
        }
        else
        {
            var canvases = Canvas.AllEnabled;
            for (var i = 0; i < canvases.Count; i++)
            {
                var canvas = canvases[i];
                if (canvas.IsRootCanvas && (onlyRoots is null || onlyRoots.Contains(canvas)))
                {
                    Collect(canvas.Transform, batches, NewBatch(canvas, batches, reuse), reuse);
                }
            }
        }

        // Insertion sort: stable, so batches with equal keys keep their hierarchy order; there are only a few.
        for (var i = 1; i < batches.Count; i++)
        {
            var moving = batches[i];
            var at = i;
            while (at > 0 && Compare(batches[at - 1], moving) > 0)
            {
                batches[at] = batches[at - 1];
                at--;
            }

            batches[at] = moving;
        }

        return batches;
    }

    /// <summary>
    /// The draw-list layer of a canvas's commands: kind (camera canvases, then overlays), camera depth, then sorting
    /// layer, as <see cref="Compare"/> orders them. All UI draws on the screen view, which sorts by layer and order
    /// only; without this an overlay or a world canvas on a low layer would draw under screens it is hit above.
    /// </summary>
    internal static int DrawLayer(Canvas canvas)
    {
        var overlay = canvas.IsOverlay;
        var depth = overlay ? 0 : (int)Math.Clamp(MathF.Round(canvas.EventCamera?.Depth ?? 0f), -1000f, 1000f) + 1000;
        return ((overlay ? 1 : 0) << 24) | (depth << 12) | Math.Clamp(canvas.SortingLayerValue, 0, 4095);
    }

    /// <summary>Camera canvases before overlays, then by camera depth, sorting layer and order.</summary>
    private static int Compare(UIBatch first, UIBatch second)
    {
        var (a, b) = (first.Canvas, second.Canvas);
        var byKind = (a.IsOverlay ? 1 : 0).CompareTo(b.IsOverlay ? 1 : 0);
        if (byKind != 0)
        {
            return byKind;
        }

        var byDepth = (a.IsOverlay ? 0f : a.EventCamera?.Depth ?? 0f).CompareTo(b.IsOverlay ? 0f : b.EventCamera?.Depth ?? 0f);
        if (byDepth != 0)
        {
            return byDepth;
        }

        var byLayer = a.SortingLayerValue.CompareTo(b.SortingLayerValue);
        return byLayer != 0 ? byLayer : a.EffectiveSortingOrder.CompareTo(b.EffectiveSortingOrder);
    }

    private static List<Graphic> NewBatch(Canvas canvas, List<UIBatch> batches, bool reuse)
    {
        var batch = reuse ? canvas.DrawBatch ??= new UIBatch(canvas, new List<Graphic>()) : new UIBatch(canvas, new List<Graphic>());
        var graphics = (List<Graphic>)batch.Graphics;
        graphics.Clear();
        batches.Add(batch);
        return graphics;
    }

    private static void Collect(Transform transform, List<UIBatch> batches, List<Graphic> batch, bool reuse)
    {
        var components = transform.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                batch.Add(graphic);
            }
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (!child.GameObject.ActiveSelf)
            {
                continue;
            }

            // A canvas is a renderer: most children carry none, and their components need no look.
            var nested = child.GameObject.Renderers.Count > 0 ? child.GameObject.GetComponent<Canvas>() : null;
            var target = nested is { IsActiveAndEnabled: true, OverrideSorting: true } ? NewBatch(nested, batches, reuse) : batch;
            Collect(child, batches, target, reuse);
        }
    }
}
