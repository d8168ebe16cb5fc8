/*
 * Drives the mailbox and the reward display through real clicks and compares three views of the
 * same gift: the panels, the client's UserModel and the service's own rules. The first test opens
 * a mail from the main panel, takes its gift and follows the card and the gold to the screen, the
 * model and the saved record. The second has the service push rewards directly, without any mail,
 * and follows the order in which they are shown. The helpers at the end look objects up afresh on
 * each call, so a poll sees the current screen.
 */
using Corvenna.Client.Tests.Core;
using Corvenna.Client.Tests.Lobby;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.Game.Models;
using Corvenna.Game.Modules;
using Corvenna.Game.Modules.Common;
using Corvenna.Game.Modules.Mail;
using Corvenna.Game.Modules.Main;
using Corvenna.Game.UI;
using Proto.Reward;
using static Corvenna.Client.Tests.Whole.SampleBattleSteps;
using static Corvenna.Client.Tests.Whole.SampleBattleView;

namespace Corvenna.Client.Tests.Whole;

/// <summary>The sample mailbox on the whole client, opened from the main panel's 邮件, over the stand-in game service.</summary>
public sealed class MailRoadTests : ContentTestBase
{
    /// <summary>
    /// The gift's two parts show one after the other: the card in the receive panel first, the gold
    /// in a toast only after that panel is closed. The steps keep to that order, and the absence of
    /// a toast is checked while the card is still up.
    /// </summary>
    [Fact]
    public async Task TheMailListFillsFromTheServiceAndAGiftTakenGoesIntoTheSavedModelOnceAndShowsInTheReceivePanel()
    {
        using var client = new HeadlessClient(Bed);
        Check(await ToLobbyAsync(client), "the first lobby screen");
        await client.ClickAsync(StartButton()!);
        Check(await client.UntilAsync(() => MailButton() is not null, 2), "the main panel");

        await client.ClickAsync(MailButton()!);
        Check(await client.UntilAsync(() => Cells().Count == 2, 3), "the mail list with its two mails");
        // Each tuple is title, unread mark, gift mark: both mails start unread, and only the first
        // carries a gift.
        Assert.Equal(
            [("欢迎", true, true), ("开服公告", true, false)],
            Cells().Select(cell => (Label(cell, "Title"), Part(cell, "Unread").ActiveSelf, Part(cell, "Gift").ActiveSelf)));
        Assert.False(Detail().ActiveSelf);

        await client.ClickAsync(Cells()[0]);
        var mails = client.GameService.Rules.User(1)!.Mails;
        // Opening a mail acts on both sides, so the wait needs the detail pane on the client and
        // the read flag in the service's list.
        Check(await client.UntilAsync(() => Detail().ActiveSelf && mails[0].Read, 2), "the welcome mail shown and read");
        Assert.Contains(RoleName, Label(Detail(), "Content"), StringComparison.Ordinal);
        Assert.Equal("附件：金币 ×100、堡垒 ×1", Label(Detail(), "Rewards"));
        Assert.Equal((false, true), (Part(Cells()[0], "Unread").ActiveSelf, Part(Cells()[0], "Selected").ActiveSelf));
        // Read before the gift is taken, so the later checks compare against gold + 100 and do not
        // depend on the starting amount.
        var gold = UserModel.User!.goldCount;

        await client.ClickAsync(Part(Detail(), "TakeButton"));
        Check(await client.UntilAsync(() => Received() is not null, 3), "the receive panel with the machine");
        Assert.Equal("3003", string.Join(",", Received()!.EnterData ?? []));
        Assert.Empty(ShownMessages.Tips());
        // Taking the gift swaps the button for the taken mark, so the same mail offers no second
        // click.
        Assert.Equal((false, true), (Part(Detail(), "TakeButton").ActiveSelf, Part(Detail(), "Taken").ActiveSelf));
        Assert.False(Part(Cells()[0], "Gift").ActiveSelf);
        Assert.Equal((gold + 100, 1), (UserModel.User!.goldCount, UserModel.OwnCardInfo[3003].count));

        await client.ClickAsync(BackButton(Received()!));
        Check(await client.UntilAsync(() => Received() is null, 2), "the mail list again");
        Check(await client.UntilAsync(() => ShownMessages.Tips() is ["获得 金币 ×100"], 1), "the gold named once the card is seen");
        await client.ClickAsync(MailScreen()!.Transform.Find("TopBar/BackButton")!.GameObject);
        Check(await client.UntilAsync(() => MailScreen() is null, 2), "the main panel again");
        // The main panel and the lobby have gold labels of their own, and both must show the new
        // total.
        Assert.Equal(
            ("金币 " + (gold + 100), "金币 " + (gold + 100)),
            (Label(GameUIManager.Instance.GetUI<MainPanel>()!.PanelRoot!, "TopBar/Gold/Text"), Label(SampleBattleView.Lobby()!, "TopBar/Gold/Text")));

        // The service gave the gift once, and the saved record, read again, holds it.
        Assert.Equal(600, client.GameService.Rules.User(1)!.Gold);
        UserModel.GetData();
        Assert.Equal(gold + 100, UserModel.User!.goldCount);
        Assert.Equal(2, UserModel.OwnCardInfo[3003].type);
        Assert.DoesNotContain(Log.Lines, line => line.Severity == "error");
    }

