using Corvenna.Engine;

namespace Corvenna.Core;

/// <summary>
/// Drives the platform login at start-up and takes the host activity's login answers. Main thread only.
/// </summary>
public sealed class PluginManager : MonoSingleton<PluginManager>
{
    private static readonly object[] NoArguments = [];

    private int _openUid;
    private string? _token;
    private Platform? _proxy;

    /// <summary>The platform registered as "PlatformProxy", cached once found; none while there is no such platform.</summary>
    public Platform? Proxy
    {
        get
        {
            if (_proxy is null && AppFacade.GetInstance().RetrieveProxy(Platform.PlatformProxyName) is Platform platform)
            {
                _proxy = platform;
            }

            return _proxy;
        }
    }

    /// <summary>The user id of the host's last login answer.</summary>
    internal int OpenUid => _openUid;

    /// <summary>The token of the host's last login answer; never logged.</summary>
    internal string? Token => _token;

    /// <summary>Initialises the platform, then asks it to log in.</summary>
    public void LoginRequest()
    {
        if (Proxy is not { } proxy)
        {
            return;
        }

        proxy.Init(NoArguments);
        proxy.Login(NoArguments);
    }

    /// <summary>The host activity's login answer: the JSON of a <see cref="LoginResult"/>. A malformed answer is logged and dropped.</summary>
    public void OnLoginResponse(string result)
    {
        var loginResult = LoginResult.FromJson(result, out var error);
        if (loginResult is null)
        {
            // The text may carry a token, so only the reason is logged.
            Debugger.LogError("PluginManager: the login answer was rejected: " + error);
            return;
        }

        _openUid = loginResult.openUid;
        _token = loginResult.token;
        Proxy?.LoginCallback(loginResult);
    }
}
