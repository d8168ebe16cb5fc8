namespace Corvenna.Engine.UI;

/// <summary>
/// Runs the layout of a tree: for widths, then heights, first gathers what each element asks (children before
/// parents), then sizes and places (parents before children: a fitter sizes its rectangle, then the group on it
/// places the children inside). The walk allocates nothing: each level's active children are copied into a list
/// of that depth, kept for the next rebuild (a rebuild started inside another takes lists of its own). A tree
/// with no fitter or layout group is left alone: what its elements ask is read by nothing else, and a canvas
/// over every unit, rebuilt at every frame, has none.
/// </summary>
public static class LayoutRebuilder
{
    private static readonly List<List<RectTransform>> SharedLists = [];

    // The running fitters and layout groups: a tree holds one when one of them lies below its root. The world
    // holds few, and thousands of small canvases are rebuilt every frame, so they are looked up from below.
    private static readonly List<Behaviour> RunningControllers = [];
    private static bool rebuilding;

    // The rectangles that hold a running controller, and the world's shape they were found in (-1: stale). A
    // canvas over every unit asks at every frame; the answer changes only with the parents or the controllers.
    private static readonly HashSet<RectTransform> Controlled = [];
    private static long controlledShape = -1;

    public static void Rebuild(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!root.GameObject.ActiveInHierarchy)
        {
            return;
        }

        var nested = rebuilding;
        var lists = nested ? [] : SharedLists;
        rebuilding = true;
        try
        {
            if (!HasController(root))
            {
                return;
            }

            for (var axis = 0; axis < 2; axis++)
            {
                Gather(root, axis, lists, 0);
                Apply(root, axis, lists, 0);
            }
        }
        finally
        {
            rebuilding = nested;
        }
    }

    internal static void ControllerStarted(Behaviour controller)
    {
        RunningControllers.Add(controller);
        controlledShape = -1;
    }

    internal static void ControllerStopped(Behaviour controller)
    {
        RunningControllers.Remove(controller);
        controlledShape = -1;
    }

    /// <summary>
    /// Whether a running fitter or layout group lies in the tree: on the root, or below it through rectangles that
    /// are active (a running one's objects are all active) as the layout walks them.
    /// </summary>
    private static bool HasController(RectTransform root)
    {
        if (controlledShape != World.ShapeVersion)
        {
            FindControlled();
        }

        return Controlled.Contains(root);
    }

    /// <summary>Every rectangle with a running controller at or below it, through rectangles only.</summary>
    private static void FindControlled()
    {
        Controlled.Clear();
        foreach (var controller in RunningControllers)
        {
            // A rectangle already in holds all the rectangles above it too.
            var at = controller.Transform as RectTransform;
            while (at is not null && Controlled.Add(at))
            {
                at = at.Parent as RectTransform;
            }
        }

        controlledShape = World.ShapeVersion;
    }

    private static void Gather(RectTransform rect, int axis, List<List<RectTransform>> lists, int depth)
    {
        foreach (var child in ActiveChildren(rect, lists, depth))
        {
            Gather(child, axis, lists, depth + 1);
        }

        var components = rect.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (LayoutUtility.ElementAt(components, i) is not { } element)
            {
                continue;
            }

            if (axis == 0)
            {
                element.CalculateLayoutInputHorizontal();
            }
            else
            {
                element.CalculateLayoutInputVertical();
            }
        }
    }

    private static void Apply(RectTransform rect, int axis, List<List<RectTransform>> lists, int depth)
    {
        var components = rect.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ContentSizeFitter { IsActiveAndEnabled: true } fitter)
            {
                fitter.SetLayout(axis);
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutGroup { IsActiveAndEnabled: true } group)
            {
                group.SetLayout(axis);
            }
        }

        foreach (var child in ActiveChildren(rect, lists, depth))
        {
            Apply(child, axis, lists, depth + 1);
        }
    }

    /// <summary>The active child rectangles, copied into this depth's list so that the walk may go below them.</summary>
    private static List<RectTransform> ActiveChildren(RectTransform rect, List<List<RectTransform>> lists, int depth)
    {
        if (depth == lists.Count)
        {
            lists.Add([]);
        }

        var active = lists[depth];
        active.Clear();
        var children = rect.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform { GameObject.ActiveSelf: true } child)
            {
                active.Add(child);
            }
        }

        return active;
    }
}
