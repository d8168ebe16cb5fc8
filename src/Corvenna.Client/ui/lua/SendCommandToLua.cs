using Corvenna.Mvc;
using Corvenna.Scripting;

namespace Corvenna.Core.Lua;

/// <summary>
/// Answers "NotifyConst.SendToLua": hands the notification's type and body to the script function
/// "receive_mvc_event". The function is found once and reused for the rest of the process; while it is not
/// defined, each notification looks again and is dropped, the first with a warning.
/// </summary>
public class SendCommandToLua : SimpleCommand
{
    public const string ReceiverName = "receive_mvc_event";

    private static ScriptFunction? receiver;
    private static MissingEntryPoint missing = NewMissing();

    internal static void ResetForTests()
    {
        receiver = null;
        missing = NewMissing();
    }

    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (receiver is not { IsAlive: true })
        {
            receiver = LuaVmSingleton.Env?.GetFunction(ReceiverName);
        }

        missing.Check(receiver, notification.Type)?.Call(notification.Type, notification.Body);
    }

    private static MissingEntryPoint NewMissing() => new(ReceiverName, "the client's messages to the scripts are dropped");
}
