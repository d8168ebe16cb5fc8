using System.Text.Json;

namespace Corvenna.SamplePictures;

/// <summary>
/// One sprite atlas of the sample pack: its sprites drawn side by side on one sheet, cells of one size with a clear
/// gap between them so that no sprite samples its neighbour, and the atlas file that cuts them out by name.
/// </summary>
public sealed class SampleAtlas(string name, int cellWidth, int cellHeight, IReadOnlyList<SampleSprite> sprites)
{
    private const int Gap = 2;
    private const int MostColumns = 8;

    /// <summary>The atlas's name: its key in the catalogue, as the code addresses it ("CardFrameAtlas").</summary>
    public string Name { get; } = name;

    public IReadOnlyList<SampleSprite> Sprites { get; } = sprites;

    public string FileName => Name + ".spriteatlas";

    public string SheetName => Name + ".png";

    private int Columns => Math.Min(Sprites.Count, MostColumns);

    private int Rows => (Sprites.Count + Columns - 1) / Columns;

    /// <summary>Where a sprite is drawn on the sheet, in pixels from the top left.</summary>
    public Area CellOf(int index) =>
        new((index % Columns) * (cellWidth + Gap), index / Columns * (cellHeight + Gap), cellWidth, cellHeight);

    /// <summary>The sheet with every sprite drawn in its cell.</summary>
    public Picture DrawSheet()
    {
        var sheet = new Picture((Columns * (cellWidth + Gap)) - Gap, (Rows * (cellHeight + Gap)) - Gap);
        for (var i = 0; i < Sprites.Count; i++)
        {
            sheet.Draw(CellOf(i), Sprites[i].Shape, Sprites[i].Fill, Sprites[i].Label);
        }

        return sheet;
    }

    /// <summary>The atlas file: the sheet's address and each sprite's name and cell, in pixels from the sheet's bottom left as sprites count them.</summary>
    public byte[] ToJson()
    {
        var sheetHeight = (Rows * (cellHeight + Gap)) - Gap;
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("texture", SheetName);
            json.WriteStartArray("sprites");
            for (var i = 0; i < Sprites.Count; i++)
            {
                var cell = CellOf(i);
                json.WriteStartObject();
                json.WriteString("name", Sprites[i].Name);
                json.WriteStartArray("rect");
                foreach (var number in (int[])[cell.X, sheetHeight - cell.Y - cell.Height, cell.Width, cell.Height])
                {
                    json.WriteNumberValue(number);
                }

                json.WriteEndArray();
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return buffer.ToArray();
    }
}
