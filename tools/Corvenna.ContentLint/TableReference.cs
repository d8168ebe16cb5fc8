namespace Corvenna.ContentLint;

/// <summary>
/// A field of every row of <c>Table.Rows</c> that names something else: a file of the pack by
/// <see cref="Address"/> (a format of the value), a row of <see cref="TargetTable"/>, a language text, or a member
/// of the enumeration <see cref="Names"/> by its name or number.
/// A list value names one thing per element; "", "0" and 0 name nothing.
/// </summary>
public sealed record TableReference(string Table, string Rows, object Field)
{
    public string? Address { get; init; }

    public (string Table, string Rows)? TargetTable { get; init; }

    public bool Language { get; init; }

    public Type? Names { get; init; }

    public static TableReference File(string table, string rows, object field, string address) => new(table, rows, field) { Address = address };

    public static TableReference Row(string table, string rows, object field, string targetTable, string targetRows) =>
        new(table, rows, field) { TargetTable = (targetTable, targetRows) };

    public static TableReference OneOf(string table, string rows, object field, Type names) => new(table, rows, field) { Names = names };

    public static TableReference Text(string table, string rows, object field) => new(table, rows, field) { Language = true };
}
