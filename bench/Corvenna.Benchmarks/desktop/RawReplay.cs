/*
 * Replays one recorded frame with raylib calls alone. The constructor copies the views and
 * commands and makes every GPU resource up front, into arrays that run parallel to them. Draw then
 * walks the views in their sorted order with a single cursor over the commands and hands each
 * command to DrawOne. The window must be open from construction until Dispose, which frees what
 * this class made but leaves the fonts and back end to the window that owns them.
 */
using Corvenna.Desktop.Rendering;
using Corvenna.Engine.Rendering;
using Raylib_cs;
using EngineColor = Corvenna.Engine.Rendering.Color;
using EngineTexture = Corvenna.Engine.Rendering.Texture;

namespace Corvenna.Benchmarks.Desktop;

/// <summary>
/// The least a frame of the window can cost: a recorded draw list drawn straight through the drawing library,
/// every texture and frame buffer made beforehand and found by index, no sorting, no glyph checks and no
/// lookups. It draws what the back end draws for the same list and as the back end draws it (views, frame
/// buffers, clips, sprites, text, triangles; through the plain program, one upload for pictures of the same
/// content), so the back end's frame beside it shows what the back end itself adds. A frame the back end has left
/// to finish goes to the screen first, so that it does not swap over the replayed one.
/// </summary>
internal sealed unsafe class RawReplay : IDisposable
{
    private readonly DrawView[] views;
    private readonly DrawCommand[] commands;
    private readonly int[] viewOrder;
    /// <summary>
    /// Indexed by command; a command without a texture holds the default handle.
    /// </summary>
    private readonly Texture2D[] textureOf;
    /// <summary>
    /// Indexed by view; null means that the view draws to the screen.
    /// </summary>
    private readonly RenderTexture2D?[] targetOf;
    /// <summary>
    /// Keyed by reference, so a view that draws into a texture and a command that samples the same
    /// object share one frame buffer.
    /// </summary>
    private readonly Dictionary<EngineTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Holds only handles uploaded from pixels. A frame buffer's texture is left out because it is
    /// freed with its buffer.
    /// </summary>
    private readonly List<Texture2D> uploaded = [];
    private readonly List<DrawVertex> spare = [];
    private readonly Raylib_cs.Color background;
    private readonly Font font;
    private readonly RaylibFontProvider fonts;
    private readonly RaylibRenderBackend backEnd;
    private readonly RaylibPlainProgram? plain = RaylibPlainProgram.Load();

    public RawReplay(RecordedFrame frame, BenchWindow window)
    {
        fonts = window.Fonts;
        backEnd = window.BackEnd;
        views = [.. frame.Views];
        viewOrder = [.. frame.ToDrawList().SortedViews()];
        commands = [.. frame.Commands];
        background = Convert(frame.Background);
        // Every text is required before the font is read below, because that handle is taken once
        // and used for all later draws.
        foreach (var command in commands)
        {
            if (command.Text is { } text)
            {
                fonts.Require(text);
            }
        }

        font = fonts.Font;
        var made = new Dictionary<PictureContent, Texture2D>();
        targetOf = [.. views.Select(v => v.RenderTarget is { } target ? TargetFor(target) : (RenderTexture2D?)null)];
        textureOf = [.. commands.Select(c => c.Texture is { } texture ? TextureFor(texture, made) : default)];
    }

    public int Commands => commands.Length;

