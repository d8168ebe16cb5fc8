/*
 * Checks the loaders that read Lua files from disk: which names they serve, how they rewrite them
 * and that they stay inside their folder. The constructor points Application.PersistentDataPath at
 * a unique temporary folder, and CleanUp restores it and deletes the folder.
 */
using Corvenna.Core.Lua;
using Corvenna.Engine;

namespace Corvenna.Client.Tests.UI.Lua;

public sealed class DiskLoaderTests : LuaTestBase
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "corvenna-lua-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Captured by the field initialiser, which runs before the constructor body replaces the path.
    /// </summary>
    private readonly string previousPersistent = Application.PersistentDataPath;

    public DiskLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "Lua", "ui"));
        File.WriteAllText(Path.Combine(folder, "Lua", "ui", "view.lua"), "return 'from disk'");
        // Lies beside the Lua folder, so a name that climbed out of it would find a real file.
        File.WriteAllText(Path.Combine(folder, "secret.lua"), "return 'outside'");
        File.WriteAllText(Path.Combine(folder, "Lua", "empty.lua"), "");
        Application.PersistentDataPath = folder;
    }

    /// <summary>
    /// An empty file gives null, just like a missing one, not an empty array. "ui/../../secret"
    /// enters a real subfolder and then climbs past Lua, so checking only the start of the name
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData("ui/view", "return 'from disk'")]
    [InlineData("empty", null)]
    [InlineData("missing", null)]
    [InlineData("../secret", null)]
    [InlineData("ui/../../secret", null)]
    [InlineData("/etc/passwd", null)]
    public void PersistentLoaderReadsOnlyInsideItsFolder(string name, string? expected)
    {
        byte[]? bytes = LuaPersistentLoader.Loader(ref name);

        Assert.Equal(expected, bytes is null ? null : System.Text.Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void PersistentLoaderLogsWhatItLoads()
    {
        Corvenna.Core.Debugger.EnableLog = true;
        string name = "ui/view";

        LuaPersistentLoader.Loader(ref name);

        Assert.Contains(Log.Lines, l => l.Message.Contains("Load ui/view.lua from " + Path.Combine(folder, "Lua", "ui/view.lua"), StringComparison.Ordinal));
    }

    /// <summary>
    /// The name is passed by reference and rewritten in place, so the test ignores the returned
    /// bytes.
    /// </summary>
    [Theory]
    [InlineData("ui.main", "ui/main")]
    [InlineData("plain", "plain")]
    public void PointLoaderTurnsDotsIntoSlashes(string name, string rewritten)
    {
        LuaDirectoryPathWithPointLoader.Loader(ref name);

        Assert.Equal(rewritten, name);
    }

    [Fact]
    public void DirectoryLoaderRefusesNamesThatLeaveItsFolder()
    {
        string name = "../../../../../../../../etc/hostname";

        Assert.Null(LuaDirectoryLoader.Loader(ref name));
    }

    /// <summary>
    /// The file ui/view.lua does exist in the persistent folder, so the failed require shows that
    /// no disk loader is consulted.
    /// </summary>
    [Fact]
    public void DiskLoadersAreNotInstalled()
    {
        NewEntry("framework.root");

        Assert.StartsWith("module 'ui.view' not found", Lua("select(2, pcall(require, 'ui.view'))") as string);
    }

    protected override void CleanUp()
    {
        Application.PersistentDataPath = previousPersistent;
        Directory.Delete(folder, true);
    }
}
