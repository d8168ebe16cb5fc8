using System.Globalization;
using System.Text.Json;

namespace Corvenna.Core.Utils.Excel;

/// <summary>The column types of configuration sheets and the JSON value each writes for a cell.</summary>
internal static class ColumnValue
{
    private static readonly Dictionary<string, Action<Utf8JsonWriter, object>> Writers = new(StringComparer.Ordinal)
    {
        ["string"] = (w, cell) => w.WriteStringValue(Text(cell)),
        ["string[]"] = (w, cell) => WriteArray(w, cell, w.WriteStringValue),
        ["int"] = (w, cell) => w.WriteNumberValue(cell is string text ? ParseInt(text) : Convert.ToInt32(cell, CultureInfo.InvariantCulture)),
        ["int[]"] = (w, cell) => WriteArray(w, cell, piece => w.WriteNumberValue(ParseInt(piece))),
        ["number"] = WriteSingle,
        ["float"] = WriteSingle,
        ["double"] = (w, cell) => w.WriteNumberValue(cell is string text
            ? double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture)
            : Convert.ToDouble(cell, CultureInfo.InvariantCulture)),
        ["bool"] = WriteBool,
        ["boolean"] = WriteBool,
        ["bool[]"] = WriteBoolArray,
        ["boolean[]"] = WriteBoolArray,
        ["intvector3"] = (w, cell) => w.WriteStringValue(Text(cell)),
        ["intpair"] = (w, cell) => w.WriteStringValue(Text(cell)),
        ["datetime"] = (w, cell) => w.WriteStringValue(Text(cell)),
    };

    /// <summary>Whether a trimmed, lower-cased type text names a column type.</summary>
    public static bool IsKnownType(string type) => Writers.ContainsKey(type);

    /// <summary>Writes the cell as the type's JSON value; a cell that does not convert raises an error.</summary>
    public static void Write(Utf8JsonWriter writer, string type, object cell) => Writers[type](writer, cell);

    private static void WriteSingle(Utf8JsonWriter writer, object cell) => writer.WriteNumberValue(cell is string text
        ? float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture)
        : Convert.ToSingle(cell, CultureInfo.InvariantCulture));

    // Only the text 0 is false; every other text, "false" included, is true.
    private static void WriteBool(Utf8JsonWriter writer, object cell) => writer.WriteBooleanValue(IsTrue(Text(cell)));

    private static void WriteBoolArray(Utf8JsonWriter writer, object cell) =>
        WriteArray(writer, cell, piece => writer.WriteBooleanValue(IsTrue(piece)));

    private static void WriteArray(Utf8JsonWriter writer, object cell, Action<string> writePiece)
    {
        writer.WriteStartArray();
        foreach (var piece in Text(cell).Split(','))
        {
            writePiece(piece);
        }

        writer.WriteEndArray();
    }

    private static bool IsTrue(string text) => text != "0";

    // Number texts are read in the invariant culture without group separators: "1,5" is no number, never 15.
    private static int ParseInt(string piece) => int.Parse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static string Text(object cell) => Excel2Json.TextOf(cell) ?? "";
}
