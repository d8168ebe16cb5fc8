/*
 * Checks how require finds modules: native ones registered on the host first, then script loaders
 * in the order they were added. The test host comes with a loader that serves the fixture scripts,
 * and some tests add a second one or a native module before calling require. A loader answers with
 * source bytes or with null to pass the question on.
 */
namespace Corvenna.Scripting.Tests;

public sealed class ModuleSearchTests : IDisposable
{
    private readonly TestHost test = new();

    [Fact]
    public void RequireLoadsAModuleOnceThroughTheLoader()
    {
        // loads is 1 and both results are the same table, so the second require came from Lua's
        // cache.
        object? result = test.Run("local a = require('greeter') local b = require('greeter') return a == b and a.greet('you') .. ' ' .. a.loads");

        Assert.Equal("hello you 1", result);
    }

    [Fact]
    public void LoadersAreAskedInTheOrderTheyWereAdded()
    {
        var asked = new List<string>();
        // greeter is answered by the first loader and never gets here, so asked holds only the
        // name the first one did not know.
        test.Host.AddLoader((ref string name) =>
        {
            asked.Add(name);
            return name == "late" ? "return 'from the second loader'"u8.ToArray() : null;
        });

        Assert.Equal("hello x", test.Run("return require('greeter').greet('x')"));
        Assert.Equal("from the second loader", test.Run("return require('late')"));
        Assert.Equal(["late"], asked);
    }

    [Fact]
    public void ChunkIsNamedAfterTheRewrittenName()
    {
        object? message = test.Run("local ok, e = pcall(function() require('fails').deep() end) return e");

        // Lua drops the leading @ of a file-like chunk name in its messages, so the position
        // starts with the plain path.
        Assert.Equal("@fixtures/fails.lua".TrimStart('@') + ":4: raised in a fixture", message);
    }

    [Fact]
    public void ModuleThatDoesNotCompileReportsItsChunkAndLine()
    {
        object? message = test.Run("local ok, e = pcall(require, 'broken') return e");

        Assert.StartsWith("error loading module 'broken':\n\tfixtures/broken.lua:2:", message as string);
    }

    [Fact]
    public void MissingModuleIsTheInterpretersOwnError()
    {
        object? message = test.Run("local ok, e = pcall(require, 'ui.nowhere') return e");

        Assert.StartsWith("module 'ui.nowhere' not found:\n\tno script 'ui.nowhere' in the script cache", message as string);
    }

    [Fact]
    public void NativeModulesComeBeforeScriptsOfTheSameName()
    {
        // The script of the same name is offered first, yet the native module must win: its b64 is
        // a function, while the script would return a string.
        test.Host.AddLoader((ref string name) => name == "mime.core" ? "return 'a script'"u8.ToArray() : null);
        test.Host.RegisterModule(new MimeCoreModule());

        Assert.Equal("function", test.Run("return type(require('mime.core').b64)"));
    }

    [Fact]
    public void TextChunksOnlyThroughTheLoader()
    {
        // The bytes begin with the signature of a precompiled Lua chunk, ESC followed by Lua, so a
        // loader that allowed binary chunks would get past this message.
        test.Host.AddLoader((ref string name) => name == "binary" ? [0x1B, (byte)'L', (byte)'u', (byte)'a', 0x54, 0x00] : null);

        object? message = test.Run("local ok, e = pcall(require, 'binary') return e");

        Assert.Contains("attempt to load a binary chunk", message as string);
    }

    public void Dispose() => test.Dispose();
}
