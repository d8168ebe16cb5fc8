using Corvenna.SamplePictures;

// Writes the sample pack's pictures into the folder given as the only argument.
const string Usage = "usage: Corvenna.SamplePictures <output folder>\n  writes the sample content's generated pictures into the folder";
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

foreach (var path in SamplePictures.Write(args[0]))
{
    Console.WriteLine(path);
}

return 0;
