using Raylib_cs;

namespace Corvenna.Desktop.Rendering;

/// <summary>
/// The program that plain drawing goes through (our plain.fs): the window library's own, except that triangles
/// without a picture (<see cref="RaylibTriangles.DrawUntextured"/>) need no texture. Without it, each coloured quad
/// between textured ones switches to the library's white texture and back, and every switch is a draw call of its
/// own; a software rasteriser copies its whole texture state for each.
/// </summary>
public sealed class RaylibPlainProgram : IDisposable
{
    private const string Name = "plain";

    private RaylibPlainProgram(Shader handle) => Handle = handle;

    public Shader Handle { get; }

    /// <summary>The compiled program, or null (logged) when the window cannot compile it and the library's own draws.</summary>
    public static RaylibPlainProgram? Load() =>
        RaylibShaders.Compile(Name, "plain.fs") is { } handle ? new RaylibPlainProgram(handle) : null;

    /// <summary>Draws what follows through this program, the batch flushed first if another drew it.</summary>
    public void Begin() => Raylib.BeginShaderMode(Handle);

    public void Dispose() => Raylib.UnloadShader(Handle);
}
