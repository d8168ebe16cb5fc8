using System.Text;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Raylib_cs;
using EngineShader = Corvenna.Engine.Rendering.Shader;
using Material = Corvenna.Engine.Rendering.Material;
using EngineTexture = Corvenna.Engine.Rendering.Texture;

namespace Corvenna.Desktop.Rendering;

/// <summary>
/// The window's programs for the engine's named shaders, compiled from our GLSL (embedded in this assembly) on
/// first use. A material's floats and textures go to the uniforms of the same names; the drawn texture is the
/// program's first texture. A shader without a program of ours, or one that fails to compile, draws plain.
/// </summary>
internal sealed class RaylibShaders : IDisposable
{
    private static readonly Dictionary<string, string> Sources = new(StringComparer.Ordinal)
    {
        [EngineShader.GrayName] = "gray.fs",
        [EngineShader.RenderToTextureName] = "render-to-texture.fs",
    };

    private readonly Dictionary<string, ShaderProgram?> programs = new(StringComparer.Ordinal);

    /// <summary>The program that draws with the material, or null when it draws plain.</summary>
    public ShaderProgram? For(Material? material)
    {
        if (material is null || !Sources.TryGetValue(material.Shader.Name, out var source))
        {
            return null;
        }

        if (!programs.TryGetValue(material.Shader.Name, out var program))
        {
            program = Compile(material.Shader.Name, source) is { } handle ? new ShaderProgram(handle) : null;
            programs[material.Shader.Name] = program;
        }

        return program;
    }

    public void Dispose()
    {
        foreach (var program in programs.Values)
        {
            if (program is not null)
            {
                Raylib.UnloadShader(program.Handle);
            }
        }

        programs.Clear();
    }

    /// <summary>Compiles one of our fragment programs over the window's own vertex program; null (logged) when it does not compile.</summary>
    internal static unsafe Raylib_cs.Shader? Compile(string name, string file)
    {
        using var stream = typeof(RaylibShaders).Assembly.GetManifestResourceStream("Shaders/" + file);
        if (stream is null)
        {
            EngineLog.Error($"The shader \"{name}\" has no program ({file}); it draws plain.");
            return null;
        }

        using var reader = new StreamReader(stream, Encoding.UTF8);
        var code = Encoding.UTF8.GetBytes(reader.ReadToEnd() + "\0");
        Raylib_cs.Shader handle;
        fixed (byte* fragment = code)
        {
            // No vertex program: the window's own one passes position, texture coordinate and colour through.
            handle = Raylib.LoadShaderFromMemory(null, (sbyte*)fragment);
        }

        if (handle.Id == 0 || handle.Id == Rlgl.GetShaderIdDefault())
        {
            EngineLog.Error($"The program of the shader \"{name}\" ({file}) did not compile; it draws plain.");
            return null;
        }

        return handle;
    }

    /// <summary>A compiled program and the uniform locations it was asked for.</summary>
    internal sealed class ShaderProgram(Raylib_cs.Shader handle)
    {
        private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);

        // Uniforms keep their values between draws, so a float some material set goes back to 0 for one that lacks it.
        private readonly HashSet<string> floatsSet = new(StringComparer.Ordinal);

        public Raylib_cs.Shader Handle { get; } = handle;

        /// <summary>
        /// Hands the material's parameters to the active program. Extra textures are bound for the current batch
        /// only, so this runs after the batch is flushed and before the command draws.
        /// </summary>
        public void Apply(Material material, Func<EngineTexture, Texture2D> textureOf)
        {
            // The counts spare an idle material the enumerators its dictionaries would box every draw.
            if (material.Floats.Count > 0)
            {
                floatsSet.UnionWith(material.Floats.Keys);
            }

            foreach (var property in floatsSet)
            {
                if (Location(property) is var at and >= 0)
                {
                    Raylib.SetShaderValue(Handle, at, material.GetFloat(property), ShaderUniformDataType.Float);
                }
            }

            if (material.Textures.Count == 0)
            {
                return;
            }

            for (var entries = material.EnumerateTextures(); entries.MoveNext();)
            {
                var (property, texture) = entries.Current;
                if (texture is not null && property != Material.MainTextureProperty && Location(property) is var at and >= 0)
                {
                    Raylib.SetShaderValueTexture(Handle, at, textureOf(texture));
                }
            }
        }

        private int Location(string uniform)
        {
            if (!locations.TryGetValue(uniform, out var at))
            {
                at = Raylib.GetShaderLocation(Handle, uniform);
                locations[uniform] = at;
            }

            return at;
        }
    }
}
