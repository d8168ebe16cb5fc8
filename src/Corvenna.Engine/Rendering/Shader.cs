namespace Corvenna.Engine.Rendering;

/// <summary>
/// A shader known by name. The engine draws with a few built-in shaders; the back end compiles its own program
/// for each name it knows and draws anything else with the plain one.
/// </summary>
public sealed class Shader
{
    /// <summary>Plain textured, tinted drawing.</summary>
    public const string DefaultName = "Sprites/Default";

    /// <summary>Draws a picture in grey: luminance of the colour, alpha kept.</summary>
    public const string GrayName = "Custom/UI-Gray";

    /// <summary>Combines a render over black ("_BlackTex") with one over white ("_MainTex") into colour with alpha; "_Grey" greys it.</summary>
    public const string RenderToTextureName = "UI/GRenderShader";

    /// <summary>A health fill divided into segments: "BlackColor" marks, "BigStep" segments per mark, "UVFactor" repeats.</summary>
    public const string HpBarName = "Custom/HpBar";

    private static readonly Dictionary<string, Shader> Known = new(StringComparer.Ordinal);

    private Shader(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public static Shader Default => Find(DefaultName)!;

    /// <summary>The shader of this name, or null (with a warning) for a name the engine does not know.</summary>
    public static Shader? Find(string name)
    {
        lock (Known)
        {
            if (Known.TryGetValue(name, out var shader))
            {
                return shader;
            }

            if (name is DefaultName or GrayName or RenderToTextureName or HpBarName)
            {
                shader = new Shader(name);
                Known[name] = shader;
                return shader;
            }
        }

        EngineLog.Warning($"Shader \"{name}\" is not known.");
        return null;
    }

    public override string ToString() => Name;
}
