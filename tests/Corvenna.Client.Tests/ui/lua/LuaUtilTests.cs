/*
 * Checks the Lua chunks that LuaUtil builds around a script path. One test compares their exact
 * text, and the others run them in the test's Lua environment, where require finds scripts in the
 * entry's cache or through a loader the test adds. Together they show which chunks share a module,
 * which make a new object, and that the path reaches require unchanged.
 */
using Corvenna.Core.Lua;

namespace Corvenna.Client.Tests.UI.Lua;

public sealed class LuaUtilTests : LuaTestBase
{
    [Fact]
    public void ChunkTextsAreExact()
    {
        Assert.Equal("\n                    return require 'ui.main'\n                ", LuaUtil.RequireLua("ui.main"));
        Assert.Equal(
            "\n\t\t\t\trequire('lua-typesys/TypeSystemHeader')\n\t\t\t\tlocal class = require 'game.root'\n\t\t\t\tlua_framework = typesys.new(class)"
            + "\n\t\t\t\ttypesys.setRootObject(lua_framework)\n\t\t\t\treturn lua_framework\n\t\t\t",
            LuaUtil.RequireAndNewFramework("game.root"));
        Assert.Equal(
            "\n\t\t\t\trequire('lua-typesys/TypeSystemHeader')\n\t\t\t\tlocal class = require 'ui/panel'\n\t\t\t\tlocal panel = typesys.new(class)"
            + "\n\t\t\t\treturn panel\n\t\t\t",
            LuaUtil.RequireAndNewInstance("ui/panel"));
    }

    [Fact]
    public void RequireLuaSharesTheModuleAndNewInstanceMakesOneEachTime()
    {
        // The entry is created only so that require can find the fixture scripts; it is not
        // started.
        NewEntry("framework.root");

        object?[] first = Env.DoString(LuaUtil.RequireLua("framework.root"), "root");
        object?[] second = Env.DoString(LuaUtil.RequireLua("framework.root"), "root");
        // rawequal compares the tables themselves and ignores any __eq metamethod. require keeps a
        // loaded module, so both runs return the same table.
        Assert.True(Env.GetFunction<Func<object?, object?, bool>>("rawequal")!(first[0], second[0]));

        object?[] one = Env.DoString(LuaUtil.RequireAndNewInstance("framework.root"), "panel");
        object?[] other = Env.DoString(LuaUtil.RequireAndNewInstance("framework.root"), "panel");
        Assert.False(Env.GetFunction<Func<object?, object?, bool>>("rawequal")!(one[0], other[0]));
    }

    /// <summary>
    /// These paths hold characters that would end or alter a quoted Lua string. Unescaped, the one
    /// with os.exit would close the quote and run as code.
    /// </summary>
    [Theory]
    [InlineData("quote'd")]
    [InlineData("back\\slash")]
    [InlineData("line\nbreak")]
    [InlineData("tail\\")]
    [InlineData("x' os.exit() --")]
    [InlineData("bell\a and tab\t")]
    public void PathCannotChangeTheChunk(string path)
    {
        // The loader notes the name require asks for, so equality with the path shows that
        // escaping and parsing cancel out. It returns a small module to let the chunk finish.
        var asked = new List<string>();
        Env.AddLoader((ref string name) =>
        {
            asked.Add(name);
            return "return { ok = true }"u8.ToArray();
        });

        object?[] results = Env.DoString(LuaUtil.RequireLua(path), "escaped");

        Assert.Equal([path], asked);
        Assert.Equal(true, Assert.IsType<Scripting.ScriptTable>(results[0])["ok"]);
    }
}
