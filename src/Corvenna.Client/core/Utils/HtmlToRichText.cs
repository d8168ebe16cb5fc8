using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Corvenna.Engine.Rendering;

namespace Corvenna.Core.Utils;

/// <summary>
/// Turns HTML fragments (paragraphs with bold, italic, coloured and sized spans) into the rich-text markup of
/// the text components. Every pattern has a time-out, so a hostile text fails the call instead of hanging it.
/// </summary>
public static partial class HtmlToRichText
{
    private const int TimeoutMs = 1000;

    private static readonly Dictionary<string, uint> NamedColours = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = 0x000000, ["silver"] = 0xC0C0C0, ["gray"] = 0x808080, ["white"] = 0xFFFFFF,
        ["maroon"] = 0x800000, ["red"] = 0xFF0000, ["purple"] = 0x800080, ["fuchsia"] = 0xFF00FF,
        ["green"] = 0x008000, ["lime"] = 0x00FF00, ["olive"] = 0x808000, ["yellow"] = 0xFFFF00,
        ["navy"] = 0x000080, ["blue"] = 0x0000FF, ["teal"] = 0x008080, ["aqua"] = 0x00FFFF,
    };

    /// <summary>Rich text of the paragraphs of an HTML text; the empty text when it has none.</summary>
    public static string DoRegex(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        text = text.Replace("<strong>", "<b>", StringComparison.Ordinal)
            .Replace("</strong>", "</b>", StringComparison.Ordinal)
            .Replace("<em>", "<i>", StringComparison.Ordinal)
            .Replace("</em>", "</i>", StringComparison.Ordinal);

        var output = new StringBuilder();
        foreach (Match paragraph in Paragraph().Matches(text))
        {
            var converted = ColorSpan().Replace(paragraph.Value, ColorMatch);
            converted = SizeSpan().Replace(converted, sizeMatch);
            converted = SizeSpan().Replace(converted, sizeMatch);
            output.Append(converted);
        }

        var result = SpanOpen().Replace(output.ToString(), "");
        return result.Replace("</span>", "", StringComparison.Ordinal).Replace("<br/>", "\n", StringComparison.Ordinal);
    }

    /// <summary>The plain contents of the paragraphs of a mail text, with "&lt;br/&gt;" as line feeds.</summary>
    public static string MailRegex(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var output = new StringBuilder();
        foreach (Match paragraph in Paragraph().Matches(text))
        {
            output.Append(paragraph.Value);
        }

        return output.ToString().Replace("<br/>", "\n", StringComparison.Ordinal);
    }

    /// <summary>A colour span as a colour tag with the span's rgb values as six upper-case hexadecimal digits.</summary>
    public static string ColorMatch(Match match)
    {
        ArgumentNullException.ThrowIfNull(match);
        var rgb = RgbValues().Match(match.Value).Value.Split(',');
        if (rgb.Length < 3)
        {
            throw new FormatException($"\"{match.Value}\" has no rgb(r, g, b) colour");
        }

        var hex = string.Concat(rgb.Take(3).Select(c => int.Parse(c.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture).ToString("X2", CultureInfo.InvariantCulture)));
        return "<color=#" + hex + ">" + ColorContent().Match(match.Value).Value + "</color>";
    }

#pragma warning disable IDE1006 // The name is the one the scripts and callers know.
    /// <summary>A font-size span as a size tag with the span's pixel size.</summary>
    public static string sizeMatch(Match match)
#pragma warning restore IDE1006
    {
        ArgumentNullException.ThrowIfNull(match);
        var size = int.Parse(SizeValue().Match(match.Value).Value, NumberStyles.Integer, CultureInfo.InvariantCulture);
        return "<size=" + size.ToString(CultureInfo.InvariantCulture) + ">" + SizeContent().Match(match.Value).Value + "</size>";
    }

    /// <summary>
    /// The colour of an HTML colour text: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or one of the sixteen basic
    /// colour names; clear (all zero) when the text is none of these.
    /// </summary>
    public static Color TryParseHtmlString(string? colour)
    {
        if (colour is null)
        {
            return Color.Clear;
        }

        if (NamedColours.TryGetValue(colour, out var rgb))
        {
            return FromRgba((rgb << 8) | 0xFF);
        }

        if (!colour.StartsWith('#') || !uint.TryParse(colour.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return Color.Clear;
        }

        return (colour.Length - 1) switch
        {
            3 => FromRgba(Widen((value << 4) | 0xF)),
            4 => FromRgba(Widen(value)),
            6 => FromRgba((value << 8) | 0xFF),
            8 => FromRgba(value),
            _ => Color.Clear,
        };
    }

    // Four 4-bit channels to four 8-bit channels: each digit doubled (0xF becomes 0xFF).
    private static uint Widen(uint nibbles)
    {
        uint wide = 0;
        for (var shift = 12; shift >= 0; shift -= 4)
        {
            var digit = (nibbles >> shift) & 0xF;
            wide = (wide << 8) | (digit * 0x11);
        }

        return wide;
    }

    private static Color FromRgba(uint rgba) =>
        Color.FromBytes((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    [GeneratedRegex(@"(?<=\<p\>).*?(?=\<\/p\>)", RegexOptions.None, TimeoutMs)]
    private static partial Regex Paragraph();

    [GeneratedRegex("<span style=\"color: rgb(.*?)</span>", RegexOptions.None, TimeoutMs)]
    private static partial Regex ColorSpan();

    [GeneratedRegex("<span style=\"font-size:(.*)</span>", RegexOptions.None, TimeoutMs)]
    private static partial Regex SizeSpan();

    [GeneratedRegex("<span.*?>", RegexOptions.None, TimeoutMs)]
    private static partial Regex SpanOpen();

    [GeneratedRegex(@"(?<=rgb\().*?(?=\))", RegexOptions.None, TimeoutMs)]
    private static partial Regex RgbValues();

    [GeneratedRegex(@"(?<=\>).*?(?=\<\/span)", RegexOptions.None, TimeoutMs)]
    private static partial Regex ColorContent();

    [GeneratedRegex("(?<=font-size: ).*?(?=px)", RegexOptions.None, TimeoutMs)]
    private static partial Regex SizeValue();

    [GeneratedRegex(@"(?<=\>).*(?=\<\/span)", RegexOptions.None, TimeoutMs)]
    private static partial Regex SizeContent();
}
