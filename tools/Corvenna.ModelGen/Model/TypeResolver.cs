using System.Text.RegularExpressions;
using Corvenna.ModelGen.Declaration;

namespace Corvenna.ModelGen.Model;

/// <summary>
/// Turns a field type as the component table writes it ("int", "list of MapNode", "map from AttrType to Fixed")
/// into a fully qualified C# type, through the declaration's table of type names.
/// </summary>
public sealed partial class TypeResolver
{
    private readonly IReadOnlyDictionary<string, string> types;

    public TypeResolver(IReadOnlyDictionary<string, string> types)
    {
        this.types = types;
    }

    public string Resolve(string written)
    {
        var text = written.Trim();
        if (Strip(text, "list of ") is { } listed)
        {
            return $"global::System.Collections.Generic.List<{Resolve(listed)}>";
        }

        if (Strip(text, "array of ") is { } element)
        {
            return Resolve(element) + "[]";
        }

        if (Strip(text, "queue of ") is { } queued)
        {
            return $"global::System.Collections.Generic.Queue<{Resolve(queued)}>";
        }

        if (Strip(text, "stack of ") is { } stacked)
        {
            return $"global::System.Collections.Generic.Stack<{Resolve(stacked)}>";
        }

        var map = MapPattern().Match(text);
        if (map.Success)
        {
            return $"global::System.Collections.Generic.Dictionary<{Resolve(map.Groups[1].Value)}, {Resolve(map.Groups[2].Value)}>";
        }

        if (!types.TryGetValue(text, out var full) || full.Length == 0)
        {
            throw new DeclarationException($"The type \"{written}\" is not in the table of types.");
        }

        return Names.IsKeyword(full) ? full : "global::" + full;
    }

    /// <summary>The list type of a listener kind's field, over the listener interface.</summary>
    public static string ListOf(string interfaceName) => $"global::System.Collections.Generic.List<{interfaceName}>";

    private static string? Strip(string text, string prefix) =>
        text.StartsWith(prefix, StringComparison.Ordinal) ? text[prefix.Length..] : null;

    [GeneratedRegex("^map from (.+) to (.+)$", RegexOptions.CultureInvariant)]
    private static partial Regex MapPattern();
}
