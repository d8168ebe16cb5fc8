using Corvenna.LevelGen;

// Writes the sample map and round files into the folder given as the only argument.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Corvenna.LevelGen <output folder>");
    return 2;
}

foreach (var path in SampleLevels.Write(args[0]))
{
    Console.WriteLine(path);
}

return 0;
