namespace Corvenna.ModelGen.Emit;

/// <summary>The client project on disk: writes generated files that changed and deletes stale ones.</summary>
public sealed class OutputFolder
{
    public OutputFolder(string projectDirectory)
    {
        ProjectDirectory = projectDirectory;
    }

    public string ProjectDirectory { get; }

    public string FullPath(string relativePath) => Path.Combine(ProjectDirectory, relativePath.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>The generated files now on disk in the owned folders, as paths below the project with "/" separators.</summary>
    public IReadOnlyList<string> ExistingGeneratedFiles() =>
        ModelLayout.OwnedFolders
            .Select(FullPath)
            .Where(Directory.Exists)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*" + ModelLayout.GeneratedSuffix, SearchOption.AllDirectories))
            .Select(file => Path.GetRelativePath(ProjectDirectory, file).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)
            .ToList();

    /// <summary>Brings the owned folders to exactly <paramref name="files"/>; answers how many files were written and deleted.</summary>
    public (int Written, int Deleted) Synchronise(IReadOnlyList<GeneratedFile> files)
    {
        var written = 0;
        foreach (var file in files)
        {
            var path = FullPath(file.Path);
            if (File.Exists(path) && File.ReadAllText(path) == file.Content)
            {
                continue;
            }

            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, file.Content);
            written++;
        }

        var wanted = files.Select(file => file.Path).ToHashSet(StringComparer.Ordinal);
        var stale = ExistingGeneratedFiles().Where(path => !wanted.Contains(path)).ToList();
        foreach (var path in stale)
        {
            File.Delete(FullPath(path));
        }

        return (written, stale.Count);
    }
}
