using System.Globalization;
using Corvenna.Scripting;

namespace Corvenna.ContentLint;

/// <summary>
/// The pack's configuration tables, run once in a sandboxed interpreter of their own: rows by table and field,
/// with their keys as texts ("10011" and 10011 are one key, as the tables use both).
/// </summary>
public sealed class PackTables : IDisposable
{
    /// <summary>The script that holds the tables.</summary>
    public const string TablesKey = "battle_config.lua.txt";

    private readonly ScriptHost host;
    private readonly Dictionary<string, IReadOnlyDictionary<string, object?>> rows = new(StringComparer.Ordinal);

    private PackTables(ScriptHost host, string file)
    {
        this.host = host;
        File = file;
    }

    /// <summary>The place of the tables script in the pack, for findings about its rows.</summary>
    public string File { get; }

    /// <summary>The tables of the pack; null, with a finding, when the script is missing or fails to run.</summary>
    public static PackTables? Open(BuiltPack pack, Findings findings)
    {
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentNullException.ThrowIfNull(findings);
        if (pack.Entry(TablesKey) is not { } entry || pack.ReadText(entry) is not { } text)
        {
            findings.Add(TablesKey, "", "the pack has no readable tables script");
            return null;
        }

        var log = new CollectingScriptLog();
        var host = new ScriptHost(log);
        host.DoString(text, "@" + TablesKey);
        if (log.Errors.Count > 0)
        {
            log.Errors.ForEach(error => findings.Add(entry.Path, "", "the tables do not run: " + error));
            host.Dispose();
            return null;
        }

        return new PackTables(host, entry.Path);
    }

    /// <summary>A value's text as a row key: whole numbers without a fraction, texts as they are.</summary>
    public static string KeyText(object? value) => value switch
    {
        long l => l.ToString(CultureInfo.InvariantCulture),
        double d when d == Math.Floor(d) => ((long)d).ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        null => "",
        _ => value.ToString() ?? "",
    };

    /// <summary>The rows of <c>table.field</c> by key; empty when the table or field is not there.</summary>
    public IReadOnlyDictionary<string, object?> Rows(string table, string field)
    {
        var name = table + "." + field;
        if (!rows.TryGetValue(name, out var found))
        {
            found = host.GetTable(table)?.GetTable(field) is { } t
                ? t.RawPairs().OrderBy(p => KeyText(p.Key), StringComparer.Ordinal).ToDictionary(p => KeyText(p.Key), p => p.Value, StringComparer.Ordinal)
                : new Dictionary<string, object?>();
            rows[name] = found;
        }

        return found;
    }

    /// <summary>The single row a table keeps under <c>table.field</c>, or null.</summary>
    public ScriptTable? Row(string table, string field) => host.GetTable(table)?.GetTable(field);

    public void Dispose() => host.Dispose();
}
