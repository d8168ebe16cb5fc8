using System.Runtime.InteropServices;
using Corvenna.Engine.Rendering;
using Raylib_cs;
using EngineColor = Corvenna.Engine.Rendering.Color;

namespace Corvenna.Desktop.Rendering;

/// <summary>
/// A copy of the screen as the last frame left it, with what drew it. An idle screen hands over the same draw list
/// frame after frame, and a software rasteriser pays for every blended pixel of it again: once a list has come
/// twice, its picture is kept, and while it keeps coming the picture is copied to the screen instead of drawn.
/// Pictures and materials count by their versions; a frame buffer can change what a list draws without the list
/// changing, so a frame that draws into one or from one is always drawn.
/// </summary>
internal sealed partial class ScreenCopy : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    // The last list, each command without its vertices; those, and the versions of what each command names, in order.
    private readonly List<DrawCommand> commands = [];
    private readonly List<DrawView> views = [];
    private readonly List<DrawVertex> vertices = [];
    private readonly List<Versions> versions = [];
    private readonly List<DrawVertex> spare = [];
    private EngineColor background;
    private bool comparable;
    private RenderTexture2D picture;
    private bool holdsPicture;

    /// <summary>
    /// Whether <paramref name="sorted"/> (the frame's commands in drawing order) draws what the last frame drew at
    /// the same size; if not, it is kept for the next frame's question and the kept picture is dropped.
    /// </summary>
    public bool Repeats(DrawList frame, ReadOnlySpan<DrawCommand> sorted, int width, int height)
    {
        if (comparable && Same(frame, sorted, width, height))
        {
            return true;
        }

        Remember(frame, sorted, width, height);
        return false;
    }

    /// <summary>Whether the picture of the repeated list is kept, so the screen can be filled from it.</summary>
    public bool HoldsPicture => holdsPicture;

    /// <summary>Keeps what the screen shows now (the batch flushed) as the picture of the repeated list.</summary>
    public void Keep()
    {
        Rlgl.DrawRenderBatchActive();
        Copy(from: 0, to: picture.Id);
        holdsPicture = true;
    }

    /// <summary>Fills the screen from the kept picture.</summary>
    public void Show() => Copy(from: picture.Id, to: 0);

    public void Dispose()
    {
        if (picture.Id != 0)
        {
            Raylib.UnloadRenderTexture(picture);
            picture = default;
        }
    }

    private void Copy(uint from, uint to)
    {
        var (width, height) = (picture.Texture.Width, picture.Texture.Height);
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    private bool Same(DrawList frame, ReadOnlySpan<DrawCommand> sorted, int width, int height)
    {
        if (width != picture.Texture.Width || height != picture.Texture.Height || frame.Background != background
            || sorted.Length != commands.Count || frame.Views.Count != views.Count)
        {
            return false;
        }

        for (var i = 0; i < views.Count; i++)
        {
            if (frame.Views[i] != views[i])
            {
                return false;
            }
        }

        var vertex = 0;
        for (var i = 0; i < sorted.Length; i++)
        {
            ref readonly var command = ref sorted[i];
            if (command with { Vertices = null } != commands[i] || Versions.Of(command) != versions[i])
            {
                return false;
            }

            if (command.Vertices is { } list)
            {
                // Compared as bytes in one go: a corner that differs only in the sign of a zero counts as changed,
                // which costs a drawn frame, never a wrong one.
                var drawn = VertexSpan.Of(list, spare);
                if (vertex + drawn.Length > vertices.Count
                    || !MemoryMarshal.AsBytes(drawn).SequenceEqual(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(vertices).Slice(vertex, drawn.Length))))
                {
                    return false;
                }

                vertex += drawn.Length;
            }
        }

        return vertex == vertices.Count;
    }

    private void Remember(DrawList frame, ReadOnlySpan<DrawCommand> sorted, int width, int height)
    {
        holdsPicture = false;
        commands.Clear();
        vertices.Clear();
        versions.Clear();
        views.Clear();
        comparable = DrawsStraight(frame, sorted);
        if (!comparable)
        {
            return;
        }

        views.AddRange(frame.Views);
        background = frame.Background;
        foreach (ref readonly var command in sorted)
        {
            commands.Add(command with { Vertices = null });
            versions.Add(Versions.Of(command));
            if (command.Vertices is { } drawn)
            {
                vertices.AddRange(VertexSpan.Of(drawn, spare));
            }
        }

        if (picture.Texture.Width != width || picture.Texture.Height != height)
        {
            Dispose();
            picture = Raylib.LoadRenderTexture(width, height);
        }
    }

    private static bool DrawsStraight(DrawList frame, ReadOnlySpan<DrawCommand> sorted)
    {
        for (var i = 0; i < frame.Views.Count; i++)
        {
            if (frame.Views[i].RenderTarget is not null)
            {
                return false;
            }
        }

        foreach (ref readonly var command in sorted)
        {
            if (command.Texture is RenderTexture)
            {
                return false;
            }

            if (command.Material is { Textures.Count: > 0 } material)
            {
                foreach (var texture in material.TextureValues)
                {
                    if (texture is RenderTexture)
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }

    // The binding's own declaration of this call takes no arguments; the library's takes the two rectangles and the buffers.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>
    /// The versions of a command's picture, material and the material's pictures; versions only grow, so the sum of
    /// the last changes whenever one of them does.
    /// </summary>
    private readonly record struct Versions(int Texture, int Material, int MaterialTextures)
    {
        public static Versions Of(in DrawCommand command)
        {
            var materialTextures = 0;
            if (command.Material is { Textures.Count: > 0 } material)
            {
                foreach (var texture in material.TextureValues)
                {
                    materialTextures += texture?.Version ?? 0;
                }
            }

            return new(command.Texture?.Version ?? 0, command.Material?.Version ?? 0, materialTextures);
        }
    }
}