    /// <summary>Draws the recorded frame once.</summary>
    public void Draw()
    {
        backEnd.ShowLastFrame();
        Raylib.BeginDrawing();
        // Triangles of either winding are drawn, whichever way a view or a mirrored shape turns
        // them.
        Rlgl.DisableBackfaceCulling();
        plain?.Begin();
        var cleared = false;
        // The cursor carries on from view to view. With views in the order 0, 2, 1 and commands of
        // views 0, 0, 2, 1, it stops at 2, 3 and 4; a command out of that order would halt it and
        // leave the rest undrawn.
        var next = 0;
        foreach (var index in viewOrder)
        {
            // The recorded commands are sorted: each view's commands together, in the views' drawing order.
            var view = views[index];
            // The screen is cleared just before its first view, so views that go into frame
            // buffers can come earlier without being affected.
            if (view.RenderTarget is null && !cleared)
            {
                Raylib.ClearBackground(background);
                cleared = true;
            }

            if (targetOf[index] is { } target)
            {
                Raylib.BeginTextureMode(target);
            }

            // View 0 is drawn without a camera, so its coordinates are used as they are.
            if (index != 0)
            {
                Raylib.BeginMode2D(new Camera2D(view.Offset, view.Target, view.Rotation, view.Zoom));
            }

            for (; next < commands.Length && commands[next].View == index; next++)
            {
                DrawOne(next);
            }

            // The modes close in the reverse of the order they were opened: camera first, then
            // frame buffer.
            if (index != 0)
            {
                Raylib.EndMode2D();
            }

            if (targetOf[index] is not null)
            {
                Raylib.EndTextureMode();
            }
        }

        Raylib.EndShaderMode();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        plain?.Dispose();
        foreach (var texture in uploaded)
        {
            Raylib.UnloadTexture(texture);
        }

        foreach (var target in targets.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private static Raylib_cs.Color Convert(EngineColor color) =>
        new(EngineColor.ToByte(color.R), EngineColor.ToByte(color.G), EngineColor.ToByte(color.B), EngineColor.ToByte(color.A));

    private void DrawOne(int at)
    {
        ref readonly var command = ref commands[at];
        if (command.Clip is { } clip)
        {
            // The scissor takes whole pixels, with position rounded down and size rounded up: x
            // 10.6 and width 20.2 become 10 and 21.
            Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        }

        var bounds = command.Bounds;
        // Raylib places the origin point at the rectangle's position and rotates about it, so the
        // origin is added first. With bounds at x 100 and origin 16, the rectangle is given 116
        // and its unrotated left edge falls back on 100.
        var placed = new Rectangle(bounds.X + command.Origin.X, bounds.Y + command.Origin.Y, bounds.Width, bounds.Height);
        var color = Convert(command.Color);
        switch (command.Kind)
        {
            case DrawKind.Rectangle:
                Raylib.DrawRectanglePro(placed, command.Origin, command.Rotation, color);
                break;
            case DrawKind.Sprite when command.Texture is { } texture:
                var source = command.Source;
                // Frame buffers are stored bottom row first, so the source is measured from the
                // other end and flipped by a negative height: in a 256-high target, y 0 and height
                // 64 become y 192 and height -64.
                var from = texture is RenderTexture
                    ? new Rectangle(source.X, texture.Height - source.Y - source.Height, source.Width, -source.Height)
                    : new Rectangle(source.X, source.Y, source.Width, source.Height);
                Raylib.DrawTexturePro(textureOf[at], from, placed, command.Origin, command.Rotation, color);
                break;
            case DrawKind.Text when command.Text is { } text:
                Raylib.DrawTextEx(font, text, new(bounds.X, bounds.Y), command.FontSize, fonts.Spacing(command.FontSize), color);
                break;
            case DrawKind.Line:
                Raylib.DrawLineEx(command.From, command.To, command.Thickness, color);
                break;
            // Untextured triangles take the short path only when the plain program loaded;
            // otherwise the next case draws them. Empty vertex lists match neither.
            case DrawKind.Triangles when command.Vertices is { Count: > 0 } vertices && command.Texture is null && plain is not null:
                RaylibTriangles.DrawUntextured(VertexSpan.Of(vertices, spare));
                break;
            case DrawKind.Triangles when command.Vertices is { Count: > 0 } vertices:
                DrawTriangles(command.Texture, textureOf[at], vertices);
                break;
        }

        if (command.Clip is not null)
        {
            Raylib.EndScissorMode();
        }
    }

    private void DrawTriangles(EngineTexture? texture, Texture2D handle, IReadOnlyList<DrawVertex> vertices)
    {
        // Without a texture, raylib's default white pixel is bound, so the vertex colours come
        // through unchanged.
        var (id, width, height) = texture is null ? (Rlgl.GetTextureIdDefault(), 1f, 1f) : (handle.Id, texture.Width, (float)texture.Height);
        RaylibTriangles.Draw(id, width, height, texture is RenderTexture, VertexSpan.Of(vertices, spare));
    }

    private RenderTexture2D TargetFor(EngineTexture texture)
    {
        if (!targets.TryGetValue(texture, out var target))
        {
            target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            targets[texture] = target;
        }

        return target;
    }

    private Texture2D TextureFor(EngineTexture texture, Dictionary<PictureContent, Texture2D> made)
    {
        // Tested before the pixels are looked at, since what a render texture shows is whatever
        // its view has drawn into the shared buffer.
        if (texture is RenderTexture)
        {
            return TargetFor(texture).Texture;
        }

        var content = PictureContent.Of(texture);
        if (!made.TryGetValue(content, out var handle))
        {
            // The pixels need pinning only during the upload, which copies them to the GPU. The
            // image struct borrows managed memory, so it must not be unloaded through raylib.
            fixed (byte* pixels = texture.Pixels)
            {
                var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                handle = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(handle, texture.PointFiltered ? TextureFilter.Point : TextureFilter.Bilinear);
            }

            made[content] = handle;
            uploaded.Add(handle);
        }

        return handle;
    }
}
