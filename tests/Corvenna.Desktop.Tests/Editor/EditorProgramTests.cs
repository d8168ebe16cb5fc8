/*
 * Runs the desktop program in editor mode and judges it by what it leaves behind: the exit code, a
 * screenshot, the log and the files in its data folder. The main-view run goes through
 * RunOnBuiltContent, which points the static content path at the built content while the program
 * runs. The failure run calls Program.Run directly and captures standard error instead. The last
 * test starts no program and compares the seed folder beside the built catalog with what the level
 * generator returns in memory.
 */
using Corvenna.BattleEditor;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using StbImageSharp;
using static Corvenna.Desktop.Tests.Screenshot;

namespace Corvenna.Desktop.Tests.Editor;

/// <summary>The desktop program with "--editor" over the desktop build's content.</summary>
[Collection(WindowCollection.Name)]
public sealed class EditorProgramTests
{
    [SkippableFact]
    public void AFreshDataFolderOpensTheEditorsMainViewWithItsButtonsStartsTheScriptsAndRunsNoneOfTheGamesStart()
    {
        WindowCollection.SkipWithoutDisplay();
        using var folder = new TempFolder();
        var data = folder.File("data");
        var shot = folder.File("shot.png");

        // The test itself puts nothing in the data folder, so the log and the map file checked
        // below come from this run.
        var exit = RunOnBuiltContent(new DesktopOptions { Editor = true, DeveloperMode = true, Frames = 20, ScreenshotPath = shot, DataFolder = data });

        Assert.Equal(Program.ExitOk, exit);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        AssertColour(Color.FromBytes(0x1A, 0x22, 0x33), Pixel(image, 60, 60));
        AssertColour(Color.FromBytes(0xE0, 0xA0, 0x30), Pixel(image, 295, 360));
        AssertColour(Color.FromBytes(0x4A, 0x5A, 0x7A), Pixel(image, 695, 360));
        Assert.True(BrightPixels(image, 440, 130, 400, 100) > 400, "the title is missing");
        Assert.True(BrightPixels(image, 720, 370, 240, 60) > 200, "the mission-editor label is missing");

        // Assert.Single demands exactly one log file and also returns its path, so none or two
        // fail here.
        var log = File.ReadAllLines(Assert.Single(Directory.GetFiles(Path.Combine(data, "DebugerLog"))));
        Assert.Contains(log, l => l.StartsWith("[I]", StringComparison.Ordinal) && l.Contains(" scripts cached, starting the script framework", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("[lua] start_lua_framework", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("start-up:", StringComparison.Ordinal) || l.StartsWith("[E]", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(data, "Packages", "Map", "map_1.bytes")));
    }

    [Fact]
    public void AnEditorFolderThatCannotBeMadeStopsTheProgramInOneLine()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        // A plain file already holds the name Packages, so no directory of that name can be made
        // and the start has to stop.
        File.WriteAllText(Path.Combine(data, "Packages"), "a file where the folder should be");
        var error = new StringWriter();
        // Console.Error belongs to the whole process, so the old writer is put back in the finally
        // block even when the assertion throws.
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(Program.ExitNoDataFolder, Program.Run(new DesktopOptions { Editor = true, Frames = 1, DataFolder = data }));
        }
        finally
        {
            Console.SetError(previous);
        }

        // One message ending in a newline splits into two pieces, the second empty; without
        // dropping it, Single would count two lines.
        var line = Assert.Single(error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(Path.Combine(data, "Packages"), line, StringComparison.Ordinal);
    }

    /// <summary>The seed beside the built program holds what the sample map names: a folder for its background and a picture for each foundation.</summary>
    [Fact]
    public void TheBuiltSeedHoldsTheSampleLevelsWithTheirBackgroundAndFoundationPictures()
    {
        var seed = Path.Combine(Path.GetDirectoryName(BuiltContent.CatalogPath())!, EditorFolders.SeedFolderName);

        foreach (var (key, bytes) in LevelGen.SampleLevels.Files())
        {
            // The key picks the folder: map_1.bytes is looked for under Packages/Map, a key
            // without the map_ prefix under Packages/Round.
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(seed, "Packages", key.StartsWith("map_", StringComparison.Ordinal) ? "Map" : "Round", key)));
        }

        var map = LevelGen.SampleLevels.Map();
        Assert.True(Directory.Exists(Path.Combine(seed, "Packages", "Arts", "BattleBG", map.Background)), map.Background);
        // Nodes without a foundation are left out, and an id used by several nodes is checked
        // once.
        Assert.All(
            map.Nodes.Where(n => n.Foundation is not null).Select(n => n.Foundation.Id).Distinct(),
            id => Assert.True(File.Exists(Path.Combine(seed, "MapEditor", "MapEditor", "Floor", id + ".png")), id + ".png"));
    }

    private static int RunOnBuiltContent(DesktopOptions options)
    {
        // The path and the client statics outlive a run, so both are restored in the finally
        // block; otherwise later tests in this process would start from this run's state.
        var shipped = Application.StreamingAssetsPath;
        Application.StreamingAssetsPath = Path.GetDirectoryName(BuiltContent.CatalogPath())!;
        ClientStatics.ResetForTests();
        try
        {
            return Program.Run(options);
        }
        finally
        {
            ClientStatics.ResetForTests();
            Application.StreamingAssetsPath = shipped;
        }
    }
}
