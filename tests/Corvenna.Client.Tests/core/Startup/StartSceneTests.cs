/*
 * Drives a start screen built in memory through its opening sequence and checks what it shows,
 * which start-up notification it sends and which language, logging and loading state it leaves.
 * Each test builds the screen with MakeScreen, moves the engine with SettleAsync, Advance or a
 * frame of no time, then reads the screen or statics such as Preferences, Debugger and
 * Application. The constructor prepares the facade and the shipped content first, so the
 * notification ends in a recorder.
 */
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.UI;

namespace Corvenna.Client.Tests.Core.Startup;

public sealed class StartSceneTests : StartupTestBase
{
    private readonly NotificationRecorder startUps = new(AppFacade.StartUpNotification);

    public StartSceneTests()
    {
        // Without its command the notification is only recorded; left in place, the command would
        // run the client's start-up inside the test.
        Facade.RemoveCommand(AppFacade.StartUpNotification);
        Facade.RegisterMediator(startUps);
        // The prefab ships inactive, so finding "sdk" active later shows that it was switched on
        // as well as instantiated.
        Bed.Ship(false, ("prefabs/sdk.prefab", """{ "name": "sdk", "active": false, "components": [ { "type": "ChannelSdkHandler" } ] }"""));
    }

    [Fact]
    public async Task TheSplashShowsTheCompanyLogoAfterATenthAndStartsUpOneAndAHalfSecondsLater()
    {
        var screen = MakeScreen();
        await SettleAsync();

        Assert.Same(screen, StartScene.Instance);
        Assert.True(AppConst.LuaDebug);
        Assert.Equal(30, Engine.Time.TargetFrameRate);
        Assert.False(screen.RuleImage!.GameObject.ActiveSelf);
        Assert.False(screen.LogoImage!.GameObject.ActiveSelf);
        Assert.False(screen.CompanyLogo!.ActiveSelf);
        Assert.Same(screen.RuleImage.GetComponent<CanvasGroup>(), screen.canvasGroup);
        Assert.True(GameObject.Find("sdk")?.ActiveSelf);
        Assert.IsType<Corvenna.Core.Sdk.DesktopChannelSdk>(Corvenna.Core.Sdk.ChannelSdk.Current);

        // In frames of 0.1 s the logo appears at 0.1, nothing is sent by 1.5, the notification
        // comes at 1.6 (0.1 + 1.5), and the logo is still up at 2.5 and gone at 2.6.
        Advance(0.1);
        Assert.True(screen.CompanyLogo.ActiveSelf);
        Assert.Equal(0.1f, StartScene.StayTime);
        Advance(1.4);
        Assert.Empty(startUps.Received);
        Advance(0.1);
        Assert.Single(startUps.Received);
        Advance(0.9);
        Assert.True(screen.CompanyLogo.ActiveSelf);
        Advance(0.1);
        Assert.False(screen.CompanyLogo.ActiveSelf);
        Advance(5);
        Assert.Single(startUps.Received);
    }

    [Theory]
    [InlineData(true, 10)]
    [InlineData(false, 40)]
    public void AStoredLanguageIsKeptAndAMissingOneIsTheDevices(bool stored, int expected)
    {
        // The device language maps to 40, so the stored 10 can only survive if it is not
        // overwritten.
        Application.SystemLanguage = SystemLanguage.ChineseSimplified;
        if (stored)
        {
            Preferences.SetInt(StartScene.LanguageKey, 10);
        }

        MakeScreen();
        EngineHost.Frame(0);

        Assert.Equal(expected, Preferences.GetInt(StartScene.LanguageKey));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InformationIsLoggedOnlyInDeveloperMode(bool developer)
    {
        Application.IsDeveloperMode = developer;
        try
        {
            MakeScreen();
            EngineHost.Frame(0);

            Assert.Equal(developer, Debugger.EnableLog);
        }
        finally
        {
            // The switch is process-wide, so it is put back even when the assertion fails.
            Application.IsDeveloperMode = false;
        }
    }

    [Fact]
    public void TheLoadingDisplayShowsTextProgressAndTheBarAndAfterReloadAClickQuits()
    {
        var screen = MakeScreen();
        EngineHost.Frame(0);

        screen.ShowSlider();
        screen.SetText("验证资源版本");
        screen.SetProgerss(0.25f);
        Assert.True(screen.Image_loading!.GameObject.ActiveSelf);
        Assert.True(screen.Slider!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(("验证资源版本", 0.25f), (screen.Loading_Text_pre!.Value, screen.Slider.FillAmount));

        // The same click is tried twice: before InitReload it must not quit, and a missing button
        // is tolerated; afterwards the button must exist and quit.
        screen.Image_loading.GetComponent<Button>()?.OnClick.Invoke();
        Assert.False(Application.IsQuitRequested);
        screen.InitReload();
        screen.Image_loading.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(Application.IsQuitRequested);
    }

    /// <summary>The start screen's object with every part it binds by name; the bar and the loading picture start hidden.</summary>
    private static StartScene MakeScreen()
    {
        var root = new GameObject("StartScene");
        // The root stays inactive until the named parts and the screen component are attached, so
        // the screen becomes active with everything it binds in place.
        root.SetActive(false);
        Part<Image>(root, "LogoImage");
        Part<Image>(root, "RuleImage").GameObject.AddComponent<CanvasGroup>().Alpha = 0;
        Part<RectTransform>(root, "CompanyLogo");
        Part<Image>(root, "Image_loading").GameObject.SetActive(false);
        Part<Text>(root, "Loading_Text_pre");
        var bar = Part<RectTransform>(root, "Bar");
        bar.GameObject.SetActive(false);
        Part<Image>(bar.GameObject, "Slider");
        Part<Image>(root, "Logo_star");
        var screen = root.AddComponent<StartScene>();
        root.SetActive(true);
        return screen;
    }

    private static T Part<T>(GameObject parent, string name)
        where T : Component, new()
    {
        var part = new GameObject(name);
        part.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // A component the new object already has is reused, and one is added only when it is
        // missing.
        return part.GetComponent<T>() ?? part.AddComponent<T>();
    }
}
