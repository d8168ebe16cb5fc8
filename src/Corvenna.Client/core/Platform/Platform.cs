using Corvenna.Mvc;

namespace Corvenna.Core;

/// <summary>
/// The distribution platform as the game sees it: initialisation, login and role reports, registered on the
/// facade as "PlatformProxy". Each channel has its own variant. Also the door to the host activity.
/// </summary>
public abstract class Platform() : Mvc.Proxy(PlatformProxyName)
{
    public const string PlatformProxyName = "PlatformProxy";

    /// <summary>Sent with the <see cref="LoginResult"/> as body when the platform reports a successful login.</summary>
    public const string LoginSuccessNotification = NotificationNames.LoginSuccess;

    /// <summary>The host activity behind <see cref="CallAndroid"/>; the desktop host unless the composition root says otherwise.</summary>
    public static IAndroidHost Host { get; set; } = new DesktopAndroidHost();

    public string PlatformName => AppConst.PlatformName;

    public abstract void Login(object[] args);

    public abstract void LoginCallback(LoginResult loginResult);

    public abstract void Init(object[] args);

    public virtual void CreateRole(string roleName, int serverId)
    {
    }

    /// <summary>Calls a method of the host activity: with no argument when <paramref name="str"/> is none or empty, else with it alone.</summary>
    public void CallAndroid(string funcName, string? str) => Host.Call(funcName, ArgumentsOf(str));

    /// <summary>The same call, returning the method's result as T.</summary>
    public T? CallAndroid<T>(string funcName, string? str) => Host.Call<T>(funcName, ArgumentsOf(str));

    public void Copy2Clipboard(string str) => CallAndroid(DesktopAndroidHost.CopyTextToClipboard, str);

    internal static void ResetForTests() => Host = new DesktopAndroidHost();

    /// <summary>The rule every variant shares: only the success code tells the game.</summary>
    protected void SendLoginSuccessIfSucceeded(LoginResult loginResult)
    {
        ArgumentNullException.ThrowIfNull(loginResult);
        if (loginResult.code == LoginResult.SuccessCode)
        {
            Debugger.Log("platform: login succeeded, " + LoginSuccessNotification);
            SendNotification(LoginSuccessNotification, loginResult);
        }
    }

    private static string[] ArgumentsOf(string? str) => string.IsNullOrEmpty(str) ? [] : [str];
}
