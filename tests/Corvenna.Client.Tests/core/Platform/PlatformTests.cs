/*
 * Follows a login from PluginManager to the platform proxy registered with the facade, and back as
 * a stored answer and a success notification. The constructor installs a recording host and a
 * recorder for that notification; a test then registers a platform before it asks the plugin
 * manager. Some platforms answer the request themselves, while TilvanePlatform calls the host,
 * whose answer comes in through OnLoginResponse. Host, facade and plugin manager are shared
 * statically, so the tests rely on the base class's reset.
 */
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Mvc;
using CorePlatform = Corvenna.Core.Platform;

namespace Corvenna.Client.Tests.Core.Platform;

public sealed class PlatformTests : ClientTestBase
{
    private readonly RecordingAndroidHost host = new();
    private readonly NotificationRecorder logins = new(CorePlatform.LoginSuccessNotification);

    public PlatformTests()
    {
        CorePlatform.Host = host;
        AppFacade.GetInstance().RegisterMediator(logins);
    }

    [Fact]
    public void TheDefaultPlatformAnswersTheLoginRequestWithOneSuccessBeforeItReturns()
    {
        AppFacade.GetInstance().RegisterProxy(new DefaultPlatform());

        PluginManager.Instance.LoginRequest();

        // No frame is run before this check, so the notification must have been sent within
        // LoginRequest.
        var login = Assert.Single(logins.Received);
        var result = Assert.IsType<LoginResult>(login.Body);
        Assert.Null(login.Type);
        Assert.Equal((1001, 0, null), (result.code, result.openUid, result.token));
        Assert.Null(result.message);
        Assert.Empty(host.Calls);
    }

    [Theory]
    [InlineData(typeof(DefaultPlatform))]
    [InlineData(typeof(KuaiBaoPlatform))]
    [InlineData(typeof(TaptapPlatform))]
    public void SelfAnsweringPlatformsNeverCallTheHost(Type variant)
    {
        var platform = (CorePlatform)Activator.CreateInstance(variant)!;
        AppFacade.GetInstance().RegisterProxy(platform);

        platform.Init([]);
        platform.CreateRole("someone", 7);
        platform.Login([]);

        Assert.Empty(host.Calls);
        Assert.Single(logins.Received);
        // The variants share one proxy name, so the plugin manager finds whichever is registered
        // without knowing its type.
        Assert.Equal("PlatformProxy", platform.ProxyName);
        Assert.Equal(AppConst.PlatformName, platform.PlatformName);
    }

    [Fact]
    public void TheHostPlatformAsksTheHostAndReportsRolesAsCompactJson()
    {
        var platform = new TilvanePlatform();
        AppFacade.GetInstance().RegisterProxy(platform);

        PluginManager.Instance.LoginRequest();
        platform.CreateRole("say \"hi\" 将军", 7);

        // One login request makes two host calls, and init has to come before login.
        Assert.Equal(["init", "login", "createRole"], host.Calls.Select(c => c.Method));
        Assert.Empty(host.Calls[0].Args);
        Assert.Empty(host.Calls[1].Args);
        Assert.Equal(["{\"roleName\":\"say \\\"hi\\\" 将军\",\"server\":7}"], host.Calls[2].Args);
        // Asking the host is no success yet; the notification has to wait for its answer.
        Assert.Empty(logins.Received);
    }

    [Theory]
    [InlineData(null, new string[0])]
    [InlineData("", new string[0])]
    [InlineData(" ", new[] { " " })]
    [InlineData("text", new[] { "text" })]
    public void OnlyNoneAndTheEmptyTextCallTheHostWithoutArgument(string? text, string[] expected)
    {
        // Null and "" give an empty argument list, but a single space counts as text and is passed
        // on.
        new DefaultPlatform().CallAndroid("login", text);

        var call = Assert.Single(host.Calls);
        Assert.Equal("login", call.Method);
        Assert.Equal(expected, call.Args);
    }

    [Fact]
    public void OnTheDesktopOnlyTheClipboardCopyDoesAnything()
    {
        CorePlatform.Host = new DesktopAndroidHost();
        var platform = new DefaultPlatform();

        platform.CallAndroid("login", "x");
        // The desktop host has no answer, so the caller gets the default of the type asked for, 0
        // for int.
        Assert.Equal(0, platform.CallAndroid<int>("getVersion", null));
        platform.Copy2Clipboard("联系客服 123");

        Assert.Equal("联系客服 123", Clipboard.Text);
    }

