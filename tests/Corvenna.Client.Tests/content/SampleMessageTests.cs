/*
 * Drives the sample pack's toast and message box through their public Show calls and inspects the
 * resulting panels. Each test caches the pack's scripts first, calls Show, and then awaits
 * SettleAsync, because the panel can be read only once its content has loaded. Time moves by
 * ManualFrames, and presses go straight to a button's event trigger. Values handed back by the box
 * gather in the answers list.
 */
using Corvenna.Client.Tests.Lobby;
using Corvenna.ContentCatalog;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.UI;
using Corvenna.Game.Modules.Message;
using Corvenna.Game.Modules.Tips;
using Corvenna.Game.UI;

namespace Corvenna.Client.Tests.Content;

/// <summary>The sample pack's toast and message box, each its template run by its script.</summary>
public sealed class SampleMessageTests : SamplePackTestBase
{
    /// <summary>
    /// Its Add method serves as the box's callback, so both the value and the number of calls can
    /// be checked.
    /// </summary>
    private readonly List<int> answers = [];

    public SampleMessageTests()
    {
        // The screen size is static, so each test sets it before a panel is laid out.
        Screen.Width = 1920;
        Screen.Height = 1080;
    }

    /// <summary>Each type with the buttons it shows (confirm, cancel), the object pressed and what the press hands back.</summary>
    public static TheoryData<int, bool, bool, string, int> Presses => new()
    {
        { MessageBoxType.None, false, false, "Backdrop", 0 },
        { MessageBoxType.Ok, true, false, "Dialog/OkButton", 1 },
        { MessageBoxType.Cancel, false, true, "Dialog/CancelButton", 0 },
        { 3, true, true, "Dialog/OkButton", 1 },
        { 3, true, true, "Dialog/CancelButton", 0 },
    };

    [Fact]
    public async Task TwoToastsInOneFrameShowTheFirstTextForItsTimeAndThenTheToastClosesItself()
    {
        await CacheThePackScriptsAsync();

        // Both calls come before a frame runs; the first text and its one second must win over the
        // second text and its three.
        Tips.Show("已保存", 1);
        Tips.Show("第二条", 3);
        await SettleAsync();

        var tip = GameUIManager.Instance.GetUI<Tips>()!;
        Assert.Equal("已保存", Label(tip, "Back/Text").Value);
        Assert.Single(GameUIManager.Instance.OpenScreens);
        // The toast is still open at 0.9 seconds and gone at 1.1, which brackets its duration of
        // one second.
        ManualFrames.Run(0.9f);
        Assert.NotNull(GameUIManager.Instance.GetUI<Tips>());
        ManualFrames.Run(0.2f);
        Assert.Null(GameUIManager.Instance.GetUI<Tips>());
        // The toast object was kept from before it closed, so this shows that it let go of its
        // panel and not just that the manager forgot it.
        Assert.Null(tip.PanelRoot);
        Assert.DoesNotContain(Log.Lines, l => l.Severity is "error" or "warning");
    }

