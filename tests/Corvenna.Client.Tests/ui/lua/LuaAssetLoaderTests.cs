using Corvenna.Core.Lua;
using Corvenna.Engine;

namespace Corvenna.Client.Tests.UI.Lua;

public sealed class LuaAssetLoaderTests : LuaTestBase
{
    [Theory]
    [InlineData(new[] { "ui/main/view.lua.txt", "ui/main/view.lua" }, "ui/main/view.lua.txt")]
    [InlineData(new[] { "ui/main/view.lua" }, "ui/main/view.lua")]
    [InlineData(new[] { "ui.main.view.lua.txt", "ui/main/view" }, null)]
    public void NameIsServedFromDotsAsSlashesTextSuffixFirst(string[] keys, string? served)
    {
        var entry = new GameObject("LuaFramework").AddComponent<LuaFrameworkEntry>();
        foreach (string key in keys)
        {
            entry.AddCache(key, System.Text.Encoding.UTF8.GetBytes(key));
        }

        string name = "ui.main.view";
        byte[]? bytes = LuaAssetLoader.Loader(ref name);

        Assert.Equal("ui/main/view", name);
        Assert.Equal(served, bytes is null ? null : System.Text.Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void WithoutAnEntryNothingIsServed()
    {
        string name = "ui.main.view";

        Assert.Null(LuaAssetLoader.Loader(ref name));
    }

    [Fact]
    public void RequireInTheEnvironmentGoesThroughTheCache()
    {
        LuaFrameworkEntry entry = NewEntry("framework.root");
        entry.AddCache("ui/main/view.lua", "return { from = 'lua' }"u8.ToArray());
        entry.AddCache("ui/main/view.lua.txt", "return { from = 'lua.txt' }"u8.ToArray());

        Assert.Equal("lua.txt", Lua("require('ui.main.view').from"));
    }

    [Fact]
    public void ScriptCachedTwiceIsReplacedWithAWarning()
    {
        var entry = new GameObject("LuaFramework").AddComponent<LuaFrameworkEntry>();
        entry.AddCache("a.lua", [1]);
        entry.AddCache("a.lua", [2]);

        Assert.Equal([2], entry.GetLuaCache("a.lua"));
        Assert.Contains(Log.Lines, l => l.Severity == "warning" && l.Message.Contains("a.lua is cached twice", StringComparison.Ordinal));
    }
}
