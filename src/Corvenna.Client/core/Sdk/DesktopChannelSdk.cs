using Corvenna.Engine;

namespace Corvenna.Core.Sdk;

/// <summary>
/// The channel SDK of the desktop build. There is no channel behind it: initialisation and login succeed at once
/// with one local player, payments and the channel's own screens are not offered, and the exit flow asks the
/// player and quits when confirmed.
/// </summary>
public sealed class DesktopChannelSdk : IChannelSdk
{
    public const string PlayerId = "desktop";
    public const string PlayerName = "玩家";
    public const string PaymentUnavailable = "the desktop build takes no payments";

    private ChannelSdkListener? listener;
    private DesktopExitDialog? exitDialog;

    public bool HasOwnExitDialog => true;

    public int ChannelType => 0;

    public int ParentChannelType => 0;

    public string UserId { get; private set; } = string.Empty;

    public string DeviceId => "desktop";

    public string AdPlatform => string.Empty;

    /// <summary>Whether the exit question is showing.</summary>
    public bool IsAskingToExit => EngineObject.IsLive(exitDialog);

    public void SetListener(ChannelSdkListener? listener) => this.listener = listener;

    public void Init() => Listener?.OnInitSuccess();

    public void Login()
    {
        UserId = PlayerId;
        Listener?.OnLoginSuccess(PlayerId, PlayerName, string.Empty, "desktop login");
    }

    public void Logout()
    {
        UserId = string.Empty;
        Listener?.OnLogout();
    }

    public void EnterGame(GameRoleInfo role)
    {
    }

    public void UpdateRole(GameRoleInfo role)
    {
    }

    public void CreateRole(GameRoleInfo role)
    {
    }

    public void Pay(OrderInfo order, GameRoleInfo role)
    {
        ArgumentNullException.ThrowIfNull(order);
        Listener?.OnPayFailed(string.Empty, order.CpOrderId, order.ExtrasParams);
    }

    public void InitKefu(string uid, string userName, string roleId, string roleName, string serverName, string vipLevel, string appId, string channelType)
    {
    }

    public void OpenCustomService()
    {
    }

    public bool JoinQQ() => false;

    public void Restart()
    {
    }

    /// <summary>Shows the exit question; asked again while it shows, the question closes (the back key backs out of it).</summary>
    public void Exit()
    {
        if (exitDialog is { } open && EngineObject.IsLive(open))
        {
            open.Cancel();
            exitDialog = null;
            return;
        }

        exitDialog = DesktopExitDialog.Open(OnExitConfirmed);
    }

    public void ExitGame() => Application.Quit();

    public void CallFunction(int functionType)
    {
    }

    public bool IsFunctionSupported(int functionType) => false;

    public void ShowToolBar(int place)
    {
    }

    public void HideToolBar()
    {
    }

    public string GetConfigValue(string key) => string.Empty;

    public void InitAd(string appId, string gameName, bool debug)
    {
    }

    public void LoadAd(string uid)
    {
    }

    public void ShowAd()
    {
    }

    private ChannelSdkListener? Listener => EngineObject.LiveOrNull(listener);

    private void OnExitConfirmed()
    {
        exitDialog = null;
        if (Listener is { } live)
        {
            live.OnExitSuccess();
        }
        else
        {
            ExitGame();
        }
    }
}
