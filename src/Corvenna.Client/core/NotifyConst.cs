namespace Corvenna.Core;

/// <summary>Shared notification names.</summary>
public static class NotifyConst
{
    /// <summary>Tells the scripts something: the notification's type is the event name, its body the payload.</summary>
    public const string SendToLua = "NotifyConst.SendToLua";

    public const string ReceiveBattleNet = "NotifyConst.ReceiveBattleNet";

    public const string SubscribeRequest = "NotifyConst.SubscribeRequest";
}
