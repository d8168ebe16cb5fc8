namespace Corvenna.Engine.Rendering;

/// <summary>
/// Per-renderer values that override its material's colours without changing the shared material. The engine's
/// default drawing reads the colour "_Add" as a tint (its alpha the drawn alpha); other names are kept for
/// shaders that use them.
/// </summary>
public sealed class MaterialPropertyBlock
{
    public const string AddColor = "_Add";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public void SetColor(string property, Color value) => colors[property] = value;

    /// <summary>The colour of that name; white when the block holds none.</summary>
    public Color GetColor(string property) => colors.TryGetValue(property, out var color) ? color : Color.White;

    public bool HasColor(string property) => colors.ContainsKey(property);

    public void Clear() => colors.Clear();

    /// <summary>The tint the default drawing applies.</summary>
    internal Color Tint => GetColor(AddColor);
}
