using Corvenna.ModelGen;
using Corvenna.ModelGen.Emit;

namespace Corvenna.Client.Tests.Battle.Model;

/// <summary>The checked-in generated files are exactly what the declaration generates now.</summary>
public sealed class GeneratedFilesTests
{
    [Fact]
    public void CheckedInFilesMatchTheDeclaration()
    {
        var root = Program.FindRoot(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("The tests run outside the repository.");
        var project = new OutputFolder(Path.Combine(root, ModelLayout.ClientProject));
        var files = ModelGenerator.Generate(File.ReadAllText(project.FullPath(ModelLayout.Declaration)));

        var differing = files
            .Where(file => !File.Exists(project.FullPath(file.Path)) || File.ReadAllText(project.FullPath(file.Path)) != file.Content)
            .Select(file => file.Path)
            .ToList();
        Assert.True(differing.Count == 0, "Run `dotnet run --project tools/Corvenna.ModelGen`; out of date: " + string.Join(", ", differing.Take(10)));
        Assert.Equal(files.Select(file => file.Path).Order(StringComparer.Ordinal), project.ExistingGeneratedFiles());
    }
}
