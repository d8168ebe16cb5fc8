using System.Numerics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.UI;

/// <summary>
/// The root of a tree of UI elements. A root canvas in a screen-space mode covers the screen (or its camera's
/// view): its rectangle is the screen size divided by <see cref="ScaleFactor"/>, so a scaled canvas keeps its
/// layout in canvas units. Canvases draw in order of sorting layer, then sorting order; a nested canvas
/// with <see cref="OverrideSorting"/> takes its own order, else its root's.
/// </summary>
public sealed class Canvas : Renderer
{
    private static readonly List<Canvas> Running = [];
    private static List<Canvas>? spareRoots = [];
    private float scaleFactor = 1f;

    private bool overrideSorting;

    // The root above and whether this is one, found again only when the world's shape changed (the parents, or a
    // canvas enabled or disabled): a battle's thousands of bar canvases each ask several times a frame.
    private Canvas? rootCanvas;
    private bool isRootCanvas;
    private long rootShape = -1;

    /// <summary>The batch the renderer refills for this canvas at every frame.</summary>
    internal UIBatch? DrawBatch { get; set; }

    /// <summary>
    /// A root's batches as its last walk found them (its own, then its nested sorting canvases'), and the world's
    /// shape then: while the shape stands, drawing the root needs no new walk of its hierarchy.
    /// </summary>
    internal List<UIBatch> WalkedBatches { get; } = [];

    internal long WalkedShape { get; set; } = -1;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a camera-mode canvas, and the event camera of a world-space one.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>How far in front of its camera a camera-mode canvas lies.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Whether a nested canvas sorts by its own layer and order instead of its root's.</summary>
    public bool OverrideSorting
    {
        get => overrideSorting;
        set
        {
            if (overrideSorting != value)
            {
                overrideSorting = value;
                // It decides which batch the graphics below go to.
                World.ShapeChanged();
            }
        }
    }

    /// <summary>Whether drawing snaps to whole pixels.</summary>
    public bool PixelPerfect { get; set; }

    /// <summary>Screen pixels per canvas unit; set by the canvas scaler when there is one.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set => scaleFactor = value > 0f && float.IsFinite(value) ? value : 1f;
    }

    /// <summary>The enabled canvases, roots and nested ones, in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> AllEnabled => Running;

    public RectTransform RectTransform => UIElement.RectOf(this);

    public bool IsRootCanvas
    {
        get
        {
            FindRoot();
            return isRootCanvas;
        }
    }

    /// <summary>The outermost enabled canvas above this one (itself for a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            FindRoot();
            return rootCanvas!;
        }
    }

    /// <summary>The camera that turns screen points into this canvas's space; null for an overlay.</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root.RenderMode switch
            {
                RenderMode.ScreenSpaceOverlay => null,
                RenderMode.ScreenSpaceCamera => root.WorldCamera,
                _ => root.WorldCamera ?? Camera.Main,
            };
        }
    }

    /// <summary>Whether the canvas draws after the cameras, over the world (an overlay, or a camera mode without a camera).</summary>
    public bool IsOverlay => RootCanvas is { RenderMode: RenderMode.ScreenSpaceOverlay } or { RenderMode: RenderMode.ScreenSpaceCamera, WorldCamera: null };

    /// <summary>The canvas that decides this one's sorting: itself when it is a root or overrides, else its parent's.</summary>
    public Canvas SortingCanvas
    {
        get
        {
            if (OverrideSorting || IsRootCanvas)
            {
                return this;
            }

            return UIElement.CanvasOf(Transform.Parent!)!.SortingCanvas;
        }
    }

    public int SortingLayerValue => SortingLayers.ValueOf(SortingCanvas.SortingLayerName);

    public int EffectiveSortingOrder => SortingCanvas.SortingOrder;

    /// <summary>Brings every enabled root canvas up to date: scale factor, placement over the screen, then layout.</summary>
    public static void ForceUpdateCanvases() => UpdateRoots(Running, onlyRoots: null);

    /// <summary>Brings the given root canvases up to date, as <see cref="ForceUpdateCanvases"/> does for every one.</summary>
    internal static void ForceUpdateCanvases(HashSet<Canvas> roots) => UpdateRoots(Running, roots);

    private static void UpdateRoots(List<Canvas> canvases, HashSet<Canvas>? onlyRoots)
    {
        // Bringing a canvas up to date may enable or disable others, so the walk goes over a copy; a nested call
        // takes a list of its own.
        var roots = spareRoots ?? [];
        spareRoots = null;
        roots.AddRange(canvases);
        try
        {
            foreach (var canvas in roots)
            {
                // The set is asked first: telling a root walks the canvas's parents, and a battle holds thousands.
                if ((onlyRoots is null || onlyRoots.Contains(canvas)) && canvas.IsRootCanvas)
                {
                    canvas.UpdateRoot();
                }
            }
        }
        finally
        {
            roots.Clear();
            spareRoots = roots;
        }
    }

    protected override void Awake() => _ = RectTransform;

    /// <summary>A root canvas brings itself up to date and draws its graphics and those of the canvases nested in it.</summary>
    protected override void Draw(DrawList list)
    {
        if (IsRootCanvas)
        {
            UpdateRoot();
            UIRenderer.Draw(this, list);
        }
    }

    protected override void OnEnable() => Running.Add(this);

    protected override void OnDisable() => Running.Remove(this);

    private void UpdateRoot()
    {
        // A world-space canvas keeps its own scale and place: no scaler is looked for on the many bars.
        if (RenderMode != RenderMode.WorldSpace)
        {
            if (GetComponent<CanvasScaler>() is { IsActiveAndEnabled: true } scaler)
            {
                ScaleFactor = scaler.ComputeScaleFactor(Screen.Width, Screen.Height, Screen.Dpi);
            }

            CoverView();
        }

        LayoutRebuilder.Rebuild(RectTransform);
    }

    private void FindRoot()
    {
        if (rootShape == World.ShapeVersion)
        {
            return;
        }

        isRootCanvas = Transform.Parent is not { } parent || UIElement.CanvasOf(parent) is null;
        var root = this;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } outer)
            {
                root = outer;
            }
        }

        rootCanvas = root;
        rootShape = World.ShapeVersion;
    }

    /// <summary>Sizes and places a screen-space root so that it covers the screen or its camera's view.</summary>
    private void CoverView()
    {
        var rect = RectTransform;
        var camera = RenderMode == RenderMode.ScreenSpaceCamera ? WorldCamera : null;
        var pixels = camera?.PixelRect ?? new Rect(0, 0, Screen.Width, Screen.Height);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = pixels.Size / ScaleFactor;
        if (camera is null)
        {
            rect.LocalRotation = Quaternion.Identity;
            rect.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
            rect.LocalPosition = new Vector3(pixels.Center, 0f);
            return;
        }

        // One screen pixel spans this much of the world at the canvas plane.
        var centre = camera.ScreenToWorldPoint(new Vector3(pixels.Center, PlaneDistance));
        var above = camera.ScreenToWorldPoint(new Vector3(pixels.Center + Vector2.UnitY, PlaneDistance));
        var unit = Vector3.Distance(centre, above) * ScaleFactor;
        rect.Rotation = camera.Transform.Rotation;
        rect.Position = centre;
        rect.LocalScale = new Vector3(unit, unit, unit);
    }
}
