using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;

namespace Ext;

/// <summary>Switches a text to the font variant and material preset of a language, loaded from the content store.</summary>
public static class TextExt
{
    /// <summary>The toolkit's built-in font, which has no language variants.</summary>
    public const string BuiltInFont = "LiberationSans SDF";

    public static void SetFontType(this Text text, int suffixType) => SetFontType(text, suffixType, null);

    /// <summary>
    /// Hides the text, loads the language's variant of its font (family + suffix) and shows the text in it, then
    /// loads the material preset of its material when there is one; cb runs once the font is in place. A text
    /// without a font or in the built-in font calls cb at once. A variant that does not load leaves the text in its
    /// font, shown again, and cb is not called.
    /// </summary>
    public static void SetFontType(this Text text, int suffixType, Action? cb)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (string.IsNullOrEmpty(text.Font) || text.Font == BuiltInFont)
        {
            cb?.Invoke();
            return;
        }

        var (suffix, preset) = VariantOf(text, suffixType);
        var underscore = text.Font.IndexOf('_', StringComparison.Ordinal);
        var address = (underscore < 0 ? text.Font : text.Font[..underscore]) + suffix;
        text.Enabled = false;
        AssetsManager.Instance.GetAsset<object>(address, null).Completed += op =>
        {
            if (!EngineObject.IsLive(text))
            {
                return;
            }

            text.Enabled = true;
            if (op.Status != AssetOperationStatus.Succeeded)
            {
                return;
            }

            text.Font = address;
            cb?.Invoke();
            if (preset.Length > 0)
            {
                AssetsManager.Instance.GetAsset<Material>(preset, (material, _) =>
                {
                    if (EngineObject.IsLive(text))
                    {
                        text.Material = material;
                    }
                });
            }
        };
    }

    /// <summary>Switches the font, then shows the string in it.</summary>
    public static void SetTextWithFont(this Text text, string value, int suffixType) =>
        SetFontType(text, suffixType, () => text.Value = value);

    /// <summary>The font suffix of a language value and the address of the material preset ("" for none).</summary>
    private static (string Suffix, string Preset) VariantOf(Text text, int suffixType)
    {
        var suffix = suffixType switch
        {
            6 or 40 => "_zhcn",
            41 => "_zhtw",
            _ => null,
        };
        if (suffix is null)
        {
            return ("zhtw", "");
        }

        var material = text.MaterialForRendering.Name.Replace(" (Instance)", "", StringComparison.Ordinal);
        var preset = material.Contains("Material", StringComparison.Ordinal) ? "" : string.Format(System.Globalization.CultureInfo.InvariantCulture, "Font{0}_FontPreset/{1}.mat", suffix, material);
        return (suffix, preset);
    }
}
