/*
 * Tests how Lua functions listen to the facade's notifications. The constructor loads a small
 * script whose functions add and remove listeners, and each listener appends "tag:body:type" to
 * the global table heard. Tests send notifications from C# and then read that table back as one
 * line. The Lua environment is shared static state, so it is reset before and after each test.
 */
using Corvenna.Core;
using Corvenna.Core.Lua;

namespace Corvenna.Client.Tests.Core;

/// <summary>The facade's door for scripts: a Lua function listening to a notification name, removed by its handle.</summary>
public sealed class ScriptListenerTests : ClientTestBase
{
    public ScriptListenerTests()
    {
        // The reset must come first: it drops the environment, and with it any functions loaded
        // earlier.
        LuaVmSingleton.ResetForTests();
        LuaVmSingleton.DoString(
            """
            heard = {}
            local Facade = CS.Corvenna.Core.AppFacade
            function listen(name, tag)
                return Facade.GetInstance():AddScriptListener(name, function(body, kind)
                    heard[#heard + 1] = tag .. ":" .. tostring(body) .. ":" .. tostring(kind)
                end)
            end
            function listen_broken(name)
                return Facade.GetInstance():AddScriptListener(name, function() error("broken listener") end)
            end
            function forget(handle) return Facade.GetInstance():RemoveScriptListener(handle) end
            """,
            "@listeners.lua");
    }

    /// <summary>
    /// Entries come in the order they were heard, so a comparison with this text also checks the
    /// order of the listeners.
    /// </summary>
    private static string Heard => string.Join(" ", LuaVmSingleton.DoString("return table.concat(heard, ' ')", "@probe")!);

    [Fact]
    public void AListenerHearsItsNameWithBodyAndTypeUntilItsHandleRemovesIt()
    {
        var first = Lua<long>("return listen('LOGIN_SUCCESS', 'a')");
        var second = Lua<long>("return listen('LOGIN_SUCCESS', 'b')");
        Lua<long>("return listen('OTHER', 'c')");

        AppFacade.GetInstance().SendNotification("LOGIN_SUCCESS", "body", "kind");
        Assert.True(Lua<bool>($"return forget({first})"));
        // Sent after the first handle was removed and without a type, so just "b:7:nil" is added.
        AppFacade.GetInstance().SendNotification("LOGIN_SUCCESS", 7);

        Assert.Equal("a:body:kind b:body:kind b:7:nil", Heard);
        Assert.NotEqual(first, second);
        // A handle that is used up or was never given out answers false and does not throw.
        Assert.False(Lua<bool>($"return forget({first})"), "a handle removes once");
        Assert.False(Lua<bool>("return forget(999)"));
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheNextOneStillHears()
    {
        // The failing listener is registered first, so the second can hear the name only if the
        // error does not stop the round.
        Lua<long>("return listen_broken('LOGIN_SUCCESS')");
        Lua<long>("return listen('LOGIN_SUCCESS', 'after')");

        AppFacade.GetInstance().SendNotification("LOGIN_SUCCESS");

        Assert.Equal("after:nil:nil", Heard);
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message.Contains("broken listener", StringComparison.Ordinal));
    }

    protected override void Dispose(bool disposing)
    {
        // Done before the base teardown, so no Lua listener outlives the script that made it.
        LuaVmSingleton.ResetForTests();
        base.Dispose(disposing);
    }

    /// <summary>
    /// Takes the first returned value and converts it, since the number type the Lua side hands
    /// back need not be T. A chunk that returns nil fails here, as null cannot become a value type.
    /// </summary>
    private static T Lua<T>(string chunk) => (T)Convert.ChangeType(LuaVmSingleton.DoString(chunk, "@probe")![0]!, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
}
