using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Corvenna.Engine.Rendering.Texture;

namespace Corvenna.Desktop.Rendering;

/// <summary>
/// Draws the frame's draw list into the window. Textures are uploaded when first drawn and dropped after a
/// while unused. A requested screenshot is read back after the batch is flushed, before the buffers swap.
/// </summary>
public sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    // A texture not drawn for this many frames is unloaded; drawing it again uploads it again.
    private const int UnusedFramesBeforeUnload = 600;

    private readonly RaylibFontProvider fonts;
    private readonly Dictionary<EngineTexture, UploadedTexture> textures = new(ReferenceEqualityComparer.Instance);
    private string? capturePath;
    private long frame;

    public RaylibRenderBackend(RaylibFontProvider fonts)
    {
        this.fonts = fonts;
    }

    /// <summary>Whether the last requested screenshot was written; null before any.</summary>
    public bool? LastCaptureWritten { get; private set; }

    /// <summary>Writes the next rendered frame to <paramref name="path"/> as PNG.</summary>
    public void CaptureNextFrame(string path) => capturePath = path;

    public void Render(DrawList frameList)
    {
        frame++;
        var commands = frameList.Sorted();
        foreach (var command in commands)
        {
            if (command.Text is { } text)
            {
                fonts.Require(text);
            }
        }

        var font = fonts.Font;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(frameList.Background.ToRaylib());
        var view = 0;
        foreach (var command in commands)
        {
            if (command.View != view)
            {
                SwitchView(view, command.View, frameList.Views);
                view = command.View;
            }

            if (command.Clip is { } clip)
            {
                Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                Draw(command, font);
                Raylib.EndScissorMode();
            }
            else
            {
                Draw(command, font);
            }
        }

        SwitchView(view, 0, frameList.Views);
        if (capturePath is { } path)
        {
            capturePath = null;
            LastCaptureWritten = Capture(path);
        }

        Raylib.EndDrawing();
        DropUnusedTextures();
    }

    public void Dispose()
    {
        foreach (var uploaded in textures.Values)
        {
            Raylib.UnloadTexture(uploaded.Handle);
        }

        textures.Clear();
    }

    private static void SwitchView(int from, int to, IReadOnlyList<DrawView> views)
    {
        if (from != 0)
        {
            Raylib.EndMode2D();
        }

        if (to != 0)
        {
            var v = views[to];
            Raylib.BeginMode2D(new Camera2D(v.Offset, v.Target, v.Rotation, v.Zoom));
        }
    }

    /// <summary>Reads the finished frame back and writes it as PNG through a temp file.</summary>
    private static unsafe bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte* png = null;
        try
        {
            var size = 0;
            fixed (byte* fileType = ".png\0"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
            }

            if (png is null || size <= 0)
            {
                EngineLog.Error("The screenshot could not be encoded as PNG.");
                return false;
            }

            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var temp = full + ".tmp";
            File.WriteAllBytes(temp, new ReadOnlySpan<byte>(png, size));
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"The screenshot could not be written to {path}: {ex.Message}");
            return false;
        }
        finally
        {
            if (png is not null)
            {
                Raylib.MemFree(png);
            }

            Raylib.UnloadImage(image);
        }
    }

    private void Draw(in DrawCommand command, Font font)
    {
        var bounds = command.Bounds;
        var placed = new Rectangle(bounds.X + command.Origin.X, bounds.Y + command.Origin.Y, bounds.Width, bounds.Height);
        switch (command.Kind)
        {
            case DrawKind.Rectangle:
                Raylib.DrawRectanglePro(placed, command.Origin, command.Rotation, command.Color.ToRaylib());
                break;
            case DrawKind.Sprite when command.Texture is { } texture:
                Raylib.DrawTexturePro(Upload(texture), command.Source.ToRaylib(), placed, command.Origin, command.Rotation, command.Color.ToRaylib());
                break;
            case DrawKind.Text when command.Text is { } text:
                Raylib.DrawTextEx(font, text, new(bounds.X, bounds.Y), command.FontSize, fonts.Spacing(command.FontSize), command.Color.ToRaylib());
                break;
            case DrawKind.Line:
                Raylib.DrawLineEx(command.From, command.To, command.Thickness, command.Color.ToRaylib());
                break;
            case DrawKind.Triangles when command.Vertices is { Count: > 0 } vertices:
                DrawTriangles(command.Texture, vertices);
                break;
        }
    }

    /// <summary>Textured triangles through the batch; either winding draws, since UI and world quads may come either way.</summary>
    private void DrawTriangles(EngineTexture? texture, IReadOnlyList<DrawVertex> vertices)
    {
        var (id, width, height) = texture is null ? (Rlgl.GetTextureIdDefault(), 1f, 1f) : (Upload(texture).Id, texture.Width, (float)texture.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Starting a batch of another mode resets its texture, so the texture is set after the start.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(id);
        foreach (var vertex in vertices)
        {
            var color = vertex.Color.ToRaylib();
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.TexCoord2f(vertex.Source.X / width, vertex.Source.Y / height);
            Rlgl.Vertex2f(vertex.Position.X, vertex.Position.Y);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private unsafe Texture2D Upload(EngineTexture texture)
    {
        if (textures.TryGetValue(texture, out var uploaded) && uploaded.Version == texture.Version)
        {
            uploaded.LastFrame = frame;
            return uploaded.Handle;
        }

        fixed (byte* pixels = texture.Pixels)
        {
            if (uploaded is not null)
            {
                Raylib.UpdateTexture(uploaded.Handle, pixels);
                uploaded.Version = texture.Version;
                uploaded.LastFrame = frame;
                return uploaded.Handle;
            }

            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var handle = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(handle, TextureFilter.Bilinear);
            textures[texture] = new UploadedTexture(handle) { Version = texture.Version, LastFrame = frame };
            return handle;
        }
    }

    private void DropUnusedTextures()
    {
        if (frame % UnusedFramesBeforeUnload != 0)
        {
            return;
        }

        foreach (var (texture, uploaded) in textures.Where(t => frame - t.Value.LastFrame >= UnusedFramesBeforeUnload).ToList())
        {
            Raylib.UnloadTexture(uploaded.Handle);
            textures.Remove(texture);
        }
    }

    private sealed class UploadedTexture(Texture2D handle)
    {
        public Texture2D Handle { get; } = handle;

        public int Version { get; set; }

        public long LastFrame { get; set; }
    }
}
