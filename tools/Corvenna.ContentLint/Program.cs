/*
 * Runs the lint from the command line. Main hands the console's writers to Run, which parses the
 * arguments and either lints a built pack directly or goes through LintContent, where
 * PackAssembler makes the pack and ContentLinter reads it. Both ways end in one Findings, which
 * Run prints and turns into the exit code.
 */
namespace Corvenna.ContentLint;

/// <summary>
/// Lints a content pack: <c>[--content &lt;folder&gt;]</c> builds the pack of a content folder (default
/// "content") as the desktop build does into a temporary folder; <c>--built &lt;folder&gt;</c> lints a built pack.
/// Prints one line per finding and their count; exits 1 with any, 0 with none, 2 for wrong arguments.
/// </summary>
public static class Program
{
    public const string Usage = """
        usage: Corvenna.ContentLint [--content <folder> | --built <folder>]
          --content  builds the pack of a content folder (default: content) with the generated pictures, sounds,
                     level files and descriptor sets into a temporary folder and lints it
          --built    lints a pack that is built already (the folder of its catalog.json)
          prints each finding as "file: place: message", then "N findings"; exits 1 with any finding
        """;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (args is ["--help" or "-h"])
        {
            output.WriteLine(Usage);
            return 0;
        }

        string? content = null, built = null;
        // Options come in pairs of name and value, so a trailing name has a null value and falls
        // to the default case. The guards refuse to mix the two options, while a repeated one
        // replaces its earlier value.
        for (var i = 0; i < args.Length; i += 2)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--content" when value is not null && built is null: content = value; break;
                case "--built" when value is not null && content is null: built = value; break;
                default:
                    error.WriteLine(Usage);
                    return 2;
            }
        }

        var findings = built is null ? LintContent(content ?? "content") : ContentLinter.Lint(built, new Findings());
        foreach (var finding in findings.Items)
        {
            output.WriteLine(finding);
        }

        output.WriteLine(findings.Count == 1 ? "1 finding" : $"{findings.Count} findings");
        return findings.Count == 0 ? 0 : 1;
    }

    private static Findings LintContent(string content)
    {
        var work = Directory.CreateTempSubdirectory("corvenna-lint-").FullName;
        try
        {
            // One collection goes through the assembler and the linter, so a missing descriptor
            // set noted during a build that succeeds is still printed beside the lint's own
            // findings.
            var findings = new Findings();
            if (!Directory.Exists(content))
            {
                findings.Add(content, "", "the content folder is not there");
                return findings;
            }

            var pack = Path.Combine(work, "pack");
            if (!PackAssembler.Build(content, pack, Path.Combine(work, "generated"), findings))
            {
                return findings;
            }

            return ContentLinter.Lint(pack, findings);
        }
        finally
        {
            // The early returns above pass through here too, so the generated files and the pack
            // go away whether the lint finished or not.
            Directory.Delete(work, recursive: true);
        }
    }
}
