using Corvenna.Mvc;
using Corvenna.Scripting;

namespace Corvenna.Core.Lua;

/// <summary>
/// Answers "NotifyConst.SendToLua": hands the notification's type and body to the script function
/// "receive_mvc_event". The function is found once and reused for the rest of the process; while it is not
/// defined, each notification looks again and is dropped with a warning.
/// </summary>
public class SendCommandToLua : SimpleCommand
{
    public const string ReceiverName = "receive_mvc_event";

    private static ScriptFunction? receiver;

    internal static void ResetForTests() => receiver = null;

    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (receiver is not { IsAlive: true })
        {
            receiver = LuaVmSingleton.Env?.GetFunction(ReceiverName);
        }

        if (receiver is null)
        {
            Debugger.LogWarning(ReceiverName + " is not defined; " + notification.Type + " was not passed to the scripts");
            return;
        }

        receiver.Call(notification.Type, notification.Body);
    }
}
