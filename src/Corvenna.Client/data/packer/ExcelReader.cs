using System.Text;
using ExcelDataReader;

namespace Corvenna.Core.Utils.Excel;

/// <summary>Opens configuration workbooks (.xlsx).</summary>
public static class ExcelReader
{
    static ExcelReader()
    {
        // The spreadsheet reader decodes legacy text through code pages that .NET only has with this provider.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
    }

    /// <summary>Every sheet of the workbook in workbook order, each row a data row (no header row).</summary>
    public static IReadOnlyList<ExcelSheet> Read(string path)
    {
        using var stream = File.OpenRead(path);
        using var reader = ExcelReaderFactory.CreateOpenXmlReader(stream);
        var sheets = new List<ExcelSheet>();
        do
        {
            var rows = new List<object?[]>();
            while (reader.Read())
            {
                var row = new object?[reader.FieldCount];
                for (var i = 0; i < row.Length; i++)
                {
                    row[i] = reader.GetValue(i);
                }

                rows.Add(row);
            }

            sheets.Add(new ExcelSheet(reader.Name, rows));
        }
        while (reader.NextResult());

        return sheets;
    }
}
