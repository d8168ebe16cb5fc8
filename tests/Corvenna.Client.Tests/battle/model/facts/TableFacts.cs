/*
 * Turns two pipe-separated text tables into typed records that tests can query. Cells cuts a table
 * into trimmed cells, and ParseKinds and ParseListeners pick those cells by column position, with
 * ParseFields and the generated patterns taking apart the compound ones. Both lists are filled
 * once, when the type is initialised, so a malformed row surfaces at first use of the class rather
 * than in one test.
 */
using System.Text.RegularExpressions;

namespace Corvenna.Client.Tests.Battle.Model.Facts;

/// <summary>The reference tables read into records, independently of the generator's declaration.</summary>
internal static partial class TableFacts
{
    public static readonly IReadOnlyList<KindFact> Kinds = ParseKinds(ComponentTable.Rows);

    public static readonly IReadOnlyList<ListenerFact> Listeners = ParseListeners(ListenerTable.Rows);

    /// <summary>
    /// Single throws when the name is absent or listed twice, so a lookup also checks that names
    /// are unique.
    /// </summary>
    public static KindFact Kind(string name) => Kinds.Single(kind => kind.Name == name);

    /// <summary>
    /// The first line is skipped as the header, and "| 3 | `Foo` | - |" becomes 3, Foo, -. A blank
    /// line would yield one empty cell, on which int.Parse throws.
    /// </summary>
    private static IEnumerable<string[]> Cells(string table) =>
        table.Split('\n')
            .Skip(1)
            .Select(row => row.Trim().Trim('|').Split('|').Select(cell => cell.Trim().Replace("`", "", StringComparison.Ordinal)).ToArray());

    private static List<KindFact> ParseKinds(string table) =>
        Cells(table).Select(cells =>
        {
            var (own, baseKind, inherited) = ParseFields(cells[3]);
            var indices = IndexPattern().Matches(cells[4])
                .Select(match => new IndexFact(match.Groups[2].Value, match.Groups[1].Value == "primary", match.Groups[3].Value))
                .ToList();
            return new KindFact(
                int.Parse(cells[0], System.Globalization.CultureInfo.InvariantCulture),
                cells[1],
                cells[2],
                own,
                baseKind,
                inherited,
                cells[4].StartsWith("unique", StringComparison.Ordinal),
                indices);
        }).ToList();

    /// <summary>"A, B: int; C: string" with an optional "then from XComponent: " before the inherited fields.</summary>
    private static (List<FieldFact> Own, string? Base, List<FieldFact> Inherited) ParseFields(string text)
    {
        var own = new List<FieldFact>();
        var inherited = new List<FieldFact>();
        string? baseKind = null;
        if (text == "-")
        {
            return (own, baseKind, inherited);
        }

        // For "A, B: int; then from FooComponent: C: string", A and B go to own, baseKind becomes
        // Foo and C goes to inherited. baseKind stays set across the loop, so groups after the
        // marked one count as inherited too.
        foreach (var part in text.Split("; "))
        {
            var group = part;
            var from = FromPattern().Match(group);
            if (from.Success)
            {
                baseKind = from.Groups[1].Value;
                group = group[from.Length..];
            }

            var colon = group.IndexOf(": ", StringComparison.Ordinal);
            var type = group[(colon + 2)..];
            foreach (var name in group[..colon].Split(", "))
            {
                (baseKind is null ? own : inherited).Add(new FieldFact(name, type));
            }
        }

        return (own, baseKind, inherited);
    }

    private static List<ListenerFact> ParseListeners(string table) =>
        Cells(table).Select(cells =>
        {
            var operation = OperationPattern().Match(cells[6]);
            // Needs at least one argument, each with a space in it; the split stops at the first
            // space, so the second part may contain more.
            var arguments = operation.Groups[2].Value.Split(", ")
                .Select(argument => argument.Split(' ', 2))
                .Select(pair => new FieldFact(pair[0], pair[1]))
                .ToList();
            return new ListenerFact(
                int.Parse(cells[0], System.Globalization.CultureInfo.InvariantCulture),
                cells[1],
                cells[2],
                cells[3],
                cells[4],
                cells[5],
                operation.Groups[1].Value,
                arguments);
        }).ToList();

    [GeneratedRegex("""(primary|multi) "(\w+)" on (\w+)""")]
    private static partial Regex IndexPattern();

    [GeneratedRegex(@"^(?:then )?from (\w+)Component: ")]
    private static partial Regex FromPattern();

    [GeneratedRegex(@"^(\w+)\((.*)\)$")]
    private static partial Regex OperationPattern();
}
