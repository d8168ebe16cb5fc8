using System.Numerics;
using System.Text;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.UI;

/// <summary>
/// A label: its <see cref="Value"/> in a font and size, aligned in its rectangle, wrapped at the right edge or
/// overflowing it, cut at the bottom edge or overflowing it, with rich-text colour, bold, italic and size tags.
/// Flush text spreads each line's characters evenly over the rectangle's width (a line wider than that, or of one
/// character, starts at the left edge).
/// Its preferred width is its longest line unwrapped, its preferred height that of its lines at the current width.
/// The layout and the preferred sizes are kept until something they depend on changes, so an unchanged label
/// costs a comparison per frame and allocates nothing.
/// </summary>
public class Text : MaskableGraphic, ILayoutElement
{
    private string value = string.Empty;
    private (Shape Shape, float WrapWidth, Rect Rect, Color Color) layoutKey;
    private List<TextSpan>? layout;
    private Shape preferredWidthKey;
    private float? preferredWidth;
    private (Shape Shape, float WrapWidth) preferredHeightKey;
    private float? preferredHeight;

    public string Value
    {
        get => value;
        set
        {
            this.value = value ?? string.Empty;
            Graphics.Fonts.Require(this.value);
        }
    }

    /// <summary>The font's name (a language's variant); the window draws all text with its one CJK-capable font.</summary>
    public string? Font { get; set; }

    public int FontSize { get; set; } = 14;

    public FontStyle FontStyle { get; set; } = FontStyle.Normal;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    public bool SupportRichText { get; set; } = true;

    /// <summary>Line height as a multiple of the font's.</summary>
    public float LineSpacing { get; set; } = 1f;

    public float MinWidth => 0f;

    public float PreferredWidth
    {
        get
        {
            var key = CurrentShape;
            if (preferredWidth is not { } width || key != preferredWidthKey)
            {
                width = BreakLines(float.PositiveInfinity).Select(l => l.Width).DefaultIfEmpty(0f).Max();
                (preferredWidthKey, preferredWidth) = (key, width);
            }

            return width;
        }
    }

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight
    {
        get
        {
            var key = (CurrentShape, WrapWidth);
            if (preferredHeight is not { } height || key != preferredHeightKey)
            {
                height = BreakLines(key.WrapWidth).Sum(l => l.Height);
                (preferredHeightKey, preferredHeight) = (key, height);
            }

            return height;
        }
    }

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    private float WrapWidth => HorizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Rect.Width : float.PositiveInfinity;

    /// <summary>Everything but the rectangle and colour that decides how the text breaks and where it goes.</summary>
    private Shape CurrentShape => new(value, FontSize, FontStyle, Alignment, VerticalOverflow, SupportRichText, LineSpacing, Graphics.Fonts);

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>
    /// The visible text laid out in the rectangle, in reading order. The list is kept and handed out again while
    /// nothing it depends on changes; a change makes a new one, so a list once handed out never changes.
    /// </summary>
    public IReadOnlyList<TextSpan> Layout()
    {
        var key = (CurrentShape, WrapWidth, RectTransform.Rect, DrawColor);
        if (layout is null || key != layoutKey)
        {
            (layoutKey, layout) = (key, LayOut(key.Rect, key.WrapWidth, key.DrawColor));
        }

        return layout;
    }

    /// <summary>Text draws through the back end's font, not as triangles.</summary>
    public override void PopulateMesh(UIMesh mesh) => mesh.Clear();

    private List<TextSpan> LayOut(Rect rect, float wrapWidth, Color drawColor)
    {
        var lines = BreakLines(wrapWidth);
        if (VerticalOverflow == VerticalWrapMode.Truncate)
        {
            var used = 0f;
            lines = [.. lines.TakeWhile(l => (used += l.Height) <= rect.Height + 0.001f)];
        }

        var total = lines.Sum(l => l.Height);
        var flush = Alignment == TextAnchor.MiddleFlush;
        var row = flush ? 1 : (int)Alignment / 3;
        var column = flush ? 0 : (int)Alignment % 3;
        var top = row switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Y + (rect.Height / 2f) + (total / 2f),
            _ => rect.Y + total,
        };

        var spans = new List<TextSpan>();
        foreach (var line in lines)
        {
            if (flush)
            {
                SpreadOver(line, rect, top, drawColor, spans);
                top -= line.Height;
                continue;
            }

            var x = rect.X + ((rect.Width - line.Width) * column / 2f);
            foreach (var (text, piece, offset) in line.Parts)
            {
                spans.Add(new TextSpan(text, new Vector2(x + offset, top), piece.Size, piece.Color * drawColor, piece.Style));
            }

            top -= line.Height;
        }

