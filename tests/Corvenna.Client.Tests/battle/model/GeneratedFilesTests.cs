/*
 * Guards the generated model sources on disk and the routine that writes them. The first test
 * generates everything in memory from the checked-in declaration and compares it with the project
 * folder in both directions, without writing. The second runs the synchronising step on a
 * temporary folder, so that its writes and deletions never touch the project.
 */
using Corvenna.ModelGen.Emit;

namespace Corvenna.Client.Tests.Battle.Model;

/// <summary>The checked-in generated files are exactly what the declaration generates now.</summary>
public sealed class GeneratedFilesTests
{
    [Fact]
    public void CheckedInFilesMatchTheDeclaration()
    {
        var project = CheckedInModel.Project;
        var files = ModelGenerator.Generate(CheckedInModel.Declaration());

        // A missing file counts as different, and the existence test comes first so that reading
        // cannot throw. The text comparison is exact, so changed line endings are enough to report
        // a file.
        var differing = files
            .Where(file => !File.Exists(project.FullPath(file.Path)) || File.ReadAllText(project.FullPath(file.Path)) != file.Content)
            .Select(file => file.Path)
            .ToList();
        Assert.True(differing.Count == 0, "Run `dotnet run --project tools/Corvenna.ModelGen`; out of date: " + string.Join(", ", differing.Take(10)));
        // The comparison above cannot see a generated file that the declaration no longer
        // produces. Comparing the complete lists of paths, in ordinal order, finds such leftovers.
        Assert.Equal(files.Select(file => file.Path).Order(StringComparer.Ordinal), project.ExistingGeneratedFiles());
    }

    [Fact]
    public void SynchronisingWritesChangesAndDeletesOnlyStaleGeneratedFiles()
    {
        var folder = Directory.CreateTempSubdirectory("modelgen-");
        try
        {
            var project = new OutputFolder(folder.FullName);
            Directory.CreateDirectory(project.FullPath("battle/model/entity"));
            // A stale file is one with a generated name that is not in the new set. The file
            // written next to it lacks the .g.cs ending, so it must survive although it is in the
            // same folder.
            File.WriteAllText(project.FullPath("battle/model/entity/Gone.g.cs"), "stale");
            File.WriteAllText(project.FullPath("battle/model/entity/BattleEntity.Rules.cs"), "hand-written");
            GeneratedFile[] files = [new("battle/model/A.g.cs", "a"), new("battle/events/listeners/B.g.cs", "b")];

            // The pair counts files written and files deleted: A and B are written, Gone is
            // deleted. The folder for B does not exist beforehand, so the routine has to create
            // it.
            Assert.Equal((2, 1), project.Synchronise(files));
            // A second run with the same input must leave everything alone, which shows that
            // unchanged files are recognised and not rewritten.
            Assert.Equal((0, 0), project.Synchronise(files));

            Assert.Equal(["battle/events/listeners/B.g.cs", "battle/model/A.g.cs"], project.ExistingGeneratedFiles());
            Assert.True(File.Exists(project.FullPath("battle/model/entity/BattleEntity.Rules.cs")));
        }
        finally
        {
            // Runs after a failed assertion too, so no temporary folders are left behind.
            folder.Delete(recursive: true);
        }
    }
}
