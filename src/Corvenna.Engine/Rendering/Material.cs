using System.Numerics;
using System.Text.Json;

namespace Corvenna.Engine.Rendering;

/// <summary>
/// A named shader with its parameters: floats, colours, vectors, textures and colour arrays by property name.
/// A material asset is a small JSON object: {"shader": "Custom/UI-Gray", "floats": {"_Grey": 1}, "colors": {"_Color": "#FFFFFFFF"}}.
/// </summary>
public sealed class Material
{
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color[]> colorArrays = new(StringComparer.Ordinal);
    private Shader shader;
    private Vector2 mainTextureScale = Vector2.One;

    public Material(Shader shader, string? name = null)
    {
        this.shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = name ?? shader.Name;
    }

    /// <summary>A copy of another material's shader and parameters.</summary>
    public Material(Material source)
        : this(source?.Shader!, source!.Name)
    {
        Copy(source.floats, floats);
        Copy(source.colors, colors);
        Copy(source.vectors, vectors);
        Copy(source.textures, textures);
        foreach (var (key, value) in source.colorArrays)
        {
            colorArrays[key] = (Color[])value.Clone();
        }

        MainTextureScale = source.MainTextureScale;
    }

    public string Name { get; set; }

    public Shader Shader
    {
        get => shader;
        set
        {
            shader = value;
            Version++;
        }
    }

    /// <summary>Counts the changes to the shader and parameters, so a back end can tell a material that drew the same.</summary>
    public int Version { get; private set; }

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>How often the main texture repeats across the drawn surface.</summary>
    public Vector2 MainTextureScale
    {
        get => mainTextureScale;
        set
        {
            mainTextureScale = value;
            Version++;
        }
    }

    /// <summary>Reads a material asset; null (with the reason logged) for a malformed one or an unknown shader.</summary>
    public static Material? FromJson(string json, string name)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            var shaderName = root.TryGetProperty("shader", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString()! : Shader.DefaultName;
            var shader = Shader.Find(shaderName);
            if (shader is null)
            {
                EngineLog.Error($"Material \"{name}\" names the unknown shader \"{shaderName}\".");
                return null;
            }

            var material = new Material(shader, name);
            if (root.TryGetProperty("floats", out var floatValues))
            {
                foreach (var property in floatValues.EnumerateObject())
                {
                    material.SetFloat(property.Name, property.Value.GetSingle());
                }
            }

            if (root.TryGetProperty("colors", out var colorValues))
            {
                foreach (var property in colorValues.EnumerateObject())
                {
                    if (!Color.TryParseHex(property.Value.GetString(), out var color))
                    {
                        EngineLog.Error($"Material \"{name}\": colour \"{property.Name}\" is not #RRGGBB or #RRGGBBAA; skipped.");
                        continue;
                    }

                    material.SetColor(property.Name, color);
                }
            }

            return material;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            EngineLog.Error($"Material \"{name}\" cannot be read: {ex.Message}");
            return null;
        }
    }

    public bool HasProperty(string property) =>
        floats.ContainsKey(property) || colors.ContainsKey(property) || vectors.ContainsKey(property)
        || textures.ContainsKey(property) || colorArrays.ContainsKey(property);

    public void SetFloat(string property, float value) => Changed(floats)[property] = value;

    public float GetFloat(string property) => floats.GetValueOrDefault(property);

    public void SetColor(string property, Color value) => Changed(colors)[property] = value;

    public Color GetColor(string property) => colors.TryGetValue(property, out var color) ? color : Color.White;

    public void SetVector(string property, Vector4 value) => Changed(vectors)[property] = value;

    public Vector4 GetVector(string property) => vectors.GetValueOrDefault(property);

    public void SetTexture(string property, Texture? value) => Changed(textures)[property] = value;

    public Texture? GetTexture(string property) => textures.GetValueOrDefault(property);

    /// <summary>Sets a colour array parameter (copied).</summary>
    public void SetColorArray(string property, IReadOnlyList<Color> values) => Changed(colorArrays)[property] = [.. values];

    public IReadOnlyList<Color> GetColorArray(string property) => colorArrays.TryGetValue(property, out var values) ? values : [];

    public IReadOnlyDictionary<string, float> Floats => floats;

    public IReadOnlyDictionary<string, Texture?> Textures => textures;

    /// <summary>The pictures of <see cref="Textures"/> alone, for walks of every frame: its enumerator is not boxed.</summary>
    public Dictionary<string, Texture?>.ValueCollection TextureValues => textures.Values;

    /// <summary>The entries of <see cref="Textures"/> by an enumerator that is not boxed, for walks of every frame.</summary>
    public Dictionary<string, Texture?>.Enumerator EnumerateTextures() => textures.GetEnumerator();

    public override string ToString() => $"{Name} ({Shader.Name})";

    /// <summary>The parameter table about to change, the change counted.</summary>
    private Dictionary<string, T> Changed<T>(Dictionary<string, T> parameters)
    {
        Version++;
        return parameters;
    }

    private static void Copy<T>(Dictionary<string, T> from, Dictionary<string, T> to)
    {
        foreach (var (key, value) in from)
        {
            to[key] = value;
        }
    }
}
