using System.Text;
using ExcelDataReader;

namespace Corvenna.Core.Utils.Excel;

/// <summary>Opens configuration workbooks (.xlsx).</summary>
public static class ExcelReader
{
    /// <summary>The most columns a worksheet of the format has (XFD); a cell reference past it is no real cell.</summary>
    public const int MaxColumns = 16384;

    static ExcelReader()
    {
        // The spreadsheet reader decodes legacy text through code pages that .NET only has with this provider.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
    }

    /// <summary>
    /// Every sheet of the workbook in workbook order, each row a data row (no header row). Rows are kept sparse: each
    /// holds its cells up to its last one with a value, and the rows after the names row only the columns the names
    /// row reaches. A row after the names row without a value there ends the sheet's records, and the rows after it
    /// are not read; so one stray cell far out in a sheet costs nothing. An error cell is read as an
    /// <see cref="ErrorCell"/>. A sheet without a name, which nothing could look up, and one that reaches past
    /// <see cref="MaxColumns"/> (room for its rows would be made from that width) make the workbook unreadable.
    /// </summary>
    public static IReadOnlyList<ExcelSheet> Read(string path)
    {
        using var stream = File.OpenRead(path);
        using var reader = ExcelReaderFactory.CreateOpenXmlReader(stream);
        var sheets = new List<ExcelSheet>();
        do
        {
            if (string.IsNullOrEmpty(reader.Name))
            {
                throw new InvalidDataException("sheet " + (sheets.Count + 1) + " has no name");
            }

            if (reader.FieldCount > MaxColumns)
            {
                throw new InvalidDataException("sheet " + reader.Name + " reaches column " + reader.FieldCount + ", past the " + MaxColumns + " a sheet has");
            }

            var rows = new List<object?[]>();
            var cells = new object?[reader.FieldCount];
            var width = cells.Length;
            while (reader.Read())
            {
                var row = ReadRow(reader, cells, width);
                if (rows.Count > Excel2Json.NameRow && row.Length == 0)
                {
                    break;
                }

                rows.Add(row);
                if (rows.Count == Excel2Json.NameRow + 1)
                {
                    width = row.Length;
                }
            }

            sheets.Add(new ExcelSheet(reader.Name, rows));
        }
        while (reader.NextResult());

        return sheets;
    }

    private static object?[] ReadRow(IExcelDataReader reader, object?[] cells, int width)
    {
        var length = 0;
        for (var i = 0; i < width; i++)
        {
            cells[i] = reader.GetValue(i) ?? (reader.GetCellError(i) is { } error ? new ErrorCell(TextOf(error)) : null);
            if (cells[i] is not null)
            {
                length = i + 1;
            }
        }

        return length == 0 ? [] : cells[..length];
    }

    private static string TextOf(CellError error) => error switch
    {
        CellError.NULL => "#NULL!",
        CellError.DIV0 => "#DIV/0!",
        CellError.VALUE => "#VALUE!",
        CellError.REF => "#REF!",
        CellError.NAME => "#NAME?",
        CellError.NUM => "#NUM!",
        CellError.NA => "#N/A",
        _ => "#" + error,
    };
}
