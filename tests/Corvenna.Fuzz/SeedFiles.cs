using Corvenna.TestSupport;

namespace Corvenna.Fuzz;

/// <summary>Seed inputs from the repository: the sample pack's files, and the descriptor sets beside the build.</summary>
public static class SeedFiles
{
    /// <summary>Every file of the pack below <paramref name="folder"/> that matches <paramref name="pattern"/>, in name order.</summary>
    public static IReadOnlyList<byte[]> Content(string folder, string pattern) =>
        [.. Directory.EnumerateFiles(Path.Combine(RepositoryContent.Folder(), folder), pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(File.ReadAllBytes)];

    /// <summary>A descriptor set the client's build writes beside its assembly.</summary>
    public static byte[] DescriptorSet(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, name));

    public static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);
}
