namespace Corvenna.Core.Sdk;

/// <summary>
/// The distribution channel's SDK: the calls the game makes of it. Its answers arrive at the listener it was
/// given, on the main thread.
/// </summary>
public interface IChannelSdk
{
    /// <summary>Whether the channel shows an exit question of its own in <see cref="Exit"/>.</summary>
    bool HasOwnExitDialog { get; }

    int ChannelType { get; }

    int ParentChannelType { get; }

    /// <summary>The logged-in channel user's id, empty before a login.</summary>
    string UserId { get; }

    string DeviceId { get; }

    /// <summary>The name of the advert platform behind the advert calls.</summary>
    string AdPlatform { get; }

    void SetListener(ChannelSdkListener? listener);

    void Init();

    void Login();

    void Logout();

    void EnterGame(GameRoleInfo role);

    void UpdateRole(GameRoleInfo role);

    void CreateRole(GameRoleInfo role);

    void Pay(OrderInfo order, GameRoleInfo role);

    /// <summary>Sets up the help desk for the player; the texts in the order the help desk takes them.</summary>
    void InitKefu(string uid, string userName, string roleId, string roleName, string serverName, string vipLevel, string appId, string channelType);

    void OpenCustomService();

    bool JoinQQ();

    void Restart();

    /// <summary>The channel's exit flow; it reports a confirmed exit to the listener.</summary>
    void Exit();

    /// <summary>Ends the game after a confirmed exit.</summary>
    void ExitGame();

    void CallFunction(int functionType);

    bool IsFunctionSupported(int functionType);

    void ShowToolBar(int place);

    void HideToolBar();

    string GetConfigValue(string key);

    void InitAd(string appId, string gameName, bool debug);

    void LoadAd(string uid);

    void ShowAd();
}
