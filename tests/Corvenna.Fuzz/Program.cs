namespace Corvenna.Fuzz;

/// <summary>
/// One entry point per fuzz target for coverage-guided runs: <c>Corvenna.Fuzz &lt;target&gt;</c> hands the target to
/// the fuzzer's out-of-process runner (after instrumenting the client's assemblies); <c>--once &lt;target&gt; &lt;file&gt;</c>
/// runs one input through the same entry point; <c>--list</c> names the targets.
/// </summary>
public static class Program
{
    public const string Usage = """
        usage: Corvenna.Fuzz <target> | --once <target> <file> | --list
          <target>  runs the target under the fuzzer (instrument the assemblies first; see the README)
          --once    runs one input file through the target's entry point: exit 0 when it is decoded or refused as
                    the decoder documents, 1 when anything else escapes
          --list    prints the targets' names
        """;

    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        switch (args)
        {
            case ["--list"]:
                FuzzTargets.All.ToList().ForEach(target => Console.WriteLine(target.Name));
                return 0;
            case ["--once", var name, var file] when Find(name) is { } target:
                return Once(target, File.ReadAllBytes(file));
            case [var name] when !name.StartsWith('-') && Find(name) is { } target:
                SharpFuzz.Fuzzer.OutOfProcess.Run(stream => EntryPoint(target, stream));
                return 0;
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }

    /// <summary>What the fuzzer calls for each input: the target's road; only an exception the decoder does not document escapes.</summary>
    public static void EntryPoint(FuzzTarget target, Stream input)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(input);
        using var bytes = new MemoryStream();
        input.CopyTo(bytes);
        try
        {
            target.Run(bytes.ToArray());
        }
        catch (Exception ex) when (target.IsRefusal(ex))
        {
            // Refused as documented.
        }
    }

    private static int Once(FuzzTarget target, byte[] input)
    {
        try
        {
            using var stream = new MemoryStream(input);
            EntryPoint(target, stream);
            return 0;
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"{target.Name}: {ex.GetType().Name}: {ex.Message}");
            return 1;
        }
    }

    private static FuzzTarget? Find(string name) => FuzzTargets.All.FirstOrDefault(t => t.Name == name);
}
