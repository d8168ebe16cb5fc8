using System.Numerics;
using System.Runtime.InteropServices;

namespace Corvenna.Engine.Rendering;

/// <summary>
/// What one frame draws. Renderers add commands in any order; <see cref="Sorted"/> gives the drawing order:
/// views into render textures first (so that the screen can show them), then by view depth, sorting layer,
/// order within the layer, and submission.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = [];
    private readonly List<DrawView> views = [DrawView.Screen];

    // Sorting buffers kept from frame to frame.
    private readonly List<int> viewOrder = [];
    private int[] viewRank = new int[4];
    private SortKey[] keys = [];
    private KeptBufferTrim trim;

    public IReadOnlyList<DrawCommand> Commands => commands;

    /// <summary>The views (cameras); view 0 is the screen and draws over the others.</summary>
    public IReadOnlyList<DrawView> Views => views;

    /// <summary>Colour the frame starts from.</summary>
    public Color Background { get; set; } = Color.Black;

    /// <summary>Adds a camera view and returns its index for the commands drawn through it.</summary>
    public int AddView(DrawView view)
    {
        views.Add(view);
        return views.Count - 1;
    }

    public void Add(DrawCommand command)
    {
        if (command.View < 0 || command.View >= views.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(command), command.View, "The command names a view the list does not have.");
        }

        commands.Add(command with { Sequence = commands.Count });
    }

    /// <summary>A filled rectangle, turned by <paramref name="rotation"/> degrees about <paramref name="origin"/> (from its corner).</summary>
    public void AddRectangle(Rect bounds, Color color, DrawKey key, float rotation = 0f, Vector2 origin = default) =>
        Add(key.Apply(new DrawCommand { Kind = DrawKind.Rectangle, Bounds = bounds, Color = color, Rotation = rotation, Origin = origin }));

    /// <summary>Part of a texture stretched over the bounds, tinted, turned as a rectangle is.</summary>
    public void AddSprite(Texture texture, Rect source, Rect bounds, Color tint, DrawKey key, float rotation = 0f, Vector2 origin = default) =>
        Add(key.Apply(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Texture = texture,
            Source = source,
            Bounds = bounds,
            Color = tint,
            Rotation = rotation,
            Origin = origin,
        }));

    public void AddText(string text, Vector2 position, float fontSize, Color color, DrawKey key, Rect? clip = null, Material? material = null) =>
        Add(key.Apply(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = text,
            Bounds = new Rect(position.X, position.Y, 0f, 0f),
            FontSize = fontSize,
            Color = color,
            Clip = clip,
            Material = material,
        }));

    /// <summary>Triangles (three vertices each) with texture coordinates in texture pixels; no texture draws plain colour.</summary>
    public void AddTriangles(Texture? texture, IReadOnlyList<DrawVertex> vertices, DrawKey key, Rect? clip = null, Material? material = null) =>
        Add(key.Apply(new DrawCommand { Kind = DrawKind.Triangles, Texture = texture, Vertices = vertices, Color = Color.White, Clip = clip, Material = material }));

    public void AddLine(Vector2 from, Vector2 to, float thickness, Color color, DrawKey key) =>
        Add(key.Apply(new DrawCommand { Kind = DrawKind.Line, From = from, To = to, Thickness = thickness, Color = color }));

    /// <summary>The view indices in drawing order.</summary>
    public List<int> SortedViews()
    {
        var order = new List<int>(views.Count);
        SortViews(order);
        return order;
    }

    /// <summary>The view indices in drawing order, into <paramref name="order"/> (cleared first).</summary>
    public void SortViews(List<int> order)
    {
        ArgumentNullException.ThrowIfNull(order);
        order.Clear();
        for (var i = 0; i < views.Count; i++)
        {
            order.Add(i);
        }

        // An insertion sort keeps the sort free of a comparison delegate; a frame has only a few views.
        for (var i = 1; i < order.Count; i++)
        {
            var moving = order[i];
            var at = i;
            while (at > 0 && CompareViews(order[at - 1], moving) > 0)
            {
                order[at] = order[at - 1];
                at--;
            }

            order[at] = moving;
        }
    }

    /// <summary>The commands in drawing order.</summary>
    public List<DrawCommand> Sorted()
    {
        var sorted = new List<DrawCommand>(commands.Count);
        Sort(sorted);
        return sorted;
    }

    /// <summary>
    /// The commands in drawing order, into <paramref name="sorted"/> (cleared first); a back end that keeps its
    /// list from frame to frame sorts without allocating. The commands of one view come together, the views in
    /// the order of <see cref="SortViews"/>.
    /// </summary>
    public void Sort(List<DrawCommand> sorted)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        SortViews(viewOrder);
        if (viewRank.Length < views.Count)
        {
            viewRank = new int[Math.Max(views.Count, viewRank.Length * 2)];
        }

        for (var i = 0; i < viewOrder.Count; i++)
        {
            viewRank[viewOrder[i]] = i;
        }

        // Sorted by small keys rather than by comparing the commands themselves, which are large to copy.
        var all = CollectionsMarshal.AsSpan(commands);
        if (keys.Length < all.Length)
        {
            keys = new SortKey[Math.Max(all.Length, keys.Length * 2)];
        }

        var used = keys.AsSpan(0, all.Length);
        for (var i = 0; i < all.Length; i++)
        {
            ref readonly var command = ref all[i];
            used[i] = new SortKey(viewRank[command.View], command.SortingLayer, command.Order, command.Sequence, i);
        }

        used.Sort();
        sorted.Clear();
        if (sorted.Capacity > commands.Capacity)
        {
            // The commands' room was given back after a crowd: the caller's copy follows.
            sorted.Capacity = commands.Capacity;
        }

        sorted.EnsureCapacity(used.Length);
        foreach (var key in used)
        {
            sorted.Add(all[key.Index]);
        }
    }

    /// <summary>The room the command buffer keeps.</summary>
    internal int Capacity => commands.Capacity;

    public void Clear()
    {
        if (trim.Next(commands.Count, commands.Capacity) is { } cut)
        {
            commands.Clear();
            commands.Capacity = cut;
            keys = [];
        }

        commands.Clear();
        views.RemoveRange(1, views.Count - 1);
        Background = Color.Black;
    }

    /// <summary>Render-texture views before screen views, then by depth; equal views keep their index order.</summary>
    private int CompareViews(int a, int b)
    {
        var byTarget = (views[a].RenderTarget is null).CompareTo(views[b].RenderTarget is null);
        if (byTarget != 0)
        {
            return byTarget;
        }

        var byDepth = views[a].Depth.CompareTo(views[b].Depth);
        return byDepth != 0 ? byDepth : a.CompareTo(b);
    }

    /// <summary>Where a command goes: its view's place, sorting layer, order and submission; then which command it is.</summary>
    private readonly record struct SortKey(int View, int Layer, int Order, int Sequence, int Index) : IComparable<SortKey>
    {
        public int CompareTo(SortKey other)
        {
            var by = View.CompareTo(other.View);
            by = by != 0 ? by : Layer.CompareTo(other.Layer);
            by = by != 0 ? by : Order.CompareTo(other.Order);
            return by != 0 ? by : Sequence.CompareTo(other.Sequence);
        }
    }
}
