/*
 * Checks how Lua scripts held as text assets are cached and served. LuaFrameworkEntry keeps script
 * bytes under their asset key, and LuaAssetLoader turns a module name into keys and looks them up
 * there. NewEntry builds an entry with its scripts in place, while the caching tests create a bare
 * one and pass handles to AddCache themselves.
 */
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Assets;

namespace Corvenna.Client.Tests.UI.Lua;

public sealed class LuaAssetLoaderTests : LuaTestBase
{
    /// <summary>
    /// Dots become slashes, then the ".lua.txt" key is tried before ".lua". The third row offers a
    /// dotted key and one without a suffix, and neither is accepted.
    /// </summary>
    [Theory]
    [InlineData(new[] { "ui/main/view.lua.txt", "ui/main/view.lua" }, "ui/main/view.lua.txt")]
    [InlineData(new[] { "ui/main/view.lua" }, "ui/main/view.lua")]
    [InlineData(new[] { "ui.main.view.lua.txt", "ui/main/view" }, null)]
    public void NameIsServedFromDotsAsSlashesTextSuffixFirst(string[] keys, string? served)
    {
        // Each script's text is its own key, so the served bytes tell which key was chosen.
        NewEntry("framework.root", [.. keys.Select(key => (key, key))]);

        string name = "ui.main.view";
        byte[]? bytes = LuaAssetLoader.Loader(ref name);

        // The name is rewritten even when nothing is served, as the null row shows.
        Assert.Equal("ui/main/view", name);
        Assert.Equal(served, bytes is null ? null : System.Text.Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void WithoutAnEntryNothingIsServed()
    {
        string name = "ui.main.view";

        Assert.Null(LuaAssetLoader.Loader(ref name));
    }

    /// <summary>
    /// Both keys are cached separately. GetLuaCache needs the exact key, while require goes through
    /// the loader and prefers the ".lua.txt" version.
    /// </summary>
    [Fact]
    public void AScriptLoadedFromTheCatalogueIsRequiredFromTheCacheAfterItsHandleIsReleased()
    {
        LuaFrameworkEntry entry = NewEntry(
            "framework.root",
            ("ui/main/view.lua", "return { from = 'lua' }"),
            ("ui/main/view.lua.txt", "return { from = 'lua.txt' }"));

        Assert.Equal("return { from = 'lua' }"u8.ToArray(), entry.GetLuaCache("ui/main/view.lua"));
        Assert.Equal("lua.txt", Lua("require('ui.main.view').from"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void AScriptCachedAgainReplacesTheOldOneWithAWarningOnlyWhenItsBytesDiffer()
    {
        var entry = new GameObject("LuaFramework").AddComponent<LuaFrameworkEntry>();
        var (location, first) = LoadScripts(("a.lua", "return 1")).Single(l => l.Location.PrimaryKey == "a.lua");
        entry.AddCache(location, first);
        // Adding the same bytes again is silent. Only the second load, with different text under
        // the same key, replaces the entry and warns.
        entry.AddCache(location, first);
        Assert.DoesNotContain(Log.Lines, l => l.Severity == "warning");

        var (changed, second) = LoadScripts(("a.lua", "return 2")).Single(l => l.Location.PrimaryKey == "a.lua");
        entry.AddCache(changed, second);

        Assert.Equal("return 2"u8.ToArray(), entry.GetLuaCache("a.lua"));
        Assert.Contains(Log.Lines, l => l.Severity == "warning" && l.Message.Contains("a.lua is cached twice", StringComparison.Ordinal));
    }

    [Fact]
    public void ALoadThatFailedIsLoggedAndCachesNothing()
    {
        var entry = new GameObject("LuaFramework").AddComponent<LuaFrameworkEntry>();
        var (location, _) = LoadScripts(("gone.lua", "return 1")).Single(l => l.Location.PrimaryKey == "gone.lua");
        // The location stays valid while its file disappears, so the new load fails. The frame
        // lets that operation finish before its handle reaches AddCache.
        File.Delete(location.InternalId);
        var failed = AssetSystem.LoadAsset<TextAsset>(location);
        EngineHost.Frame(0);

        entry.AddCache(location, failed);

        Assert.Equal(AssetOperationStatus.Failed, failed.Status);
        Assert.Null(entry.GetLuaCache("gone.lua"));
        Assert.Contains(Errors, e => e.Contains("script gone.lua is not cached", StringComparison.Ordinal));
    }
}
