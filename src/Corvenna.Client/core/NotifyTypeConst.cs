/*
 * Names notification types; each text carries the class name as a prefix, which keeps it distinct
 * from the plain notification names.
 */
namespace Corvenna.Core;

/// <summary>Shared notification types.</summary>
public static class NotifyTypeConst
{
    public const string NetWorkError = "NotifyTypeConst.NetWorkError";

    public const string LoginError = "NotifyTypeConst.LoginError";

    public const string ReceiveNewMessage = "NotifyTypeConst.ReceiveNewMessage";

    public const string SendTextMessage = "NotifyTypeConst.SendTextMessage";
}
