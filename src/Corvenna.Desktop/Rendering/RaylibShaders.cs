using Raylib_cs;
using EngineShader = Corvenna.Engine.Rendering.Shader;

namespace Corvenna.Desktop.Rendering;

/// <summary>
/// The named shaders the window draws with, compiled from our GLSL on first use. A name without a program of
/// ours draws with the plain one.
/// </summary>
public sealed class RaylibShaders : IDisposable
{
    /// <summary>Grey: the luminance of the texel times the colour, alpha kept.</summary>
    public const string GrayFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float grey = dot(texel.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(grey, grey, grey, texel.a);
        }
        """;

    private static readonly Dictionary<string, string> Fragments = new(StringComparer.Ordinal)
    {
        [EngineShader.GrayName] = GrayFragment,
    };

    private readonly Dictionary<string, Shader?> compiled = new(StringComparer.Ordinal);

    /// <summary>The compiled program of the name, or null for the plain one.</summary>
    public Shader? Find(string? name)
    {
        if (name is null || !Fragments.TryGetValue(name, out var fragment))
        {
            return null;
        }

        if (!compiled.TryGetValue(name, out var shader))
        {
            var loaded = Raylib.LoadShaderFromMemory(null, fragment);
            shader = Raylib.IsShaderValid(loaded) ? loaded : null;
            if (shader is null)
            {
                Engine.EngineLog.Error($"The shader \"{name}\" did not compile; it draws plainly.");
            }

            compiled[name] = shader;
        }

        return shader;
    }

    public void Dispose()
    {
        foreach (var shader in compiled.Values.OfType<Shader>())
        {
            Raylib.UnloadShader(shader);
        }

        compiled.Clear();
    }
}
