using Corvenna.SampleSounds;

// Writes the sample pack's sounds into the folder given as the only argument.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Corvenna.SampleSounds <output folder>");
    return 2;
}

foreach (var path in SampleSounds.Write(args[0]))
{
    Console.WriteLine(path);
}

return 0;
