namespace Corvenna.Client.Tests.GameService;

/// <summary>The naming rules of the generated classes, written from the protocol tables' wording.</summary>
internal static class SchemaNaming
{
    /// <summary>Property of a field: first letter upper-cased, each underscore dropped and the letter behind it upper-cased.</summary>
    public static string Property(string fieldName)
    {
        var parts = fieldName.Split('_', StringSplitOptions.RemoveEmptyEntries);
        return string.Concat(parts.Select(p => char.ToUpperInvariant(p[0]) + p[1..]));
    }

    /// <summary>Enumeration member: the schema value name in upper camel case ("SERVER_ERROR" gives "ServerError").</summary>
    public static string EnumMember(string valueName)
    {
        var parts = valueName.Split('_', StringSplitOptions.RemoveEmptyEntries);
        return string.Concat(parts.Select(p => char.ToUpperInvariant(p[0]) + p[1..].ToLowerInvariant()));
    }

    /// <summary>JSON name of a field: the name in lower camel case, underscores dropped.</summary>
    public static string Json(string fieldName)
    {
        var property = Property(fieldName);
        return char.ToLowerInvariant(property[0]) + property[1..];
    }
}
