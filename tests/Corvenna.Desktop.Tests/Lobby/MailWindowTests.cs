/*
 * Opens the mailbox from the main panel, chooses the first mail, takes its gift and checks the
 * item that the receive panel shows. The mail screen is read through GameUIManager and the receive
 * panel through ModulesManager. The lookups return null or an empty list until their screen is
 * shown, so the step conditions can call them at any moment. Screenshots are examined only after
 * the play is known to have finished.
 */
using Corvenna.Desktop.Tests.Battle;
using Corvenna.Engine;
using Corvenna.Game.Modules;
using Corvenna.Game.Modules.Common;
using Corvenna.Game.Modules.Mail;
using Corvenna.Game.Modules.Main;
using Corvenna.Game.UI;
using static Corvenna.Client.Tests.Whole.SampleBattleView;
using static Corvenna.Desktop.Tests.Lobby.LobbyShots;

namespace Corvenna.Desktop.Tests.Lobby;

/// <summary>The mailbox in the window, opened from the main panel's 邮件 over a fresh data folder and the stand-in game service.</summary>
[Collection(WindowCollection.Name)]
public sealed class MailWindowTests
{
    [SkippableFact]
    public void TheMailListShowsTheWelcomeMailWithItsGiftAndTheNoticeUnreadAndTheGiftTakenOpensTheReceivePanel()
    {
        WindowCollection.SkipWithoutDisplay();
        var (listShot, receivedShot) = (Shot("mail-list.png"), Shot("mail-received.png"));
        // One counter serves the five steps and passes at 11, 21, 41, 61 and 101, so the receive
        // panel gets 40 counted checks before its shot. An item id left at 0 would fail the
        // comparison with 3003.
        var (frames, received) = (0, 0);
        var play = new ScriptedPlay(
            new("the first lobby screen", () => InLobby() && ++frames > 10, ScriptedPlay.Click(StartButton)),
            new("the main panel", () => MailButton() is { } && ++frames > 20, ScriptedPlay.Click(MailButton)),
            new("the mail list", () => Cells().Count == 2 && ++frames > 40, ScriptedPlay.Click(() => Cells()[0])),
            new("the welcome mail", () => Detail() is { ActiveSelf: true } && ++frames > 60, ScriptedPlay.Click(() => Detail()!.Transform.Find("TakeButton")!.GameObject), listShot),
            new("the gift received", () => Received() is { Preview: not null } && ++frames > 100, _ => received = Received()!.ItemId, receivedShot));

        play.Run();

        Assert.Null(play.Failure);
        Assert.Equal(3003, received);

        // The list: the notice's unread mark, the welcome mail's gift tag, and the chosen mail's text and green 领取.
        var list = Read(listShot);
        // This shot belongs to the step after a mail was chosen, so one picture holds the list on
        // the left and the mail's text and button on the right.
        Assert.True(Count(list, 60, 250, 95, 285, (r, g, b) => r > 200 && g < 90 && b < 90) > 150, "no unread mark on the notice");
        Assert.True(Count(list, 420, 140, 490, 172, (r, g, b) => r > 200 && g > 130 && b < 80) > 600, "no gift tag on the welcome mail");
        Assert.True(Count(list, 820, 607, 1020, 667, (r, g, b) => g > 100 && g > r + 50 && g > b + 30) > 6000, "no take button");
        Assert.True(Count(list, 620, 260, 1000, 330, (r, g, b) => r > 180 && g > 180 && b > 180) > 400, "the mail's text is not shown");

        // The receive panel above the list: the machine's purple (quality 4).
        var shown = Read(receivedShot);
        Assert.True(Count(shown, 470, 220, 810, 540, (r, g, b) => r > 100 && b > 150 && g < 90) > 20000, "no machine in the receive panel");
    }

    private static GameObject? MailButton() =>
        Shown<MainPanel>() ? GameUIManager.Instance.GetUI<MainPanel>()!.PanelRoot!.Transform.Find("TopBar/Mail")?.GameObject : null;

    /// <summary>
    /// The node is returned even when it is inactive, so callers must test ActiveSelf to learn
    /// whether a mail is open.
    /// </summary>
    private static GameObject? Detail() =>
        Shown<MailPanel>() ? GameUIManager.Instance.GetUI<MailPanel>()!.PanelRoot!.Transform.Find("Detail")?.GameObject : null;

    /// <summary>
    /// Inactive children are dropped before indexing, so Cells()[0] is the first visible mail.
    /// </summary>
    private static List<GameObject> Cells() =>
        Shown<MailPanel>() && GameUIManager.Instance.GetUI<MailPanel>()!.PanelRoot!.Transform.Find("List/_content") is { } content
            ? [.. Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).GameObject).Where(cell => cell.ActiveSelf)]
            : [];

    private static GetItemsPanel? Received() => ModulesManager.Instance.Panels.OfType<GetItemsPanel>().FirstOrDefault();
}