    [Fact]
    public async Task AToastOpenWhenTheBattleDisplayStartsStaysInSightClosesItselfAndLetsTheNextOneShow()
    {
        await CacheThePackScriptsAsync();
        Tips.Show("技能冷却中", 1);
        await SettleAsync();

        // The switch happens while the toast is open; the toast has to stay visible and still
        // count down to its own end.
        GameUIManager.Instance.Battle();
        Assert.True(GameUIManager.Instance.GetUI<Tips>()!.PanelRoot!.ActiveInHierarchy);
        ManualFrames.Run(1.1f);
        Assert.Null(GameUIManager.Instance.GetUI<Tips>());
        Tips.Show("能量不足", 3);
        await SettleAsync();

        Assert.Equal("能量不足", Label(GameUIManager.Instance.GetUI<Tips>()!, "Back/Text").Value);
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public async Task TheBoxShowsTheButtonsOfItsTypeAndAPressClosesItAndHandsBackItsValue(int type, bool confirm, bool cancel, string pressed, int answer)
    {
        await CacheThePackScriptsAsync();

        // Empty captions leave the box's own labels in place, which the caption check below relies
        // on.
        MessageBox.Show(type, "检测到有新版本\n请前往更新", answers.Add, "", "");
        await SettleAsync();
        var box = GameUIManager.Instance.GetUI<MessageBox>()!;

        Assert.Equal((confirm, cancel), (Part(box, "Dialog/OkButton").ActiveSelf, Part(box, "Dialog/CancelButton").ActiveSelf));
        Assert.Equal(("确定", "取消"), (Label(box, "Dialog/OkButton/Text").Value, Label(box, "Dialog/CancelButton/Text").Value));
        // Counts the distinct heights of the laid-out text: the line break must give exactly two
        // lines, so neither half may wrap.
        Assert.Equal(2, Label(box, "Dialog/Message").Layout().Select(s => s.TopLeft.Y).Distinct().Count());
        Press(box, pressed);

        // The list must hold just this value, so a callback run twice would fail here.
        Assert.Equal([answer], answers);
        Assert.Null(GameUIManager.Instance.GetUI<MessageBox>());
        Assert.DoesNotContain(Log.Lines, l => l.Severity is "error" or "warning");
    }

    [Fact]
    public async Task GivenCaptionsReplaceTheBoxsOwnAndANullMessageShowsEmpty()
    {
        await CacheThePackScriptsAsync();

        // Null stands in for both the message and the callback, so the press below must close the
        // box with nothing to call. The empty cancel caption keeps the default beside the replaced
        // confirm caption.
        MessageBox.Show(3, null, null, "前往", "");
        await SettleAsync();
        var box = GameUIManager.Instance.GetUI<MessageBox>()!;

        Assert.Equal(("", "前往", "取消"), (Label(box, "Dialog/Message").Value, Label(box, "Dialog/OkButton/Text").Value, Label(box, "Dialog/CancelButton/Text").Value));
        Press(box, "Dialog/OkButton");
        Assert.Null(GameUIManager.Instance.GetUI<MessageBox>());
        Assert.DoesNotContain(Log.Lines, l => l.Severity is "error");
    }

    [Fact]
    public async Task TheBoxClosesBeforeItsCallbackSoThatTheCallbackMayOpenTheNextBox()
    {
        await CacheThePackScriptsAsync();

        // The first callback ignores its own value and opens another box, so the final single
        // answer can come only from the second. A close that followed the callback could take the
        // new box down with it.
        MessageBox.Show(1, "第一个", _ => MessageBox.Show(1, "第二个", answers.Add, "", ""), "", "");
        await SettleAsync();
        Press(GameUIManager.Instance.GetUI<MessageBox>()!, "Dialog/OkButton");
        // The second box loads its content anew, so it needs a settling of its own before it can
        // be read.
        await SettleAsync();

        var next = GameUIManager.Instance.GetUI<MessageBox>()!;
        Assert.Equal("第二个", Label(next, "Dialog/Message").Value);
        Press(next, "Dialog/OkButton");
        Assert.Equal([1], answers);
    }

    [Fact]
    public async Task ACallbackThatThrowsIsLoggedWithItsMessageAndTheBoxStillCloses()
    {
        await CacheThePackScriptsAsync();

        // The exception must not escape from the press: it has to end up in the log as an error,
        // with the box closed all the same.
        MessageBox.Show(1, "重试?", _ => throw new InvalidOperationException("重连失败"), "", "");
        await SettleAsync();
        Press(GameUIManager.Instance.GetUI<MessageBox>()!, "Dialog/OkButton");

        Assert.Null(GameUIManager.Instance.GetUI<MessageBox>());
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message.Contains("重连失败", StringComparison.Ordinal));
    }

    private static Task SettleAsync()
    {
        // A frame of zero length lets pending work run without using up any of a toast's time,
        // which keeps the timings in the tests exact.
        EngineHost.Frame(0);
        return ContentTestBed.SettleAsync();
    }

    /// <summary>
    /// The path runs from the panel's root with slashes between names. It reaches hidden objects
    /// too, which lets the tests read buttons that are switched off.
    /// </summary>
    private static GameObject Part(ScreenBase screen, string path) => screen.PanelRoot!.Transform.Find(path)!.GameObject;

    private static Text Label(ScreenBase screen, string path) => Part(screen, path).GetComponent<Text>()!;

    /// <summary>A click on the object, as the event system hands it to the object's click listeners.</summary>
    private static void Press(ScreenBase screen, string path) =>
        Part(screen, path).GetComponent<EventTrigger>()!.OnPointerClick(new PointerEventData());
}
