/*
 * Connects one scene object to the channel SDK in both directions. Start hands the object to the
 * SDK as its listener; from then on the On... overrides receive reports, while the lower-case
 * on... methods turn requests into SDK calls or log an SDK value. Leaving takes two steps: a
 * request ends in Sdk.Exit, and the game is closed by ExitGame only when OnExitSuccess comes back.
 * The exit dialog, looked up once in Start, is the state that onExit, onExitCancel and
 * onExitConfirm share.
 */
using System.Globalization;
using Corvenna.Core.Sdk;
using Corvenna.Engine;

namespace Corvenna.Core;

/// <summary>
/// Takes the channel SDK's reports: log lines in the engine's log, the logout to the scripts and the confirmed
/// exit. Answers the back key (Escape) with the channel's exit flow. Lives for the process.
/// </summary>
public sealed class ChannelSdkHandler : ChannelSdkListener
{
    /// <summary>
    /// Start looks the dialog up by this name, so the scene's object must bear exactly it.
    /// </summary>
    public const string ExitDialogName = "ExitDialog";

    private const int ToolBarBottomLeft = 5;
    private const int FunctionBbs = 101;
    private const int FunctionUserCenter = 102;
    private const int FunctionPause = 107;
    private const int FunctionCustomer = 108;
    private const int FunctionGoodsInfos = 109;

    public object? messageBox;

    private GameObject? mExitDialogCanvas;

    /// <summary>
    /// Read anew at each use, so calls go to whichever SDK is current, whereas the listener is
    /// registered only with the one current at Start.
    /// </summary>
    private static IChannelSdk Sdk => ChannelSdk.Current;

    public override void OnInitSuccess() => LogLine("onInitSuccess", string.Empty);

    public override void OnInitFailed(string message) => LogLine("onInitFailed", "msg: " + message);

    public override void OnLoginSuccess(string userId, string userName, string token, string message)
    {
        LogLine("onLoginSuccess", "uid: " + userId + " ,username: " + userName + ", msg: " + message);
        // SetUid takes the name first and the id second, the reverse of this method's parameters.
        // The help desk call later uses both; the token is neither kept nor logged.
        SdkManager.getInstance().SetUid(userName, userId);
    }

    public override void OnSwitchAccount(string userId, string userName, string token)
    {
    }

    public override void OnLoginFailed(string message)
    {
    }

    /// <summary>
    /// The notification has no body; the scripts recognise the logout by its type, "SDK_LOG_OUT".
    /// </summary>
    public override void OnLogout() => AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, null, "SDK_LOG_OUT");

    public override void OnPaySuccess(string orderId, string cpOrderId, string extraParam) => LogLine("onPaySuccess", PayMessage(orderId, cpOrderId, extraParam));

    public override void OnPayCancel(string orderId, string cpOrderId, string extraParam) => LogLine("onPayCancel", PayMessage(orderId, cpOrderId, extraParam));

    public override void OnPayFailed(string orderId, string cpOrderId, string extraParam) => LogLine("onPayFailed", PayMessage(orderId, cpOrderId, extraParam));

    public override void OnExitSuccess()
    {
        LogLine("onExitSuccess", string.Empty);
        Sdk.ExitGame();
    }

    public override void OnSucceed(string text) => LogLine("onSucceed", text);

    public override void OnFailed(string text) => LogLine("onFailed", "msg: " + text);

    public void onExit()
    {
        if (Sdk.HasOwnExitDialog)
        {
            Sdk.Exit();
        }
        else
        {
            // This object outlives scene loads but the dialog is not marked to, so it is checked
            // for being alive before use. With no dialog, nothing is shown and no exit is
            // requested.
            EngineObject.LiveOrNull(mExitDialogCanvas)?.SetActive(true);
        }
    }

    public void onExitCancel() => EngineObject.LiveOrNull(mExitDialogCanvas)?.SetActive(false);

    public void onExitConfirm()
    {
        onExitCancel();
        Sdk.Exit();
    }

    public void onLogin() => Sdk.Login();

    public void reInit()
    {
        Sdk.Init();
        LogLine("getparentChannel", Sdk.ParentChannelType.ToString(CultureInfo.InvariantCulture));
    }

    public void onPauseGame()
    {
        Engine.Time.TimeScale = 0;
        Sdk.CallFunction(FunctionPause);
    }

    /// <summary>
    /// Sets normal speed outright; a different scale in force before the pause is not restored.
    /// </summary>
    public void onResumeGame() => Engine.Time.TimeScale = 1;

    public void onShowToolbar() => Sdk.ShowToolBar(ToolBarBottomLeft);

    public void onHideToolbar() => Sdk.HideToolBar();

    public void onEnterUserCenter() => Sdk.CallFunction(FunctionUserCenter);

    public void onEnterBBS() => Sdk.CallFunction(FunctionBbs);

    public void onEnterCustomer() => Sdk.CallFunction(FunctionCustomer);

    public void onGetGoodsInfos()
    {
        LogLine("onGetGoodsInfos", "onGetGoodsInfos 方法已被调用");
        Sdk.CallFunction(FunctionGoodsInfos);
    }

    public void onUserId() => LogLine("userId", Sdk.UserId);

    public void ongetDeviceId() => LogLine("deviceId", Sdk.DeviceId);

    public void onChannelType() => LogLine("channelType", Sdk.ChannelType.ToString(CultureInfo.InvariantCulture));

    public void onFuctionSupport(int type) => LogLine("fuctionSupport", Sdk.IsFunctionSupported(type) ? "yes" : "no");

    public void onGetConfigValue(string key) => LogLine("onGetConfigValue", key + ": " + Sdk.GetConfigValue(key));

    public void onCallFunctionWithParamTest()
    {
    }

    protected override void Start()
    {
        Transform.SetParent(null);
        DontDestroyOnLoad(GameObject);
        Sdk.SetListener(this);
        mExitDialogCanvas = GameObject.Find(ExitDialogName);
        mExitDialogCanvas?.SetActive(false);
    }

    protected override void Update()
    {
        // Goes straight to Sdk.Exit through SdkManager, without the dialog choice that onExit
        // makes.
        if (Input.GetKeyDown(Key.Escape))
        {
            SdkManager.getInstance().exit();
        }
    }

    private static string PayMessage(string orderId, string cpOrderId, string extraParam) =>
        "orderId: " + orderId + ", cpOrderId: " + cpOrderId + " ,extraParam" + extraParam;

    /// <summary>
    /// For example, OnInitFailed("timeout") logs "title: onInitFailed, message: msg: timeout".
    /// </summary>
    private static void LogLine(string title, string message) => EngineLog.Info("title: " + title + ", message: " + message);
}
