/*
 * Loads each tool's assembly by name and calls its entry point in this process, with the console's
 * writers swapped for strings. The console is shared by the whole process, so the class sits in
 * the collection for static state and Run puts the old writers back.
 */
using System.Reflection;
using Corvenna.Client.Tests.Core;

namespace Corvenna.Client.Tests.Tools;

/// <summary>Every tool answers --help with its usage and exit code 0, and refuses what it does not take with code 2.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ToolUsageTests
{
    /// <summary>
    /// The assembly's name serves twice, to load the tool and as the start of its usage text. The
    /// mistakes are options without a value, too many arguments, or arguments the tool does not
    /// take.
    /// </summary>
    public static TheoryData<string, string[]> Tools => new()
    {
        { typeof(Corvenna.LevelGen.SampleLevels).Assembly.GetName().Name!, ["--out"] },
        { typeof(Corvenna.SampleSounds.SampleSounds).Assembly.GetName().Name!, ["a", "b"] },
        { typeof(Corvenna.SamplePictures.SamplePictures).Assembly.GetName().Name!, ["a", "b"] },
        { typeof(Corvenna.ContentCatalog.CatalogBuilder).Assembly.GetName().Name!, ["--content"] },
        { typeof(Corvenna.ModelGen.Program).Assembly.GetName().Name!, ["--root"] },
        { typeof(Corvenna.TestPeers.LoopbackPeer).Assembly.GetName().Name!, ["--port", "1"] },
    };

    [Theory]
    [MemberData(nameof(Tools))]
    public void HelpPrintsTheUsageAndAMistakeIsRefused(string tool, string[] mistake)
    {
        var (helpExit, help, _) = Run(tool, "--help");
        var (mistakeExit, mistakeOutput, mistakeError) = Run(tool, mistake);

        Assert.Equal(0, helpExit);
        Assert.StartsWith("usage: " + tool, help, StringComparison.Ordinal);
        Assert.Equal(2, mistakeExit);
        Assert.Empty(mistakeOutput);
        Assert.StartsWith("usage: " + tool, mistakeError, StringComparison.Ordinal);
        // The arguments are relative, so a tool that took "a" for an output folder would have left
        // it in the working directory.
        Assert.All(mistake.Append("--help"), a => Assert.False(Path.Exists(a), "the tool made " + a));
    }

    private static (int Exit, string Output, string Error) Run(string tool, params string[] args)
    {
        var entry = Assembly.Load(tool).EntryPoint!;
        var (output, error) = (new StringWriter(), new StringWriter());
        var (previousOutput, previousError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            // Tuple parts are evaluated left to right, so the writers are read after the tool has
            // run. The cast needs an entry point that returns an int.
            return ((int)entry.Invoke(null, [args])!, output.ToString(), error.ToString());
        }
        finally
        {
            Console.SetOut(previousOutput);
            Console.SetError(previousError);
        }
    }
}
