using Corvenna.Mvc;

namespace Corvenna.Core.Lua;

/// <summary>
/// Answers "NotifyConst.SendToLua": hands the notification's type and body to the script function
/// "receive_mvc_event". Placeholder until the Lua host exists: there is no script to call yet.
/// </summary>
public class SendCommandToLua : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
