namespace Corvenna.SamplePictures;

/// <summary>A picture being drawn: RGBA pixels, rows from the top, clear where nothing is drawn.</summary>
public sealed class Picture
{
    public const uint Outline = 0x202020FF;
    public const uint DarkInk = 0x141414FF;
    public const uint LightInk = 0xF4F4F4FF;
    private const int OutlineWidth = 2;
    private const int LargestScale = 4;

    /// <summary>Pixels kept between a label and the shape's edge: the outline and one more.</summary>
    private const int Margin = OutlineWidth + 2;

    public Picture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        (Width, Height) = (width, height);
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>
    /// Fills the shape stretched over the area with the colour, with a dark outline two pixels wide inside its
    /// edge, and writes the label inside it, as near its middle as it fits, in an ink that stands out from the fill.
    /// </summary>
    public void Draw(Area area, Shape shape, uint fill, string label)
    {
        ArgumentNullException.ThrowIfNull(shape);
        for (var row = 0; row < area.Height; row++)
        {
            for (var column = 0; column < area.Width; column++)
            {
                if (!Inside(shape, area, column, row))
                {
                    continue;
                }

                var edge = !Inside(shape, area, column - OutlineWidth, row) || !Inside(shape, area, column + OutlineWidth, row)
                    || !Inside(shape, area, column, row - OutlineWidth) || !Inside(shape, area, column, row + OutlineWidth);
                Set(area.X + column, area.Y + row, edge ? Outline : fill);
            }
        }

        Write(area, shape, label, IsLight(fill) ? DarkInk : LightInk);
    }

    /// <summary>The colour of a pixel (RGBA).</summary>
    public uint At(int x, int y)
    {
        var at = ((y * Width) + x) * 4;
        return ((uint)Pixels[at] << 24) | ((uint)Pixels[at + 1] << 16) | ((uint)Pixels[at + 2] << 8) | Pixels[at + 3];
    }

    /// <summary>
    /// The label at the largest scale that fits inside the shape clear of its outline: on one line, else one word a
    /// line, as near the middle of the area as it fits. A label that fits nowhere is left out.
    /// </summary>
    private void Write(Area area, Shape shape, string label, uint ink)
    {
        string[][] layouts = [[label], label.Split(' ', StringSplitOptions.RemoveEmptyEntries)];
        for (var scale = LargestScale; scale >= 1; scale--)
        {
            foreach (var lines in layouts)
            {
                var lineHeight = (PixelFont.GlyphHeight + 2) * scale;
                var (width, height) = (lines.Max(l => PixelFont.Width(l, scale)), (lines.Length * lineHeight) - (2 * scale));
                if (NearestFit(area, shape, width, height) is not { } top)
                {
                    continue;
                }

                foreach (var line in lines)
                {
                    WriteLine(area.X + ((area.Width - PixelFont.Width(line, scale)) / 2), area.Y + top, line, scale, ink);
                    top += lineHeight;
                }

                return;
            }
        }
    }

    /// <summary>The top row (within the area) nearest the middle where a centred box of that size lies inside the shape.</summary>
    private static int? NearestFit(Area area, Shape shape, int width, int height)
    {
        if (width + (2 * Margin) > area.Width || height + (2 * Margin) > area.Height)
        {
            return null;
        }

        var (left, middle) = ((area.Width - width) / 2, (area.Height - height) / 2);
        for (var offset = 0; offset <= area.Height; offset++)
        {
            foreach (var top in (int[])[middle + offset, middle - offset])
            {
                if (top >= 0 && top + height <= area.Height && Clear(area, shape, left, top, width, height))
                {
                    return top;
                }
            }
        }

        return null;
    }

    /// <summary>Whether every pixel of the box lies inside the shape at least <see cref="Margin"/> pixels from its edge.</summary>
    private static bool Clear(Area area, Shape shape, int left, int top, int width, int height)
    {
        for (var row = top; row < top + height; row++)
        {
            for (var column = left; column < left + width; column++)
            {
                if (!Inside(shape, area, column - Margin, row) || !Inside(shape, area, column + Margin, row)
                    || !Inside(shape, area, column, row - Margin) || !Inside(shape, area, column, row + Margin))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void WriteLine(int left, int top, string line, int scale, uint ink)
    {
        for (var index = 0; index < line.Length; index++)
        {
            var glyphLeft = left + (index * (PixelFont.GlyphWidth + PixelFont.Spacing) * scale);
            for (var row = 0; row < PixelFont.GlyphHeight * scale; row++)
            {
                for (var column = 0; column < PixelFont.GlyphWidth * scale; column++)
                {
                    if (PixelFont.Inks(line[index], column / scale, row / scale))
                    {
                        Set(glyphLeft + column, top + row, ink);
                    }
                }
            }
        }
    }

    private void Set(int x, int y, uint colour)
    {
        var at = ((y * Width) + x) * 4;
        Pixels[at] = (byte)(colour >> 24);
        Pixels[at + 1] = (byte)(colour >> 16);
        Pixels[at + 2] = (byte)(colour >> 8);
        Pixels[at + 3] = (byte)colour;
    }

    private static bool IsLight(uint colour) =>
        (0.299 * (byte)(colour >> 24)) + (0.587 * (byte)(colour >> 16)) + (0.114 * (byte)(colour >> 8)) > 150;

    // Rows run downwards in the picture; the shapes are given with y upwards in [-1, 1].
    private static bool Inside(Shape shape, Area area, int column, int row) =>
        column >= 0 && row >= 0 && column < area.Width && row < area.Height
        && shape(((column + 0.5) / area.Width * 2) - 1, 1 - ((row + 0.5) / area.Height * 2));
}
