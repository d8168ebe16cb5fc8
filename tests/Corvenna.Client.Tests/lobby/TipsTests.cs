using Corvenna.Client.Tests.UI.Screens;
using Corvenna.Engine.Rendering;
using Corvenna.Game.Modules.Message;
using Corvenna.Game.Modules.Tips;

namespace Corvenna.Client.Tests.Lobby;

public sealed class TipsTests : ScreenTestBase
{
    /// <summary>Each way of showing a toast, with the text and seconds of the toast it opens.</summary>
    public static TheoryData<string, string, int> Toasts => new()
    {
        { "Tips.Show", "已保存", 3 },
        { "ShowTips in red", "已保存", 3 },
        { "ShowTips in green", "已保存", 3 },
        { "ShowError", "已保存", 1 },
        { "Tips.Show of null", "", 2 },
    };

    private static readonly Dictionary<string, Action> Shows = new()
    {
        ["Tips.Show"] = () => Tips.Show("已保存", 3),
        ["ShowTips in red"] = () => MessageBox.ShowTips("已保存", Color.Red),
        ["ShowTips in green"] = () => MessageBox.ShowTips("已保存", Color.Green),
        ["ShowError"] = () => MessageBox.ShowError("已保存"),
        ["Tips.Show of null"] = () => Tips.Show(null, 2),
    };

    [Theory]
    [MemberData(nameof(Toasts))]
    public void EveryWayOfShowingAToastOpensTheToastScreenWithItsTextAndSeconds(string show, string message, int seconds)
    {
        Shows[show]();

        var tip = Assert.IsType<Tips>(Assert.Single(Manager.OpenScreens));
        Assert.Equal(Tips.TemplateKey, tip.uiName);
        Assert.Equal((message, seconds), (ShownMessages.Tip()!.Message, ShownMessages.Tip()!.Time));
    }

    [Fact]
    public void ABoxKeepsItsFirstTextCallbackAndCaptionsWhileOpenAndANullMessageShowsEmpty()
    {
        Action<int> first = _ => { };
        MessageBox.Show(3, null, first, null, "");
        MessageBox.Show(1, "第二个", null, "", "");

        var box = ShownMessages.Box()!;
        Assert.Single(Manager.OpenScreens);
        Assert.Equal((3, "", "", ""), (box.MessageBoxType, box.Message, box.OkField, box.CancelField));
        Assert.Same(first, box.CallbackHandle);
    }

    [Fact]
    public async Task AToastWhoseTemplateDoesNotLoadIsLoggedOnceAndTheNextToastTriesAgain()
    {
        Prepare();
        Tips.Show("第一条", 3);
        await SettleAsync();
        Assert.Single(Errors, e => e.Contains(Tips.TemplateKey, StringComparison.Ordinal));

        Tips.Show("第二条", 3);

        Assert.Equal(["第二条"], ShownMessages.Tips());
        Assert.Single(Manager.OpenScreens);
        await SettleAsync();
        Assert.Equal(2, Errors.Count(e => e.Contains(Tips.TemplateKey, StringComparison.Ordinal)));
    }
}
