/*
 * Exercises ChannelSdkHandler, which receives the channel SDK's reports and the player's exit and
 * menu requests and turns them into log lines, notifications, dialogs and SDK calls. Some tests
 * install a RecordingChannelSdk as ChannelSdk.Current before the handler is made and read its
 * Calls; the others leave the desktop SDK in place and drive it with scripted keys. The handler
 * registers itself as listener on its first frame, so tests that need this pump one first, while
 * the rest call its methods directly.
 */
using Corvenna.Client.Tests.Lobby;
using Corvenna.Core;
using Corvenna.Core.Sdk;
using Corvenna.Engine;
using Corvenna.Game.Modules.Message;

namespace Corvenna.Client.Tests.Core.Channel;

public sealed class ChannelSdkHandlerTests : ClientTestBase
{
    private readonly ScriptedInputSource keys = new();

    /// <summary>
    /// Replaces the input source for the whole engine, so key presses come only from Tap.
    /// </summary>
    public ChannelSdkHandlerTests() => Engine.Input.Source = keys;

    [Fact]
    public void AtStartTheHandlerLeavesItsParentSurvivesSceneLoadsListensAndHidesTheExitDialog()
    {
        var sdk = new RecordingChannelSdk();
        ChannelSdk.Current = sdk;
        // The handler is given no reference to this object; the name is the only link between
        // them, and it must exist before the first frame to be hidden there.
        var dialog = new GameObject(ChannelSdkHandler.ExitDialogName);
        var parent = new GameObject("sdk");
        var owner = new GameObject("handler");
        owner.Transform.SetParent(parent.Transform);
        var handler = owner.AddComponent<ChannelSdkHandler>();

        EngineHost.Frame(0.02f);

        Assert.Same(handler, sdk.Listener);
        Assert.Null(owner.Transform.Parent);
        Assert.Same(SceneLoader.SurvivorScene, owner.Scene);
        Assert.False(dialog.ActiveSelf);
        // The recording SDK claims an exit dialog of its own by default, so the request goes
        // straight to it.
        handler.onExit();
        Assert.Equal(["Exit"], sdk.Calls);
        // Without such a dialog the game's own one is shown, and this whole round of asking and
        // confirming adds just one more Exit call.
        sdk.HasOwnExitDialog = false;
        handler.onExit();
        Assert.True(dialog.ActiveSelf);
        handler.onExitConfirm();
        Assert.False(dialog.ActiveSelf);
        Assert.Equal(["Exit", "Exit"], sdk.Calls);
    }

    [Fact]
    public void ReportsBecomeLogLinesWithoutTheTokenAndTheLoginKeepsTheUser()
    {
        var sdk = new RecordingChannelSdk();
        ChannelSdk.Current = sdk;
        var handler = new GameObject("handler").AddComponent<ChannelSdkHandler>();
        var toLua = new NotificationRecorder(NotifyConst.SendToLua);
        AppFacade.GetInstance().RegisterMediator(toLua);

        handler.OnInitSuccess();
        // The token is passed in so that its absence from the expected log line below means
        // something.
        handler.OnLoginSuccess("u7", "小明", "secret-token", "ok");
        handler.OnPayCancel("o1", "cp1", "x");
        handler.OnFailed("bad");
        handler.OnLogout();
        handler.OnExitSuccess();
        handler.reInit();
        // The recording SDK supports function 1 alone, hence the "yes" in the log.
        handler.onFuctionSupport(1);
        handler.onGetConfigValue("k");

        Assert.Equal(
            [
                "title: onInitSuccess, message: ",
                "title: onLoginSuccess, message: uid: u7 ,username: 小明, msg: ok",
                "title: onPayCancel, message: orderId: o1, cpOrderId: cp1 ,extraParamx",
                "title: onFailed, message: msg: bad",
                "title: onExitSuccess, message: ",
                "title: getparentChannel, message: 3",
                "title: fuctionSupport, message: yes",
                "title: onGetConfigValue, message: k: k-value",
            ],
            Log.Lines.Select(l => l.Message));
        // Logging out writes no log line; it is sent on to Lua as a notification without a body.
        var logout = Assert.Single(toLua.Received);
        Assert.Equal(("SDK_LOG_OUT", null), (logout.Type, logout.Body));
        Assert.Equal(["ExitGame", "Init"], sdk.Calls);
        // The user kept from the login cannot be read directly. Entering the game passes it to the
        // help desk, whose first two texts are the user id and name.
        SdkManager.getInstance().enterGame(new GameRoleInfo());
        Assert.Equal(["u7", "小明"], sdk.KefuTexts[0][..2]);
    }

    [Fact]
    public void AFailedInitialisationAsksOnceAndEveryAnswerRetries()
    {
        var sdk = new RecordingChannelSdk();
        ChannelSdk.Current = sdk;
        var handler = new GameObject("handler").AddComponent<ChannelSdkHandler>();

        handler.OnInitFailed("no network");

        var box = ShownMessages.Box()!;
        Assert.Equal((MessageBoxType.Ok, "游戏初始化失败，是否重试", "", ""), (box.MessageBoxType, box.Message, box.OkField, box.CancelField));
        Assert.Equal("title: onInitFailed, message: msg: no network", Assert.Single(Log.Lines, l => l.Severity == "info").Message);
        // Both answers of the box lead to another Init, so the player cannot go on without a
        // successful start of the SDK.
        box.CallbackHandle!(0);
        box.CallbackHandle!(1);
        Assert.Equal(["Init", "Init"], sdk.Calls);
    }

