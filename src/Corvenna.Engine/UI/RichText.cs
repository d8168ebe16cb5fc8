/*
 * Turns marked-up text into a list of pieces, each holding a run of text with its colour, size and
 * font style. Parse walks the tag matches in order, buffering plain text and cutting a piece
 * whenever a recognised tag may change the style. Open colours and sizes sit on stacks and bold
 * and italic in depth counters, all local to one call. These are independent, so tags of different
 * kinds may overlap without nesting properly.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.UI;

/// <summary>
/// Splits text with the tags &lt;color=#RRGGBB[AA]&gt; or &lt;color=name&gt;, &lt;b&gt;, &lt;i&gt; and &lt;size=n&gt;
/// (each closed by its end tag) into styled pieces. Anything else, an unclosed tag included, stays text.
/// </summary>
internal static partial class RichText
{
    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = new(0f, 0.5f, 0f),
        ["blue"] = Color.Blue,
        ["yellow"] = new(1f, 0.92156863f, 0.015686275f),
        ["orange"] = new(1f, 0.64705884f, 0f),
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
    };

    /// <summary>
    /// With rich off, the text comes back as one piece, even when empty; with rich on, empty text
    /// gives an empty list. An opening tag that is never closed styles everything up to the end.
    /// </summary>
    public static List<Piece> Parse(string text, Color baseColor, int baseSize, FontStyle baseStyle, bool rich)
    {
        if (!rich)
        {
            return [new Piece(text, baseColor, baseSize, baseStyle)];
        }

        var pieces = new List<Piece>();
        var colors = new Stack<Color>();
        var sizes = new Stack<int>();
        var (bold, italic) = (0, 0);
        var current = new StringBuilder();
        var position = 0;
        foreach (Match tag in TagPattern().Matches(text))
        {
            current.Append(text, position, tag.Index - position);
            position = tag.Index + tag.Length;
            var closing = tag.Groups["close"].Success;
            var value = tag.Groups["value"].Value;
            // Taken before the switch changes the stacks and counters, because the buffered text
            // belongs to the style in force before this tag.
            var styleBefore = Current();
            // Each arm changes state only when its tag is valid: size=0, size=1.5 or an end tag
            // with nothing open yields false and leaves the style as it was.
            var known = (tag.Groups["name"].Value.ToLowerInvariant(), closing) switch
            {
                ("color", false) => TryColor(value, out var color) && Push(colors, color),
                ("color", true) => colors.TryPop(out _),
                ("size", false) => int.TryParse(value, CultureInfo.InvariantCulture, out var size) && size > 0 && Push(sizes, size),
                ("size", true) => sizes.TryPop(out _),
                ("b", _) => Count(ref bold, closing),
                ("i", _) => Count(ref italic, closing),
                _ => false,
            };
            if (!known)
            {
                // A refused tag joins the buffer as written, so the text around it stays in one
                // piece.
                current.Append(tag.Value);
                continue;
            }

            Flush(styleBefore);
        }

        current.Append(text, position, text.Length - position);
        Flush(Current());
        return pieces;

        Piece Current() => new(
            string.Empty,
            colors.TryPeek(out var color) ? color : baseColor,
            sizes.TryPeek(out var size) ? size : baseSize,
            StyleOf(baseStyle, bold > 0, italic > 0));

        void Flush(Piece style)
        {
            if (current.Length > 0)
            {
                pieces.Add(style with { Text = current.ToString() });
                current.Clear();
            }
        }
    }

    /// <summary>
    /// Tags only add to the base style: closing a bold tag leaves text bold if the base style is
    /// bold.
    /// </summary>
    private static FontStyle StyleOf(FontStyle baseStyle, bool bold, bool italic)
    {
        var flags = (int)baseStyle | (bold ? (int)FontStyle.Bold : 0) | (italic ? (int)FontStyle.Italic : 0);
        return (FontStyle)flags;
    }

    private static bool TryColor(string value, out Color color) =>
        Color.TryParseHex(value, out color) || NamedColors.TryGetValue(value, out color);

    private static bool Push<T>(Stack<T> stack, T value)
    {
        stack.Push(value);
        return true;
    }

    /// <summary>
    /// Depth lets equal tags nest: after two bold openings, one end tag leaves the text bold.
    /// </summary>
    private static bool Count(ref int depth, bool closing)
    {
        if (closing)
        {
            if (depth == 0)
            {
                return false;
            }

            depth--;
            return true;
        }

        depth++;
        return true;
    }

    [GeneratedRegex(@"<(?<close>/)?(?<name>color|size|b|i)(?:=(?<value>[^>]*))?>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex TagPattern();

    /// <summary>Text in one style.</summary>
    internal readonly record struct Piece(string Text, Color Color, int Size, FontStyle Style);
}
