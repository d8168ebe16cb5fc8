/*
 * Checks what SdkManager and AdSdkManager pass on to the channel SDK, using a RecordingChannelSdk
 * installed before the manager is fetched. SdkManager keeps the role from entering or updating the
 * game, and payments and help-desk calls depend on it, so the order of calls within a test
 * matters. Expected lists are compared whole, which also catches additional calls.
 */
using System.Text.Json;
using Corvenna.Core;
using Corvenna.Core.Sdk;
using Corvenna.Engine;

namespace Corvenna.Client.Tests.Core.Channel;

public sealed class SdkManagerTests : ClientTestBase
{
    private readonly RecordingChannelSdk sdk = new();
    private readonly SdkManager manager;

    public SdkManagerTests()
    {
        ChannelSdk.Current = sdk;
        manager = SdkManager.getInstance();
    }

    /// <summary>
    /// Returns a new object each time, because the manager changes the roles it is given.
    /// </summary>
    private static GameRoleInfo Role() => new() { RoleId = "12", RoleName = "将军", ServerId = "s1", VipLevel = "3", PartyName = "guild" };

    [Fact]
    public void RoleReportsOfEnterAndUpdateAreKeptWithTheNoPartyNameAndACreatedRoleIsPassedUntouched()
    {
        var created = Role();
        manager.createRole(created);
        // No role is stored yet, so creating one does not set up the help desk; after enterGame
        // the same call does.
        Assert.Equal(["CreateRole"], sdk.Calls);
        Assert.Equal("guild", created.PartyName);

        manager.SetUid("player", "uid-9");
        manager.enterGame(Role());
        manager.updateRole(Role());

        Assert.Equal(["CreateRole", "EnterGame", "InitKefu", "UpdateRole", "InitKefu"], sdk.Calls);
        Assert.Equal([("guild", "s1"), ("无", "s1"), ("无", "s1")], sdk.RolesReported);
        // Set after the earlier help-desk calls, so finding it in the last texts shows that it is
        // read at each call.
        SdkManager.KefuAppId = "12345678901234567890123456789012";
        manager.createRole(created);
        Assert.Equal(["uid-9", "player", "12", "将军", "s1", "3", "12345678901234567890123456789012", "24"], sdk.KefuTexts[^1]);
    }

    [Fact]
    public void APaymentCarriesTheOrderAndSetsTheServerOfTheStoredRoleForLaterHelpDesks()
    {
        // Without a stored role the payment ends silently and the SDK sees nothing.
        manager.pay("s2", "12", "name", "cp-1", "prod-5", "7", "gems", "a bag", 3, 6.5);
        Assert.Empty(sdk.Calls);

        SdkManager.PayCallbackUrl = "https://pay.example/third_sdk/quick_lumenhart/pay_callback";
        var role = Role();
        manager.enterGame(role);
        manager.pay("s2", "12", "name", "cp-1", "prod-5", "7", "gems", "a bag", 3, 6.5);

        var (order, paidRole) = Assert.Single(sdk.Payments);
        Assert.Same(role, paidRole);
        Assert.Equal("{\"roleId\":\"12\",\"goodsId\":\"7\"}", order.ExtrasParams);
        using (var extras = JsonDocument.Parse(order.ExtrasParams))
        {
            // The role id must stay a JSON string although it looks like a number.
            Assert.Equal(JsonValueKind.String, extras.RootElement.GetProperty("roleId").ValueKind);
        }

        Assert.Equal(
            ("prod-5", "cp-1", "gems", "a bag", 3, 6.5, SdkManager.PayCallbackUrl, "", 0.0),
            (order.GoodsId, order.CpOrderId, order.GoodsName, order.GoodsDesc, order.Count, order.Amount, order.CallbackUrl, order.Quantifier, order.Price));
        Assert.Equal("s2", role.ServerId);
        manager.createRole(Role());
        // The role just created says s1, yet the help desk gets s2, so the texts come from the
        // stored role, which the payment moved to s2.
        Assert.Equal("s2", sdk.KefuTexts[^1][4]);
    }

    [Fact]
    public void PlainCallsGoStraightToTheSdk()
    {
        manager.init();
        manager.reInit();
        manager.login();
        manager.logout();
        manager.openCustomService();
        Assert.True(manager.joinQQ());
        Assert.Equal("ads", manager.getAdPlatform());
        manager.exit();
        manager.forceExit();
        manager.GameRestart();

        // reInit and forceExit have no SDK call of their own and arrive as Init and Exit.
        Assert.Equal(["Init", "Init", "Login", "Logout", "OpenCustomService", "JoinQQ", "Exit", "Exit", "Restart"], sdk.Calls);
        Assert.Equal(["常识重启", "重启成功"], Log.Lines.Where(l => l.Severity == "error").Select(l => l.Message));
    }

    [Theory]
    [InlineData("https://help.example/desk?id=1", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("calc.exe", false)]
    [InlineData("javascript:alert(1)", false)]
    public void OnlyWebAddressesAreOpened(string url, bool opened)
    {
        var seen = new List<Uri>();
        // Catches the address instead of starting a browser. Only http and https get here; other
        // schemes and plain names are logged as errors.
        Application.UrlOpener = seen.Add;

        manager.OpenURL(url);

        Assert.Equal(opened, seen.Count == 1);
        Assert.Equal(!opened, Log.Lines.Any(l => l.Severity == "error"));
    }

    [Fact]
    public void TheAdvertSdkIsInitialisedUntilItReportsSuccessAndShowsOnTheNextFrame()
    {
        var ads = AdSdkManager.Instance;
        ads.Init("app", "game", true);
        // No success has been reported yet, so a second Init still reaches the SDK; after the
        // callback with true the third is ignored and not even logged.
        ads.Init("app", "game", false);
        ads.SdkInitCallback(true, "ok");
        ads.Init("app", "game", true);
        ads.ShowRewardVidoAdH("uid-1", "user", "b", "t");
        // Unlike the call before it, this one loads no advert, so uid-2 is missing from the calls
        // below.
        ads.ShowRewardVidoAd("uid-2", "user", "b", "t");
        ads.ShowAd();

        Assert.Equal(["InitAd app game True", "InitAd app game False", "LoadAd uid-1"], sdk.Calls);
        Assert.Equal(["广告debug:True", "广告debug:False"], Log.Lines.Select(l => l.Message));
        // Showing the advert is put off to a frame, so the call is absent until one is pumped.
        EngineHost.Frame(0.02f);
        Assert.Equal("ShowAd", sdk.Calls[^1]);
        Assert.False(ads.CheckIsPc());
    }
}
