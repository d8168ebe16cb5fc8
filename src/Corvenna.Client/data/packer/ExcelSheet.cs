namespace Corvenna.Core.Utils.Excel;

/// <summary>One worksheet as stored: its name and every row's cell values (null for an empty cell).</summary>
public sealed record ExcelSheet(string Name, IReadOnlyList<object?[]> Rows);
