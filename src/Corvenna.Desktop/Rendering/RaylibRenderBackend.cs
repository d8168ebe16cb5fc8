using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Corvenna.Desktop.Platform;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Corvenna.Engine.Rendering.Texture;

namespace Corvenna.Desktop.Rendering;

/// <summary>
/// Draws the frame's draw list into the window: views into render textures first, each into its frame buffer,
/// then the screen. Commands with a material draw through its shader's program, the others through the plain
/// program (<see cref="RaylibPlainProgram"/>), which draws triangles without a picture with no texture bound, so that
/// they do not split the batch between textured ones. Textures are uploaded when first drawn (pictures of the same
/// content, as made, share one upload: <see cref="SharedPictures"/>) and dropped after a while unused; a render
/// texture's frame buffer is made when the frame first names
/// it and freed once the texture is released. A frame that draws what the frames before it drew is copied from
/// the picture they left (<see cref="ScreenCopy"/>). A requested screenshot is read back after the batch is flushed,
/// before the frame is handed on. A frame reaches the screen as the next one begins drawing
/// (<see cref="FramePresenter"/>), or at <see cref="ShowLastFrame"/>.
/// </summary>
public sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    // A texture not drawn for this many frames is unloaded; drawing it again uploads it again.
    private const int UnusedFramesBeforeUnload = 600;

    // Once uploads of this many bytes have been freed, the C allocator hands its free pages back at the next frame
    // (the driver may let a texture's storage go a frame late); a battle left frees some 20 MB of pictures.
    private const long FreedBytesBeforeHeapRelease = 4 << 20;

    private readonly RaylibFontProvider fonts;
    private readonly RaylibShaders shaders = new();
    private readonly ScreenCopy screenCopy = new();
    private readonly List<DrawVertex> spare = [];
    private readonly FramePresenter presenter = new();
    private readonly SharedPictures pictures = new();
    // Uploads are found by their texture without keeping it: a texture the client has let go is collected with
    // its pixels, and its upload is freed at the next frame.
    private readonly ConditionalWeakTable<EngineTexture, UploadedTexture> textures = new();
    private readonly List<UploadedTexture> uploads = [];
    // Kept from frame to frame, so that a frame allocates nothing.
    private readonly List<DrawCommand> commands = [];
    private readonly List<int> viewOrder = [];
    private readonly Func<EngineTexture, Texture2D> upload;
    private string? capturePath;
    private long frame;
    private long freedBytes;
    private bool heapReleaseDue;
    private RaylibPlainProgram? plain;
    private bool plainLoaded;

    public RaylibRenderBackend(RaylibFontProvider fonts)
    {
        this.fonts = fonts;
        upload = Upload;
        NativeHeap.MapLargeBlocks();
    }

    /// <summary>Whether the last requested screenshot was written; null before any.</summary>
    public bool? LastCaptureWritten { get; private set; }

    /// <summary>Frames a second the window keeps to on the wall clock; 0 draws them as fast as they come.</summary>
    public int TargetFrameRate
    {
        get => presenter.TargetFrameRate;
        set => presenter.TargetFrameRate = value;
    }

    /// <summary>Writes the next rendered frame to <paramref name="path"/> as PNG.</summary>
    public void CaptureNextFrame(string path) => capturePath = path;

    /// <summary>Puts the last rendered frame on the screen now rather than when the next one begins.</summary>
    public void ShowLastFrame() => presenter.ShowLastFrame();

    public void Render(DrawList frameList)
    {
        frame++;
        frameList.Sort(commands);
        frameList.SortViews(viewOrder);
        var sorted = CollectionsMarshal.AsSpan(commands);
        var repeated = screenCopy.Repeats(frameList, sorted, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (repeated && screenCopy.HoldsPicture)
        {
            presenter.BeginFrame();
            screenCopy.Show();
            KeepUploadsOf(sorted);
            EndFrame();
            return;
        }

        Prepare(frameList);
        var font = fonts.Font;
        var screenCleared = false;
        var next = 0;
        presenter.BeginFrame();
        // Triangles come in either winding.
        Rlgl.DisableBackfaceCulling();
        UsePlainProgram();
        foreach (var index in viewOrder)
        {
            var view = frameList.Views[index];
            if (view.RenderTarget is null && !screenCleared)
            {
                Raylib.ClearBackground(frameList.Background.ToRaylib());
                screenCleared = true;
            }

            // The sorted commands come view by view, in the views' drawing order.
            BeginView(index, view);
            for (; next < sorted.Length && sorted[next].View == index; next++)
            {
                DrawClipped(sorted[next], font);
            }

            EndView(index, view);
        }

        if (repeated)
        {
            screenCopy.Keep();
        }

        Raylib.EndShaderMode();
        EndFrame();
    }

    /// <summary>Draws what follows through the plain program, loaded on first use; through the library's own when it did not compile.</summary>
    private void UsePlainProgram()
    {
        if (!plainLoaded)
        {
            plain = RaylibPlainProgram.Load();
            plainLoaded = true;
        }

        if (plain is not null)
        {
            plain.Begin();
        }
        else
        {
            Raylib.EndShaderMode();
        }
    }

    /// <summary>Takes a requested screenshot, hands the frame on and frees what the frame no longer draws.</summary>
    private void EndFrame()
    {
        if (capturePath is { } path)
        {
            capturePath = null;
            LastCaptureWritten = Capture(path);
        }

        presenter.EndFrame();
        if (heapReleaseDue)
        {
            heapReleaseDue = false;
            NativeHeap.Release();
        }

        DropUnusedTextures();
        if (freedBytes >= FreedBytesBeforeHeapRelease)
        {
            freedBytes = 0;
            heapReleaseDue = true;
        }
    }

    /// <summary>A frame filled from the screen copy still uses the textures its list names, its materials' too.</summary>
    private void KeepUploadsOf(ReadOnlySpan<DrawCommand> sorted)
    {
        foreach (ref readonly var command in sorted)
        {
            KeepUpload(command.Texture);
            if (command.Material is { Textures.Count: > 0 } material)
            {
                foreach (var texture in material.TextureValues)
                {
                    KeepUpload(texture);
                }
            }
        }
    }

    private void KeepUpload(EngineTexture? texture)
    {
        if (texture is not null && textures.TryGetValue(texture, out var uploaded))
        {
            uploaded.LastFrame = frame;
        }
    }

    public void Dispose()
    {
        ShowLastFrame();
        foreach (var uploaded in uploads)
        {
            uploaded.Unload(pictures);
        }

        uploads.Clear();
        textures.Clear();
        shaders.Dispose();
        plain?.Dispose();
        pictures.Dispose();
        screenCopy.Dispose();
    }

    /// <summary>Loads the glyphs the frame's text needs and makes the frame buffers it names, before any drawing starts.</summary>
    private void Prepare(DrawList frameList)
    {
        var views = frameList.Views;
        for (var i = 0; i < views.Count; i++)
        {
            Target(views[i].RenderTarget);
        }

        foreach (ref readonly var command in CollectionsMarshal.AsSpan(commands))
        {
            if (command.Text is { } text)
            {
                fonts.Require(text);
            }

            Target(command.Texture as RenderTexture);
            if (command.Material is { Textures.Count: > 0 } material)
            {
                foreach (var texture in material.TextureValues)
                {
                    Target(texture as RenderTexture);
                }
            }
        }
    }

    /// <summary>A view draws into its render texture's frame buffer, cleared first when it asks; views other than the screen's place through a 2D camera.</summary>
    private void BeginView(int index, in DrawView view)
    {
        if (view.RenderTarget is { } target)
        {
            Raylib.BeginTextureMode(Target(target));
            if (view.ClearColor is { } clear)
            {
                Raylib.ClearBackground(clear.ToRaylib());
            }
        }

        if (index != 0)
        {
            Raylib.BeginMode2D(new Camera2D(view.Offset, view.Target, view.Rotation, view.Zoom));
        }
    }

    private static void EndView(int index, in DrawView view)
    {
        if (index != 0)
        {
            Raylib.EndMode2D();
        }

        if (view.RenderTarget is not null)
        {
            Raylib.EndTextureMode();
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

    private void DrawClipped(in DrawCommand command, Font font)
    {
        if (command.Clip is not { } clip)
        {
            DrawShaded(command, font);
            return;
        }

        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        DrawShaded(command, font);
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Draws the command through its material's program, if it has one. The program's extra textures bind for one
    /// batch, so the batch is flushed before they are set and again once the command is in it.
    /// </summary>
    private void DrawShaded(in DrawCommand command, Font font)
    {
        if (command.Texture is RenderTexture { IsReleased: true })
        {
            return;
        }

        if (shaders.For(command.Material) is not { } program)
        {
            Draw(command, font, plain is not null);
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(program.Handle);
        program.Apply(command.Material!, upload);
        Draw(command, font, throughPlain: false);
        Rlgl.DrawRenderBatchActive();
        UsePlainProgram();
    }

    /// <summary>Hands one command to the batch; <paramref name="throughPlain"/> says whether the plain program draws it.</summary>
    private void Draw(in DrawCommand command, Font font, bool throughPlain)
    {
        var bounds = command.Bounds;
        var placed = new Rectangle(bounds.X + command.Origin.X, bounds.Y + command.Origin.Y, bounds.Width, bounds.Height);
        switch (command.Kind)
        {
            case DrawKind.Rectangle:
                Raylib.DrawRectanglePro(placed, command.Origin, command.Rotation, command.Color.ToRaylib());
                break;
            case DrawKind.Sprite when command.Texture is { } texture:
                Raylib.DrawTexturePro(Upload(texture), SourceIn(texture, command.Source), placed, command.Origin, command.Rotation, command.Color.ToRaylib());
                break;
            case DrawKind.Text when command.Text is { } text:
                Raylib.DrawTextEx(font, text, new(bounds.X, bounds.Y), command.FontSize, fonts.Spacing(command.FontSize), command.Color.ToRaylib());
                break;
            case DrawKind.Line:
                Raylib.DrawLineEx(command.From, command.To, command.Thickness, command.Color.ToRaylib());
                break;
            case DrawKind.Triangles when command.Vertices is { Count: > 0 } vertices && command.Texture is null && throughPlain:
                RaylibTriangles.DrawUntextured(VertexSpan.Of(vertices, spare));
                break;
            case DrawKind.Triangles when command.Vertices is { Count: > 0 } vertices:
                DrawTriangles(command.Texture, vertices);
                break;
        }
    }

    /// <summary>
    /// A source rectangle (texture pixels from the top) as the window samples the texture: a frame buffer's rows run
    /// from the bottom, so its rectangle is turned upside down.
    /// </summary>
    private static Rectangle SourceIn(EngineTexture texture, Rect source) =>
        texture is RenderTexture
            ? new Rectangle(source.X, texture.Height - source.Y - source.Height, source.Width, -source.Height)
            : source.ToRaylib();

    /// <summary>Textured triangles through the batch, the texture uploaded (or its frame buffer made) first.</summary>
    private void DrawTriangles(EngineTexture? texture, IReadOnlyList<DrawVertex> vertices)
    {
        var (id, width, height) = texture is null ? (Rlgl.GetTextureIdDefault(), 1f, 1f) : (Upload(texture).Id, texture.Width, (float)texture.Height);
        RaylibTriangles.Draw(id, width, height, texture is RenderTexture, VertexSpan.Of(vertices, spare));
    }

    private Texture2D Upload(EngineTexture texture) => texture is RenderTexture target ? Target(target).Texture : UploadPixels(texture);

    /// <summary>The frame buffer of a render texture, made (and cleared to transparent) when first named.</summary>
    private RenderTexture2D Target(RenderTexture? texture)
    {
        if (texture is null or { IsReleased: true })
        {
            return default;
        }

        if (textures.TryGetValue(texture, out var made) && made.Target is { } existing)
        {
            made.LastFrame = frame;
            return existing;
        }

        var target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Blank);
        Raylib.EndTextureMode();
        Keep(texture, new UploadedTexture(target.Texture, texture) { Target = target, LastFrame = frame });
        return target;
    }

    /// <summary>
    /// The upload of a picture's pixels. A picture as it was made shares its upload with every picture of the same
    /// content; one whose pixels have changed since has an upload of its own, updated in place at each change.
    /// </summary>
    private Texture2D UploadPixels(EngineTexture texture)
    {
        if (textures.TryGetValue(texture, out var uploaded) && uploaded.Version == texture.Version)
        {
            uploaded.LastFrame = frame;
            return uploaded.Handle;
        }

        if (uploaded is null)
        {
            PictureContent? content = texture.Version == 0 ? PictureContent.Of(texture) : null;
            var handle = content is { } shared ? pictures.Acquire(shared, () => LoadPixels(texture)) : LoadPixels(texture);
            uploaded = new UploadedTexture(handle, texture) { Shared = content };
            Keep(texture, uploaded);
        }
        else if (uploaded.Shared is { } held)
        {
            // The others drawing with the shared upload keep the pixels it was made from.
            pictures.Release(held);
            uploaded.Shared = null;
            uploaded.Handle = LoadPixels(texture);
        }
        else
        {
            UpdatePixels(uploaded.Handle, texture);
        }

        uploaded.Version = texture.Version;
        uploaded.LastFrame = frame;
        return uploaded.Handle;
    }

    private static unsafe Texture2D LoadPixels(EngineTexture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var handle = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(handle, texture.PointFiltered ? TextureFilter.Point : TextureFilter.Bilinear);
            return handle;
        }
    }

    private static unsafe void UpdatePixels(Texture2D handle, EngineTexture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            Raylib.UpdateTexture(handle, pixels);
        }
    }

    private void Keep(EngineTexture texture, UploadedTexture uploaded)
    {
        textures.AddOrUpdate(texture, uploaded);
        uploads.Add(uploaded);
    }

    /// <summary>
    /// Frees, every frame, the uploads of textures the client has let go and of released render textures, and
    /// every while those not drawn for that while.
    /// </summary>
    private void DropUnusedTextures()
    {
        var sweep = frame % UnusedFramesBeforeUnload == 0;
        for (var i = uploads.Count - 1; i >= 0; i--)
        {
            var uploaded = uploads[i];
            var held = uploaded.Owner.TryGetTarget(out var texture);
            if (held && texture is not RenderTexture { IsReleased: true } && !(sweep && frame - uploaded.LastFrame >= UnusedFramesBeforeUnload))
            {
                continue;
            }

            freedBytes += uploaded.Unload(pictures);
            uploads[i] = uploads[^1];
            uploads.RemoveAt(uploads.Count - 1);
            if (held)
            {
                textures.Remove(texture!);
            }
        }
    }

    private sealed class UploadedTexture(Texture2D handle, EngineTexture owner)
    {
        public Texture2D Handle { get; set; } = handle;

        public WeakReference<EngineTexture> Owner { get; } = new(owner);

        /// <summary>The frame buffer, for a render texture.</summary>
        public RenderTexture2D? Target { get; init; }

        /// <summary>The content whose shared upload this picture draws with; null for an upload of its own.</summary>
        public PictureContent? Shared { get; set; }

        public int Version { get; set; }

        public long LastFrame { get; set; }

        /// <summary>Frees this upload, or lets go of the shared one; the bytes of picture memory that freed.</summary>
        public long Unload(SharedPictures pictures)
        {
            if (Target is { } target)
            {
                Raylib.UnloadRenderTexture(target);
            }
            else if (Shared is { } content)
            {
                return pictures.Release(content) ? Bytes : 0;
            }
            else
            {
                Raylib.UnloadTexture(Handle);
            }

            return Bytes;
        }

        private long Bytes => (long)Handle.Width * Handle.Height * 4;
    }
}