        return spans;
    }

    /// <summary>One span per character, the room the line leaves in the rectangle shared out evenly between them.</summary>
    private void SpreadOver(Line line, Rect rect, float top, Color drawColor, List<TextSpan> spans)
    {
        var characters = new List<(string Text, RichText.Piece Piece, float Offset)>();
        foreach (var (text, piece, offset) in line.Parts)
        {
            var end = 0;
            foreach (var rune in text.EnumerateRunes())
            {
                var character = rune.ToString();
                end += character.Length;

                // Where the character starts when the part is drawn whole, the spacing before it included.
                var at = offset + Measure(text[..end], piece.Size) - Measure(character, piece.Size);
                characters.Add((character, piece, at));
            }
        }

        var room = rect.Width - line.Width;
        var gap = characters.Count > 1 && room > 0f ? room / (characters.Count - 1) : 0f;
        for (var i = 0; i < characters.Count; i++)
        {
            var (text, piece, offset) = characters[i];
            spans.Add(new TextSpan(text, new Vector2(rect.X + offset + (gap * i), top), piece.Size, piece.Color * drawColor, piece.Style));
        }
    }

    // The client's extension operations as members, for the scripts (see ISceneExtensions).
    public void SetFontType(int suffixType) => SceneExtensions.Installed.SetFontType(this, suffixType, null);

    public void SetFontType(int suffixType, Action? cb) => SceneExtensions.Installed.SetFontType(this, suffixType, cb);

    public void SetTextWithFont(string value, int suffixType) => SceneExtensions.Installed.SetTextWithFont(this, value, suffixType);

    private List<Line> BreakLines(float maxWidth)
    {
        var pieces = RichText.Parse(value, Color.White, FontSize, FontStyle, SupportRichText);
        var lines = new List<Line>();
        var line = new Line(LineHeight(FontSize), Measure);
        foreach (var piece in pieces)
        {
            foreach (var token in Tokens(piece.Text))
            {
                if (token == "\n")
                {
                    lines.Add(line.Close());
                    line = new Line(LineHeight(piece.Size), Measure);
                    continue;
                }

                var width = Measure(token, piece.Size);
                if (line.Width + width > maxWidth + 0.001f && !line.IsEmpty)
                {
                    lines.Add(line.Close());
                    line = new Line(LineHeight(piece.Size), Measure);
                    if (token == " ")
                    {
                        continue;
                    }
                }

                line.Add(token, piece, width, LineHeight(piece.Size));
            }
        }

        lines.Add(line.Close());
        return lines;
    }

    private float LineHeight(int size) => Graphics.Fonts.MeasureText("A", size).Y * LineSpacing;

    private float Measure(string text, int size) => Graphics.Fonts.MeasureText(text, size).X;

    /// <summary>Words, single spaces, single wide characters and line breaks: the units a line may break between.</summary>
    private static IEnumerable<string> Tokens(string text)
    {
        var word = new StringBuilder();
        foreach (var rune in text.EnumerateRunes())
        {
            var breaks = rune.Value is ' ' or '\n' || rune.Value >= 0x2E80;
            if (!breaks)
            {
                word.Append(rune.ToString());
                continue;
            }

            if (word.Length > 0)
            {
                yield return word.ToString();
                word.Clear();
            }

            if (rune.Value != '\r')
            {
                yield return rune.ToString();
            }
        }

        if (word.Length > 0)
        {
            yield return word.ToString();
        }
    }

    /// <summary>The inputs of a layout besides rectangle and colour; the font provider counts by identity.</summary>
    private readonly record struct Shape(
        string Value,
        int FontSize,
        FontStyle FontStyle,
        TextAnchor Alignment,
        VerticalWrapMode VerticalOverflow,
        bool SupportRichText,
        float LineSpacing,
        IFontProvider Fonts);

    /// <summary>One line being filled: its parts with their offsets, width and height.</summary>
    private sealed class Line(float emptyHeight, Func<string, int, float> measure)
    {
        public List<(string Text, RichText.Piece Piece, float Offset)> Parts { get; } = [];

        public float Width { get; private set; }

        public float Height { get; private set; } = emptyHeight;

        public bool IsEmpty => Parts.Count == 0;

        public void Add(string token, RichText.Piece piece, float width, float height)
        {
            piece = piece with { Text = string.Empty };
            if (Parts.Count > 0 && Parts[^1].Piece == piece)
            {
                var last = Parts[^1];
                Parts[^1] = (last.Text + token, piece, last.Offset);
            }
            else
            {
                Height = IsEmpty ? height : Math.Max(Height, height);
                Parts.Add((token, piece, Width));
            }

            Width += width;
        }

        /// <summary>Drops a trailing space from the line's width so alignment ignores it.</summary>
        public Line Close()
        {
            if (Parts.Count > 0 && Parts[^1].Text.EndsWith(' '))
            {
                var last = Parts[^1];
                Parts[^1] = (last.Text.TrimEnd(' '), last.Piece, last.Offset);
                Width = last.Offset + measure(Parts[^1].Text, last.Piece.Size);
            }

            return this;
        }
    }
}