    [Fact]
    public void PausingStopsGameTimeAndTheChannelScreensAreFunctionCalls()
    {
        var sdk = new RecordingChannelSdk();
        ChannelSdk.Current = sdk;
        var handler = new GameObject("handler").AddComponent<ChannelSdkHandler>();

        handler.onPauseGame();
        // Checked before resuming, because the scale is shared engine state that onResumeGame puts
        // back to 1.
        Assert.Equal(0f, Engine.Time.TimeScale);
        handler.onResumeGame();
        handler.onEnterUserCenter();
        handler.onEnterBBS();
        handler.onEnterCustomer();
        handler.onGetGoodsInfos();
        handler.onShowToolbar();

        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.Equal(["CallFunction 107", "CallFunction 102", "CallFunction 101", "CallFunction 108", "CallFunction 109", "ShowToolBar 5"], sdk.Calls);
    }

    [Fact]
    public void OnTheDesktopEscapeAsksEscapeAgainBacksOutAndEnterQuits()
    {
        // No recording SDK is installed here, so Current turns out to be the desktop one.
        new GameObject("sdk").AddComponent<ChannelSdkHandler>();
        EngineHost.Frame(0.02f);
        var desktop = Assert.IsType<DesktopChannelSdk>(ChannelSdk.Current);

        SdkManager.getInstance().init();
        SdkManager.getInstance().login();
        Assert.Contains("title: onInitSuccess, message: ", Log.Lines.Select(l => l.Message));
        Assert.Equal(DesktopChannelSdk.PlayerId, desktop.UserId);

        Tap(Key.Escape);
        Assert.True(desktop.IsAskingToExit);
        // The same key opens and closes the question, so a second Escape must not quit.
        Tap(Key.Escape);
        Assert.False(desktop.IsAskingToExit);
        Assert.False(Application.IsQuitRequested);

        Tap(Key.Escape);
        // Enter quits only as an answer, after Escape has opened the question again.
        Tap(Key.Enter);
        Assert.False(desktop.IsAskingToExit);
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void TheExitQuestionIsDrawnAboveEverythingAndItsButtonsCancelOrQuit()
    {
        new GameObject("sdk").AddComponent<ChannelSdkHandler>();
        EngineHost.Frame(0.02f);

        Tap(Key.Escape);
        var dialog = EngineObject.FindObjectOfType<DesktopExitDialog>()!;
        Assert.Equal(DesktopExitDialog.SortingOrder, dialog.GetComponent<Engine.UI.Canvas>()!.SortingOrder);
        Assert.Contains(DesktopExitDialog.Question, dialog.GameObject.GetComponentsInChildren<Engine.UI.Text>().Select(t => t.Value));
        dialog.CancelButton!.OnClick.Invoke();
        // The cancelled dialog is seen as destroyed after a further frame, and the next Escape
        // makes a new one, which is why it is looked up again below.
        EngineHost.Frame(0.02f);
        Assert.True(dialog.IsDestroyed);
        Assert.False(Application.IsQuitRequested);

        Tap(Key.Escape);
        EngineObject.FindObjectOfType<DesktopExitDialog>()!.ConfirmButton!.OnClick.Invoke();
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void TheDesktopTakesNoPaymentsAndSaysSo()
    {
        var handler = new GameObject("sdk").AddComponent<ChannelSdkHandler>();
        EngineHost.Frame(0.02f);
        var sdkManager = SdkManager.getInstance();
        // A role must be stored first, as pay does nothing without one and no failure would be
        // reported.
        sdkManager.enterGame(new GameRoleInfo());

        sdkManager.pay("1", "2", "n", "cp-9", "p", "e", "g", "d", 1, 1);

        // The order id is empty, while the caller's own cp-9 comes back; goodsId in the extra text
        // is the sixth argument, "e", not the product "p".
        Assert.Contains("title: onPayFailed, message: orderId: , cpOrderId: cp-9 ,extraParam{\"roleId\":\"2\",\"goodsId\":\"e\"}", Log.Lines.Select(l => l.Message));
        Assert.True(EngineObject.IsLive(handler));
    }

    [Fact]
    public void AQuitControlAsksTheHostLoopToEnd()
    {
        new GameObject("quit").AddComponent<QuitGame>().Quit();

        // Only a request is recorded, so the test process keeps running.
        Assert.True(Application.IsQuitRequested);
    }

    /// <summary>
    /// Press and release each get their own frame, so that a second tap of the same key counts as a
    /// new press and not as a held one.
    /// </summary>
    private void Tap(Key key)
    {
        keys.Press(key);
        EngineHost.Frame(0.02f);
        keys.Release(key);
        EngineHost.Frame(0.02f);
    }
}
