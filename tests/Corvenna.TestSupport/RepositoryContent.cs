namespace Corvenna.TestSupport;

/// <summary>The sample content pack of the repository the tests were built from.</summary>
public static class RepositoryContent
{
    /// <summary>The content/ folder above the running assembly.</summary>
    public static string Folder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var content = Path.Combine(folder.FullName, "content");
            if (File.Exists(Path.Combine(content, "scenes", "Start.json")))
            {
                return content;
            }
        }

        throw new DirectoryNotFoundException("No content/ folder above " + AppContext.BaseDirectory);
    }
}
