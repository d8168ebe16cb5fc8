/*
 * Checks how notifications sent under NotifyConst.SendToLua reach the global Lua function
 * receive_mvc_event, with the notification's type as first argument and its body as second. The
 * tests define that function at different moments, send through the AppFacade singleton, then read
 * back what the function recorded or what was logged.
 */
using Corvenna.Core;
using Corvenna.Core.Lua;

namespace Corvenna.Client.Tests.UI.Lua;

public sealed class SendCommandToLuaTests : LuaTestBase
{
    [Fact]
    public void TypeAndBodyReachReceiveMvcEvent()
    {
        Env.DoString("got = {} function receive_mvc_event(kind, body) got[#got + 1] = kind .. ':' .. tostring(body) end", "receiver");

        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, 12, "MASTER_ENERGY");
        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, new object[] { 1, "a" }, "CARD_USED");

        Assert.Equal("MASTER_ENERGY:12", Lua("got[1]"));
        // The array arrives as a wrapped C# object, not as a Lua table, so tostring gives its type
        // name.
        Assert.StartsWith("CARD_USED:System.Object[]", Lua("got[2]") as string);
    }

    [Fact]
    public void ReceiverIsLookedForUntilDefinedAndThenKeptAndItsAbsenceIsSaidOnce()
    {
        // Nothing defines the receiver yet, so both messages are dropped; the single warning names
        // EARLY, the first of them.
        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, null, "EARLY");
        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, null, "LATE");
        Env.DoString("got = {} function receive_mvc_event(kind) got[#got + 1] = 'first ' .. kind end", "receiver");
        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, null, "ONE");
        // ONE has already made the client keep the first function, so this redefinition has no
        // effect and TWO still goes to the first.
        Env.DoString("function receive_mvc_event(kind) got[#got + 1] = 'second ' .. kind end", "redefined");
        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, null, "TWO");

        Assert.Equal("first ONE,first TWO", Lua("table.concat(got, ',')"));
        Assert.Equal(
            ["> The scripts do not define receive_mvc_event; the client's messages to the scripts are dropped (the first: EARLY)."],
            Log.Lines.Where(l => l.Severity == "warning").Select(l => l.Message));
    }

    [Fact]
    public void ReceiverErrorIsLoggedAndTheSenderGoesOn()
    {
        Env.DoString("function receive_mvc_event(kind) error('cannot take ' .. kind) end", "receiver");

        // The Lua error must not come out of this call; it shows up in the error log instead.
        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, null, "BOOM");

        Assert.Contains(Errors, e => e.Contains("cannot take BOOM", StringComparison.Ordinal));
    }
}
