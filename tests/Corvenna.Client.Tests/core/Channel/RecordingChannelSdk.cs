/*
 * Takes the place of a real channel SDK in tests: nothing is shown or sent, and each action is
 * appended to Calls in the order it happens. Methods with simple arguments put these into the
 * entry after the name, while roles, payments and help-desk texts go to lists of their own. The
 * properties return fixed values that tests look for in logs and arguments.
 */
using Corvenna.Core.Sdk;

namespace Corvenna.Client.Tests.Core.Channel;

/// <summary>A channel SDK that keeps every call by name, and what the role, payment and help-desk calls were given.</summary>
internal sealed class RecordingChannelSdk : IChannelSdk
{
    public List<string> Calls { get; } = [];

    public List<(string PartyName, string ServerId)> RolesReported { get; } = [];

    public List<(OrderInfo Order, GameRoleInfo Role)> Payments { get; } = [];

    public List<string[]> KefuTexts { get; } = [];

    public ChannelSdkListener? Listener { get; private set; }

    /// <summary>
    /// Starts as true, so exit requests reach the SDK; set it to false to bring up the game's own
    /// dialog.
    /// </summary>
    public bool HasOwnExitDialog { get; set; } = true;

    public int ChannelType => 24;

    public int ParentChannelType => 3;

    public string UserId => "u-1";

    public string DeviceId => "device-1";

    public string AdPlatform => "ads";

    /// <summary>
    /// Only keeps the listener and adds nothing to Calls, so registration does not disturb the
    /// expected lists.
    /// </summary>
    public void SetListener(ChannelSdkListener? listener) => Listener = listener;

    public void Init() => Calls.Add(nameof(Init));

    public void Login() => Calls.Add(nameof(Login));

    public void Logout() => Calls.Add(nameof(Logout));

    public void EnterGame(GameRoleInfo role) => Report(nameof(EnterGame), role);

    public void UpdateRole(GameRoleInfo role) => Report(nameof(UpdateRole), role);

    public void CreateRole(GameRoleInfo role) => Report(nameof(CreateRole), role);

    public void Pay(OrderInfo order, GameRoleInfo role)
    {
        Calls.Add(nameof(Pay));
        // Keeps the objects themselves, so a test can check that the very role it stored was paid
        // with.
        Payments.Add((order, role));
    }

    public void InitKefu(string uid, string userName, string roleId, string roleName, string serverName, string vipLevel, string appId, string channelType)
    {
        Calls.Add(nameof(InitKefu));
        // The order follows the parameters, and tests rely on the positions: index 4 is the server
        // name.
        KefuTexts.Add([uid, userName, roleId, roleName, serverName, vipLevel, appId, channelType]);
    }

    public void OpenCustomService() => Calls.Add(nameof(OpenCustomService));

    public bool JoinQQ()
    {
        Calls.Add(nameof(JoinQQ));
        return true;
    }

    public void Restart() => Calls.Add(nameof(Restart));

    public void Exit() => Calls.Add(nameof(Exit));

    public void ExitGame() => Calls.Add(nameof(ExitGame));

    public void CallFunction(int functionType) => Calls.Add($"{nameof(CallFunction)} {functionType}");

    public bool IsFunctionSupported(int functionType) => functionType == 1;

    public void ShowToolBar(int place) => Calls.Add($"{nameof(ShowToolBar)} {place}");

    public void HideToolBar() => Calls.Add(nameof(HideToolBar));

    public string GetConfigValue(string key) => key + "-value";

    public void InitAd(string appId, string gameName, bool debug) => Calls.Add($"{nameof(InitAd)} {appId} {gameName} {debug}");

    public void LoadAd(string uid) => Calls.Add($"{nameof(LoadAd)} {uid}");

    public void ShowAd() => Calls.Add(nameof(ShowAd));

    private void Report(string call, GameRoleInfo role)
    {
        Calls.Add(call);
        // Copies the two strings at the time of the call, because SdkManager may change the same
        // role object later.
        RolesReported.Add((role.PartyName, role.ServerId));
    }
}