    [Fact]
    public void ALoginResultWritesItsFourMembersInFieldOrder()
    {
        var result = new LoginResult { code = 1001, message = "ok", openUid = 42, token = "t" };

        Assert.Equal("{\"code\":1001,\"message\":\"ok\",\"openUid\":42,\"token\":\"t\"}", result.ToJson());
        // Members that were not set are written as null or 0, not left out.
        Assert.Equal("{\"code\":1001,\"message\":null,\"openUid\":0,\"token\":null}", new LoginResult { code = 1001 }.ToJson());
        Assert.Equal("{\"roleName\":\"a\",\"server\":-3}", new CreateRoleArgs { roleName = "a", server = -3 }.ToJson());
    }

    [Theory]
    [InlineData("{\"code\":1001,\"openUid\":5,\"token\":\"abc\",\"extra\":[1]}", 5, "abc", 1)]
    [InlineData("{\"code\":1002,\"token\":\"abc\"}", 0, "abc", 0)]
    [InlineData("{\"token\":\"abc\",\"openUid\":9}", 9, "abc", 0)]
    [InlineData("{\"code\":1001}", 0, null, 1)]
    public void AHostAnswerIsStoredAndOnlyTheSuccessCodeTellsTheGame(string answer, int openUid, string? token, int notifications)
    {
        AppFacade.GetInstance().RegisterProxy(new TilvanePlatform());
        var plugin = PluginManager.Instance;

        // A first answer leaves known values behind without notifying, as its code is not 1001.
        // The next answer must replace them all: {"code":1002,"token":"abc"} gives openUid 0, not
        // the earlier 77.
        plugin.OnLoginResponse("{\"code\":3,\"openUid\":77,\"token\":\"old\"}");
        plugin.OnLoginResponse(answer);

        Assert.Equal((openUid, token), (plugin.OpenUid, plugin.Token));
        Assert.Equal(notifications, logins.Received.Count);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1001]")]
    [InlineData("{\"code\":\"1001\",\"token\":\"secret-token\"}")]
    [InlineData("{\"code\":1001,\"openUid\":1.5}")]
    [InlineData("")]
    public void AMalformedAnswerIsLoggedWithoutItsTextAndChangesNothing(string answer)
    {
        AppFacade.GetInstance().RegisterProxy(new TilvanePlatform());
        var plugin = PluginManager.Instance;
        // Sets values that a malformed answer must leave alone. The case with openUid 1.5 has the
        // success code, so it shows that nothing is stored or notified before the whole answer has
        // been read.
        plugin.OnLoginResponse("{\"code\":3,\"openUid\":77,\"token\":\"old\"}");

        plugin.OnLoginResponse(answer);

        Assert.Equal((77, "old"), (plugin.OpenUid, plugin.Token));
        Assert.Empty(logins.Received);
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message.Contains("login answer", StringComparison.Ordinal));
        // An answer can carry a login token, so the error may say that it failed but not quote it.
        Assert.DoesNotContain(Log.Lines, l => l.Message.Contains("secret-token", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAPlatformUnderTheNameNothingIsAskedAndTheLookupTriesAgainLater()
    {
        var facade = AppFacade.GetInstance();
        // A plain proxy takes the platform's name without being a platform, so the lookup finds
        // nothing usable and Proxy stays null.
        facade.RegisterProxy(new Proxy(CorePlatform.PlatformProxyName));
        var plugin = PluginManager.Instance;

        plugin.LoginRequest();
        plugin.OnLoginResponse("{\"code\":1001,\"openUid\":3}");
        Assert.Null(plugin.Proxy);
        // The answer is stored even without a platform.
        Assert.Equal(3, plugin.OpenUid);

        facade.RemoveProxy(CorePlatform.PlatformProxyName);
        facade.RegisterProxy(new DefaultPlatform());
        // The failed lookup was not remembered, so this request finds the platform registered
        // since.
        plugin.LoginRequest();

        Assert.IsType<DefaultPlatform>(plugin.Proxy);
        // The one notification comes from this last request; the success answer that arrived
        // without a platform sent none.
        Assert.Single(logins.Received);
    }
}
