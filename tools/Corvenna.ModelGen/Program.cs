/*
 * Rebuilds the generated model files from the JSON declaration in the client project. Main settles
 * the repository root from its argument or through FindRoot, passes the declaration's text to
 * ModelGenerator, and hands the resulting files to OutputFolder to bring the folder in line. The
 * exit code is 0 on success, 1 for a rejected declaration and 2 for bad usage or a missing root.
 */
using Corvenna.ModelGen.Declaration;
using Corvenna.ModelGen.Emit;

namespace Corvenna.ModelGen;

/// <summary>
/// Regenerates the battle model from its declaration: <c>dotnet run --project tools/Corvenna.ModelGen [repository root]</c>.
/// Without an argument the repository root is the nearest folder upward from the working folder that holds the solution.
/// </summary>
public static class Program
{
    private const string SolutionFile = "Corvenna.slnx";

    public const string Usage = """
        usage: Corvenna.ModelGen [repository root]
          regenerates the battle model's *.g.cs files from src/Corvenna.Client/battle/model/components.json;
          without a root, the nearest folder upward from the working folder that holds Corvenna.slnx
        """;

    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args is ["--help" or "-h"])
        {
            Console.WriteLine(Usage);
            return 0;
        }

        // The help pattern matches a lone argument, so "--help x" ends here as an error, as does
        // an unknown option like "--force".
        if (args.Length > 1 || (args.Length == 1 && args[0].StartsWith('-')))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var root = args.Length > 0 ? Path.GetFullPath(args[0]) : FindRoot(Directory.GetCurrentDirectory());
        // A root passed as an argument is not searched upward: a subfolder of the repository is
        // refused.
        if (root is null || !File.Exists(Path.Combine(root, SolutionFile)))
        {
            Console.Error.WriteLine($"No {SolutionFile} found; run from the repository or pass its root.");
            return 2;
        }

        var output = new OutputFolder(Path.Combine(root, ModelLayout.ClientProject));
        var declarationPath = output.FullPath(ModelLayout.Declaration);
        try
        {
            // Generate must return before Synchronise runs, so a declaration it rejects leaves the
            // existing output untouched.
            var files = ModelGenerator.Generate(File.ReadAllText(declarationPath));
            var (written, deleted) = output.Synchronise(files);
            Console.WriteLine($"{files.Count} generated files: {written} written, {deleted} stale deleted.");
            return 0;
        }
        catch (Exception exception) when (exception is DeclarationException or System.Text.Json.JsonException)
        {
            // Other failures, such as an unreadable declaration file, are not caught and end the
            // program with their own exception.
            Console.Error.WriteLine($"{declarationPath}: {exception.Message}");
            return 1;
        }
    }

    public static string? FindRoot(string start)
    {
        // The start folder itself is tested first; Parent is null at the top of the file system,
        // which ends the climb.
        for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, SolutionFile)))
            {
                return folder.FullName;
            }
        }

        return null;
    }
}
