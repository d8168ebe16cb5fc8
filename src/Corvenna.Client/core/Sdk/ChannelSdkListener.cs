using Corvenna.Engine;

namespace Corvenna.Core.Sdk;

/// <summary>The component the channel SDK reports to.</summary>
public abstract class ChannelSdkListener : Behaviour
{
    public abstract void OnInitSuccess();

    public abstract void OnInitFailed(string message);

    /// <summary>The token is the channel's secret for the session: it must never be logged or shown.</summary>
    public abstract void OnLoginSuccess(string userId, string userName, string token, string message);

    public abstract void OnSwitchAccount(string userId, string userName, string token);

    public abstract void OnLoginFailed(string message);

    public abstract void OnLogout();

    public abstract void OnPaySuccess(string orderId, string cpOrderId, string extraParam);

    public abstract void OnPayCancel(string orderId, string cpOrderId, string extraParam);

    public abstract void OnPayFailed(string orderId, string cpOrderId, string extraParam);

    public abstract void OnExitSuccess();

    public abstract void OnSucceed(string text);

    public abstract void OnFailed(string text);
}
