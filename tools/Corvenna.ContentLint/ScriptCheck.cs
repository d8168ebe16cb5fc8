using System.Text.RegularExpressions;
using Corvenna.ContentCatalog;
using Corvenna.Core.Lua;
using Corvenna.Scripting;

namespace Corvenna.ContentLint;

/// <summary>
/// Every script of the pack compiles as text (nothing runs); every <c>require</c> names a module of the pack or
/// one the client gives; every <c>CS.&lt;Namespace&gt;.&lt;Class&gt;</c> names a class of the script door; every
/// language key a script asks for by name (a whole literal, not a prefix it completes) is a text of the tables.
/// </summary>
public sealed partial class ScriptCheck : IPackCheck
{
    /// <summary>The modules the client registers natively, beside the pack's scripts.</summary>
    private static readonly HashSet<string> NativeModules =
        [new PbModule().Name, new RapidJsonModule().Name, new EmmyCoreModule().Name, new MimeCoreModule().Name];

    private static readonly string[] Endings = [".lua.txt", ".lua"];

    public string Name => "scripts";

    /// <summary>The names scripts reach below <c>CS.</c>: every class of the door.</summary>
    public static IReadOnlySet<string> DoorClasses { get; } =
        LuaExposure.Classes.Select(e => ScriptExposure.ScriptName(e.Type)).ToHashSet(StringComparer.Ordinal);

    public void Run(BuiltPack pack, Findings findings)
    {
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentNullException.ThrowIfNull(findings);
        var scripts = pack.Catalog.Entries.Where(e => e.Labels?.Contains(CatalogBuilder.ScriptFolder) == true).ToList();
        var modules = scripts.Select(e => e.Key).ToHashSet(StringComparer.Ordinal);
        using var host = new ScriptHost(new CollectingScriptLog());
        var tables = pack.Tables(findings);
        var texts = tables?.Rows("languageData", "texts");
        foreach (var script in scripts)
        {
            if (pack.ReadText(script) is not { } text)
            {
                continue;
            }

            if (host.Compile(text, "@" + script.Key) is { } error)
            {
                findings.Add(script.Path, "", "does not compile: " + error);
            }

            var code = Comment().Replace(text, m => new string('\n', m.Value.Count(c => c == '\n')));
            foreach (Match require in Require().Matches(code))
            {
                var name = require.Groups[1].Value;
                if (!NativeModules.Contains(name) && !Endings.Any(ending => modules.Contains(name.Replace('.', '/') + ending)))
                {
                    findings.Add(script.Path, LineOf(code, require.Index), $"require \"{name}\" names no module of the pack");
                }
            }

            foreach (Match key in LanguageKey().Matches(code))
            {
                if (texts is not null && !texts.ContainsKey(key.Groups[1].Value))
                {
                    findings.Add(script.Path, LineOf(code, key.Index), $"\"{key.Groups[1].Value}\" is no language text");
                }
            }

            foreach (Match native in NativeName().Matches(code))
            {
                if (!IsDoorName(native.Groups[1].Value))
                {
                    findings.Add(script.Path, LineOf(code, native.Index), $"CS.{native.Groups[1].Value} is not in the script door");
                }
            }
        }
    }

    /// <summary>A class of the door, a member below one, or a namespace above one.</summary>
    public static bool IsDoorName(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return DoorClasses.Any(name => path == name || path.StartsWith(name + ".", StringComparison.Ordinal) || name.StartsWith(path + ".", StringComparison.Ordinal));
    }

    private static string LineOf(string text, int index) => "line " + (text.AsSpan(0, index).Count('\n') + 1);

    // Comments are blanked line for line, so that line numbers stay those of the file.
    [GeneratedRegex(@"--\[(=*)\[[\s\S]*?\]\1\]|--[^\n]*")]
    private static partial Regex Comment();

    [GeneratedRegex(@"\brequire\s*\(?\s*[""']([^""']+)[""']")]
    private static partial Regex Require();

    [GeneratedRegex(@"\bget_language\s*\(\s*(?:[A-Za-z_][A-Za-z0-9_.]*\s*,\s*)?[""']([^""']+)[""']\s*\)")]
    private static partial Regex LanguageKey();

    [GeneratedRegex(@"\bCS\.([A-Za-z_][A-Za-z0-9_]*(?:\.[A-Za-z_][A-Za-z0-9_]*)*)")]
    private static partial Regex NativeName();
}
