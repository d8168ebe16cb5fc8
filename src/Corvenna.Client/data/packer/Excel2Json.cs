using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Corvenna.Core.Utils.Excel;

/// <summary>
/// Turns one configuration sheet into a JSON array of row objects. Row 0 is free for notes, row 1 holds each
/// column's type, row 2 its property name, and every later row is one record.
/// </summary>
public static class Excel2Json
{
    internal const int NameRow = 2;
    private const int TypeRow = 1;
    private const int FirstDataRow = 3;

    // The packed file is data for the tables, never embedded in a page, so only JSON's own escapes are needed.
    internal static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// The sheet's records as a JSON array; a column of an unknown type is logged and left out. A cell that does
    /// not convert to its column's type, or holds an error, fails the sheet with its row and column.
    /// </summary>
    public static string ParseDataCollection(string tableName, IReadOnlyList<object?[]> rows) =>
        ParseDataCollection(tableName, rows, null);

    /// <summary>As <see cref="ParseDataCollection(string, IReadOnlyList{object?[]})"/>, naming the workbook in logged errors.</summary>
    internal static string ParseDataCollection(string tableName, IReadOnlyList<object?[]> rows, string? workbook)
    {
        if (rows.Count < FirstDataRow)
        {
            throw new InvalidDataException(FormattableString.Invariant(
                $"the sheet has {rows.Count} rows, fewer than its notes, type and name rows"));
        }

        var types = rows[TypeRow];
        var names = rows[NameRow];
        var columnCount = names.Count(cell => !IsEmpty(cell));

        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartArray();
            for (var r = FirstDataRow; r < rows.Count && !CheckEmptyRow(rows[r], columnCount); r++)
            {
                WriteRecord(writer, new RecordPlace(workbook, tableName, r), rows[r], types, names, columnCount);
            }

            writer.WriteEndArray();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>True when cells 0 to dataCount - 1 are all empty: the end of the sheet's records.</summary>
    public static bool CheckEmptyRow(object?[] rowData, int dataCount)
    {
        for (var i = 0; i < dataCount; i++)
        {
            if (!IsEmpty(CellAt(rowData, i)))
            {
                return false;
            }
        }

        return true;
    }

    private static void WriteRecord(
        Utf8JsonWriter writer, RecordPlace place, object?[] row, object?[] types, object?[] names, int columnCount)
    {
        writer.WriteStartObject();
        for (var j = 0; j < columnCount; j++)
        {
            var cell = ValueAt(row, place.Row, j);
            if (IsEmpty(cell))
            {
                // An empty cell ends the record, also under a column that is left out.
                break;
            }

            var name = (TextOf(ValueAt(names, NameRow, j)) ?? "").Trim();
            if (name.StartsWith('_'))
            {
                continue;
            }

            var type = (TextOf(ValueAt(types, TypeRow, j)) ?? "").Trim().ToLowerInvariant();
            if (!ColumnValue.IsKnownType(type))
            {
                Debugger.LogError(place.Cell(TypeRow, j) + ": " + place.Sheet + ":" + name + ":" + type + " 未配置类型");
                continue;
            }

            writer.WritePropertyName(name);
            try
            {
                ColumnValue.Write(writer, type, cell!);
            }
            catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException or ArgumentException)
            {
                throw new InvalidDataException(string.Format(
                    CultureInfo.InvariantCulture, "{0}: \"{1}\" is not a valid {2}: {3}", Place(place.Row, j), TextOf(cell), type, e.Message));
            }
        }

        writer.WriteEndObject();
    }

    private static object? CellAt(object?[] row, int index) => index < row.Length ? row[index] : null;

    /// <summary>The cell at row <paramref name="r"/>, column <paramref name="j"/>; a cell holding an error fails the sheet there.</summary>
    private static object? ValueAt(object?[] row, int r, int j) => CellAt(row, j) is ErrorCell error
        ? throw new InvalidDataException(Place(r, j) + ": the cell holds the error " + error.Text)
        : CellAt(row, j);

    /// <summary>A cell's place as the spreadsheet program shows it: rows from 1, columns as letters.</summary>
    private static string Place(int r, int j)
    {
        var letters = "";
        for (var n = j + 1; n > 0; n = (n - 1) / 26)
        {
            letters = (char)('A' + ((n - 1) % 26)) + letters;
        }

        return string.Create(CultureInfo.InvariantCulture, $"row {r + 1}, column {letters}");
    }

    private static bool IsEmpty(object? cell) => string.IsNullOrEmpty(TextOf(cell));

    /// <summary>
    /// The cell value's text form: numbers and dates in the invariant culture, a flag cell as its stored 1 or 0
    /// (so that a FALSE flag reads as false in a "bool" column).
    /// </summary>
    internal static string? TextOf(object? cell) => cell switch
    {
        null => null,
        string text => text,
        bool flag => flag ? "1" : "0",
        IFormattable value => value.ToString(null, CultureInfo.InvariantCulture),
        _ => cell.ToString(),
    };

    /// <summary>Where a record is read: the workbook (when known), the sheet and the record's row.</summary>
    private readonly record struct RecordPlace(string? Workbook, string Sheet, int Row)
    {
        public string Cell(int r, int j) => (Workbook is null ? "" : Workbook + ", ") + "sheet " + Sheet + ", " + Place(r, j);
    }
}
