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

    // How many commands the keys held in order at the last sort (their indices are last frame's drawing order).
    private int sortedCount = -1;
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
        CheckView(command.View, nameof(command));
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
    public void AddTriangles(Texture? texture, IReadOnlyList<DrawVertex> vertices, DrawKey key, Rect? clip = null, Material? material = null)
    {
        // Made whole in one go: every quad of the world and of the canvases comes this way, and the command is large to copy.
        CheckView(key.View, nameof(key));
        commands.Add(new DrawCommand
        {
            Kind = DrawKind.Triangles,
            View = key.View,
            SortingLayer = key.SortingLayer,
            Order = key.Order,
            Sequence = commands.Count,
            Texture = texture,
            Vertices = vertices,
            Color = Color.White,
            Clip = clip,
            Material = material,
        });
    }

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
        if (sortedCount == all.Length)
        {
            // Last frame's order, with this frame's keys: a scene draws much as it did, so it is mostly in order already.
            for (var i = 0; i < used.Length; i++)
            {
                used[i] = KeyOf(all, used[i].Index);
            }

            if (!SortedWithin(used, used.Length))
            {
                used.Sort();
            }
        }
        else
        {
            for (var i = 0; i < used.Length; i++)
            {
                used[i] = KeyOf(all, i);
            }

            used.Sort();
        }

        sortedCount = all.Length;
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
            sortedCount = -1;
        }

        commands.Clear();
        views.RemoveRange(1, views.Count - 1);
        Background = Color.Black;
    }

    private void CheckView(int view, string parameter)
    {
        if (view < 0 || view >= views.Count)
        {
            throw new ArgumentOutOfRangeException(parameter, view, "The command names a view the list does not have.");
        }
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

    private SortKey KeyOf(Span<DrawCommand> all, int index)
    {
        ref readonly var command = ref all[index];
        return new SortKey(viewRank[command.View], command.SortingLayer, command.Order, command.Sequence, index);
    }

    /// <summary>
    /// Puts nearly sorted keys in order by insertion, as long as that takes no more than <paramref name="moves"/>
    /// steps; false (the keys part way) when they were too far out of order for that to pay.
    /// </summary>
    private static bool SortedWithin(Span<SortKey> keys, int moves)
    {
        for (var i = 1; i < keys.Length; i++)
        {
            var moving = keys[i];
            var at = i;
            while (at > 0 && keys[at - 1].CompareTo(moving) > 0)
            {
                if (--moves < 0)
                {
                    keys[at] = moving;
                    return false;
                }

                keys[at] = keys[at - 1];
                at--;
            }

            keys[at] = moving;
        }

        return true;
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
