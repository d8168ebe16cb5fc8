/*
 * Checks how EditorFolders.Prepare makes the editor's data folders and fills them from a seed
 * folder. The constructor sets the persistent data path to a place inside a fresh temporary
 * directory and writes a four-file seed beside it. Each test arranges the data folder, calls
 * Prepare and reads the result back through the path constants of AppConst and MapEditorConst.
 * Dispose deletes the whole temporary directory.
 */
using Corvenna.BattleEditor;
using Corvenna.Client.Tests.Core;
using Corvenna.ContentCatalog;
using Corvenna.Core;
using Corvenna.Engine;

namespace Corvenna.Client.Tests.Editor;

public sealed class EditorFoldersTests : ClientTestBase
{
    private readonly string root = Directory.CreateTempSubdirectory("corvenna-editor-").FullName;

    public EditorFoldersTests()
    {
        // The data folder is only named here, not created, so each test decides what it holds
        // before Prepare runs.
        Application.PersistentDataPath = Path.Combine(root, "data");
        ContentTestBed.WriteFile(Seed, "Packages/Map/map_1.bytes", "seed map");
        ContentTestBed.WriteFile(Seed, "Packages/Round/round_1.bytes", "seed round");
        ContentTestBed.WriteFile(Seed, "Packages/Arts/BattleBG/map_bg_1/bg.png", "seed background");
        ContentTestBed.WriteFile(Seed, "MapEditor/MapEditor/Floor/1000.png", "seed foundation");
    }

    private string Seed => Path.Combine(root, "seed");

    [Fact]
    public void AFreshDataFolderGetsEveryFolderWithTheSeedsFilesAndFoldersUnderIt()
    {
        Assert.True(EditorFolders.Prepare(Seed, out var problem), problem);

        Assert.Equal("seed map", File.ReadAllText(AppConst.BattleMapConfigFolder + "map_1.bytes"));
        Assert.Equal("seed round", File.ReadAllText(AppConst.BattleRoundConfigFolder + "round_1.bytes"));
        Assert.Equal(["map_bg_1"], Directory.GetDirectories(MapEditorConst.BgPath).Select(Path.GetFileName));
        Assert.Equal("seed foundation", File.ReadAllText(Path.Combine(MapEditorConst.FloorPath, "1000.png")));
    }

    [Fact]
    public void AFolderThatIsThereIsLeftAsItIsAndTheOthersAreSeededOnce()
    {
        ContentTestBed.WriteFile(AppConst.BattleMapConfigFolder, "map_1.bytes", "the developer's map");
        Assert.True(EditorFolders.Prepare(Seed, out _));
        // The round folder stays in place but is now empty, so the second Prepare shows that an
        // existing folder is not filled again.
        File.Delete(AppConst.BattleRoundConfigFolder + "round_1.bytes");

        Assert.True(EditorFolders.Prepare(Seed, out var problem), problem);

        Assert.Equal(["map_1.bytes"], Directory.GetFiles(AppConst.BattleMapConfigFolder).Select(Path.GetFileName));
        Assert.Equal("the developer's map", File.ReadAllText(AppConst.BattleMapConfigFolder + "map_1.bytes"));
        Assert.Empty(Directory.GetFiles(AppConst.BattleRoundConfigFolder));
        Assert.True(File.Exists(Path.Combine(MapEditorConst.FloorPath, "1000.png")));
    }

    [Fact]
    public void WithoutASeedTheFoldersAreMadeEmpty()
    {
        Assert.True(EditorFolders.Prepare(Path.Combine(root, "no seed"), out _));

        // Covers the complete list of folders: Assert.Empty needs the directory to exist, so a
        // folder that was not made fails here too.
        Assert.All(EditorFolders.All, folder => Assert.Empty(Directory.GetFileSystemEntries(folder)));
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsNamedInOneLine()
    {
        // A plain file named Packages occupies the place of a parent directory of the map folder,
        // so that folder cannot be created.
        ContentTestBed.WriteFile(Application.PersistentDataPath, "Packages", "a file where the folder should be");

        Assert.False(EditorFolders.Prepare(Seed, out var problem));

        Assert.StartsWith("The editor's folder " + Path.GetFullPath(AppConst.BattleMapConfigFolder), problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem!);
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        Directory.Delete(root, recursive: true);
    }
}
