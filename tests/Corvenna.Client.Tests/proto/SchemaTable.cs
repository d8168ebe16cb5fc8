namespace Corvenna.Client.Tests.GameService;

/// <summary>One schema file as the protocol tables give it: descriptor name, package, C# namespace, descriptor holder.</summary>
internal sealed record SchemaFile(
    string Name, string Package, string Namespace, string Holder, string[] Imports,
    SchemaMessage[] Messages, SchemaEnum[] Enums);

/// <summary>A message with its fields in declaration order.</summary>
internal sealed record SchemaMessage(string Name, SchemaField[] Fields);

/// <summary>A field: its name, number, schema type (scalar keyword or message/enum name) and label.</summary>
internal sealed record SchemaField(string Name, int Number, string Type, bool Repeated)
{
    private static readonly HashSet<string> Scalars =
        ["int32", "int64", "uint32", "uint64", "bool", "string", "bytes"];

    public bool IsScalar => Scalars.Contains(Type);

    /// <summary>Parses "name number [repeated] type", the form the tables are written in.</summary>
    public static SchemaField Parse(string text)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var repeated = parts.Length == 4 && parts[2] == "repeated";
        if (parts.Length != (repeated ? 4 : 3))
        {
            throw new FormatException($"bad field line \"{text}\"");
        }
        return new SchemaField(parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture),
            parts[^1], repeated);
    }
}

/// <summary>An enumeration with its values in declaration order.</summary>
internal sealed record SchemaEnum(string Name, (string Name, int Number)[] Values)
{
    /// <summary>Parses values written as "NAME number".</summary>
    public static SchemaEnum Parse(string name, params string[] values) =>
        new(name, [.. values.Select(v =>
        {
            var parts = v.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return (parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        })]);
}
