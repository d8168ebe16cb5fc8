using System.Globalization;
using DocumentFormat.OpenXml;
using DocumentFormat.OpenXml.Packaging;
using DocumentFormat.OpenXml.Spreadsheet;

namespace Corvenna.TestSupport;

/// <summary>
/// Writes small .xlsx workbooks: texts as shared strings, numbers and flags as typed cells, <see cref="Error"/> as an
/// error cell, null as no cell.
/// </summary>
public static class TestWorkbook
{
    public static void Write(string path, params (string Name, object?[][] Rows)[] sheets)
    {
        ArgumentNullException.ThrowIfNull(sheets);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var document = SpreadsheetDocument.Create(path, SpreadsheetDocumentType.Workbook);
        var workbookPart = document.AddWorkbookPart();
        workbookPart.Workbook = new Workbook();
        var sheetList = workbookPart.Workbook.AppendChild(new Sheets());
        var strings = workbookPart.AddNewPart<SharedStringTablePart>();
        strings.SharedStringTable = new SharedStringTable();

        uint sheetId = 1;
        foreach (var (name, rows) in sheets)
        {
            var worksheetPart = workbookPart.AddNewPart<WorksheetPart>();
            var data = new SheetData();
            for (var r = 0; r < rows.Length; r++)
            {
                var row = new Row { RowIndex = (uint)(r + 1) };
                for (var c = 0; c < rows[r].Length; c++)
                {
                    if (rows[r][c] is { } value)
                    {
                        row.Append(MakeCell(strings.SharedStringTable, ColumnLetter(c) + (r + 1), value));
                    }
                }

                data.Append(row);
            }

            worksheetPart.Worksheet = new Worksheet(data);
            sheetList.Append(new Sheet { Id = workbookPart.GetIdOfPart(worksheetPart), SheetId = sheetId++, Name = name });
        }
    }

    /// <summary>Puts one more cell into a sheet of a written workbook, at any place up to the last cell a sheet has.</summary>
    public static void AddCell(string path, string sheetName, uint row, string reference, object value)
    {
        using var document = SpreadsheetDocument.Open(path, true);
        var workbookPart = document.WorkbookPart!;
        var sheet = workbookPart.Workbook.Descendants<Sheet>().Single(s => s.Name == sheetName);
        var data = ((WorksheetPart)workbookPart.GetPartById(sheet.Id!)).Worksheet.GetFirstChild<SheetData>()!;
        data.Append(new Row(MakeCell(workbookPart.SharedStringTablePart!.SharedStringTable, reference, value)) { RowIndex = row });
    }

    /// <summary>A sheet with the notes row, the type row, the name row and the given records.</summary>
    public static (string Name, object?[][] Rows) Sheet(string name, object?[] types, object?[] names, params object?[][] records) =>
        (name, [["notes"], types, names, .. records]);

    private static Cell MakeCell(SharedStringTable strings, string reference, object value)
    {
        switch (value)
        {
            case string text:
                strings.Append(new SharedStringItem(new Text(text) { Space = SpaceProcessingModeValues.Preserve }));
                return new Cell
                {
                    CellReference = reference,
                    DataType = CellValues.SharedString,
                    CellValue = new CellValue((strings.ChildElements.Count - 1).ToString(CultureInfo.InvariantCulture)),
                };
            case Error error:
                return new Cell { CellReference = reference, DataType = CellValues.Error, CellValue = new CellValue(error.Text) };
            case bool flag:
                return new Cell { CellReference = reference, DataType = CellValues.Boolean, CellValue = new CellValue(flag ? "1" : "0") };
            default:
                return new Cell
                {
                    CellReference = reference,
                    CellValue = new CellValue(Convert.ToString(value, CultureInfo.InvariantCulture)!),
                };
        }
    }

    private static string ColumnLetter(int column) => ((char)('A' + column)).ToString();

    /// <summary>The value of a cell whose formula ended in an error, such as #DIV/0!.</summary>
    public sealed record Error(string Text);
}