    [Fact]
    public async Task ShownRewardsOpenTheReceivePanelForEachCardInTurnThenNameGoldInAToastAndLeaveABattlesToItsWinPanel()
    {
        using var client = new HeadlessClient(Bed);
        Check(await ToLobbyAsync(client), "the first lobby screen");
        var roleId = client.GameService.Rules.User(1)!.RoleId;
        // Inside this test the local name hides the imported Shown<T>() helper, so panels are
        // looked up through Received() here.
        static PushViewRewards Shown(ViewRewardTypeEnum type, params (int Id, int Amount)[] rewards)
        {
            var shown = new PushViewRewards { Type = type };
            shown.Rewards.Add(rewards.Select(r => new ViewReward { RewardId = r.Id, Amount = r.Amount }));
            return shown;
        }

        Assert.True(client.GameService.Rules.ShowRewards(roleId, Shown(ViewRewardTypeEnum.BattleResult, (3003, 1))));
        // The condition is never true, so this just lets the client run for the whole wait. A
        // panel that opened late would then be there for the next check to catch.
        await client.UntilAsync(() => false, 1);
        Assert.Null(Received());

        // Two cards with gold between them: the cards keep their order, 3003 then 1001, while the
        // gold waits for the end. Hence two turns in the loop and one toast after it.
        Assert.True(client.GameService.Rules.ShowRewards(roleId, Shown(ViewRewardTypeEnum.TaskReward, (3003, 1), (1000, 50), (1001, 2))));
        var shown = new List<string>();
        for (var turn = 0; turn < 2; turn++)
        {
            // The turn's card, its preview come.
            Check(await client.UntilAsync(() => Received() is GetItemsPanel { Preview: not null } panel && panel.ItemId != (turn == 0 ? 0 : 3003), 3), "the receive panel, turn " + turn);
            shown.Add(string.Join(",", Received()!.EnterData ?? []));
            Assert.Empty(ShownMessages.Tips());

            // The player looks at the card a moment: a second click at once would be a double click.
            await client.UntilAsync(() => false, 1);
            await client.ClickAsync(BackButton(Received()!));
        }

        Check(await client.UntilAsync(() => Received() is null && ShownMessages.Tips() is ["获得 金币 ×50"], 2), "the lobby again, the gold named");
        // A further wait with nothing expected, so that a third receive panel, such as one for the
        // gold, would be noticed.
        await client.UntilAsync(() => false, 1);
        Assert.Equal(["3003", "1001"], shown);
        Assert.Null(Received());
    }

    /// <summary>
    /// Searches the whole panel by object name, inactive objects included; First throws when there
    /// is no such button.
    /// </summary>
    private static GameObject BackButton(BaseView panel) =>
        panel.GameObject.GetComponentsInChildren<Transform>(includeInactive: true).First(t => t.Name == "_backBtn").GameObject;

    private static GameObject? MailButton() =>
        Shown<MainPanel>() ? GameUIManager.Instance.GetUI<MainPanel>()!.PanelRoot!.Transform.Find("TopBar/Mail")?.GameObject : null;

    private static GameObject? MailScreen() => Shown<MailPanel>() ? GameUIManager.Instance.GetUI<MailPanel>()!.PanelRoot : null;

    /// <summary>
    /// Works only while the mail screen is open; without it the lookup throws.
    /// </summary>
    private static GameObject Detail() => MailScreen()!.Transform.Find("Detail")!.GameObject;

    /// <summary>The list's mail cells that show a mail.</summary>
    private static List<GameObject> Cells() =>
        MailScreen()?.Transform.Find("List/_content") is { } content
            ? [.. Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).GameObject).Where(cell => cell.ActiveSelf)]
            : [];

    /// <summary>
    /// Null when no receive panel is among the open ones, which the tests use as the sign that it
    /// has closed.
    /// </summary>
    private static BaseView? Received() => ModulesManager.Instance.Panels.FirstOrDefault(p => p.ModuleName == GetItemsPanel.Module);

    private static GameObject Part(GameObject owner, string path) => owner.Transform.Find(path)!.GameObject;

    /// <summary>
    /// Unlike Part, a missing object or text gives null here, so a wrong path shows up as a failed
    /// comparison.
    /// </summary>
    private static string? Label(GameObject owner, string path) => owner.Transform.Find(path)?.GameObject.GetComponent<Text>()?.Value;
}
