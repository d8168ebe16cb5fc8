using Corvenna.SampleSounds;

// Writes the sample pack's sounds into the folder given as the only argument.
const string Usage = "usage: Corvenna.SampleSounds <output folder>\n  writes the sample content's generated sounds into the folder";
if (args is ["--help" or "-h"])
{
    Console.WriteLine(Usage);
    return 0;
}

if (args.Length != 1 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine(Usage);
    return 2;
}

foreach (var path in SampleSounds.Write(args[0]))
{
    Console.WriteLine(path);
}

return 0;
