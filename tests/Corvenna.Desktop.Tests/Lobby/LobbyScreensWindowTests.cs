/*
 * Walks one long scripted play through the lobby, returning to the main panel between the screens
 * its buttons open, and ends at the message box raised by an unreachable battle server. The Look
 * helper turns a screen into two steps, a shot at rest and then a press, while plain steps confirm
 * that a closed screen has given way to the one below. Steady supplies the waiting through a
 * counter shared by the steps, which works because it clears itself whenever it lets one pass.
 * Screens are found through two managers: GameUIManager for full screens such as the store and
 * mail, ModulesManager for the panels opened by module.
 */
using Corvenna.Core.Net;
using Corvenna.Desktop.Tests.Battle;
using Corvenna.Engine;
using Corvenna.Game.Modules;
using Corvenna.Game.Modules.Common;
using Corvenna.Game.Modules.Hero;
using Corvenna.Game.Modules.Mail;
using Corvenna.Game.Modules.Machine;
using Corvenna.Game.Modules.Main;
using Corvenna.Game.Modules.Message;
using Corvenna.Game.Modules.Store;
using Corvenna.Game.UI;
using Corvenna.TestPeers;
using static Corvenna.Client.Tests.Whole.SampleBattleView;
using static Corvenna.Desktop.Tests.Lobby.LobbyShots;

namespace Corvenna.Desktop.Tests.Lobby;

/// <summary>
/// A first start on a fresh data folder, walked by the scripted pointer through every lobby screen the way a player
/// goes: the role screen, the first screen, the main menu and each screen its buttons open, a purchase, the mail list,
/// the chapter page, and the box a player meets when the battle server does not answer.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LobbyScreensWindowTests
{
    /// <summary>
    /// Shared by the steps of the play and kept in a field because the conditions are lambdas that
    /// are checked again and again. Steady is its only writer.
    /// </summary>
    private int steadyFrames;

    [SkippableFact]
    public void EveryLobbyScreenIsShownReachedByThePointerFromTheRoleScreenToTheRefusedBattleLinksBox()
    {
        WindowCollection.SkipWithoutDisplay();
        // The names double as keys for the local Path function and as part of the file names, so
        // "store" becomes lobby-store.png. Building the array also deletes the shots of an earlier
        // run, which is why it is made before the play starts.
        var shots = new[]
        {
            "create-role", "first-screen", "main-panel", "hero-list", "hero-detail", "machine-page", "machine-detail",
            "store", "store-confirmation", "receive-panel", "mail-list", "chapter-page", "message-box",
        }.Select(name => (Name: name, Path: Shot("lobby-" + name + ".png"))).ToArray();
        // Hides System.IO.Path inside this method. A name absent from the array makes Single throw
        // while the steps are being built, before the window is driven.
        string Path(string name) => shots.Single(shot => shot.Name == name).Path;
        var battlePort = LoopbackPeer.UnusedPort();
        string? asked = null;

        // A screen is shot once it has come to rest, and pressed on the frame after, so that no shot shows a press.
        ScriptedPlay.Step[] Look(string shot, string step, Func<bool> ready, Action<ScriptedPlay> press) =>
            [new(step, () => Steady(ready()), Screenshot: Path(shot)), new(step + ", pressed", () => true, press)];
        // The order carries state: the goods cell pressed in the store leads to the confirmation,
        // and that to the received card. After a screen is closed, the following step waits for
        // both its absence and the next button, so that a press does not land on a panel still
        // closing.
        var play = new ScriptedPlay(
        [
            .. Look("first-screen", "the first lobby screen", InLobby, ScriptedPlay.Click(StartButton)),
            .. Look("main-panel", "the main panel", () => MenuButton("Hero") is not null, ScriptedPlay.Click(() => MenuButton("Hero"))),
            .. Look("hero-list", "the hero list", () => HeroCells().Count == 2, ScriptedPlay.Click(() => HeroCells()[0].GameObject)),
            .. Look("hero-detail", "the hero detail", () => Opened<HeroCardDetailPanel>()?.Preview is not null,
                ScriptedPlay.Click(() => Part(Opened<HeroCardDetailPanel>()!, "CloseButton"))),
            new("the hero list again", () => Steady(Opened<HeroCardDetailPanel>() is null && HeroCells().Count == 2), ScriptedPlay.Click(() => TopBack(HeroList()?.Transform))),
            new("the main panel after the heroes", () => Steady(HeroList() is null && MenuButton("Machine") is not null), ScriptedPlay.Click(() => MenuButton("Machine"))),
            .. Look("machine-page", "the machine page", () => MachineCells().Count == 3, ScriptedPlay.Click(() => MachineCells()[0].GameObject)),
            .. Look("machine-detail", "the machine detail", () => Opened<MachineCardDetailPanel>()?.Preview is not null,
                ScriptedPlay.Click(() => Part(Opened<MachineCardDetailPanel>()!, "_returnBtn"))),
            new("the machine page again", () => Steady(Opened<MachineCardDetailPanel>() is null && MachineCells().Count == 3), ScriptedPlay.Click(() => TopBack(MachinePage()?.Transform))),
            new("the main panel after the machines", () => Steady(MachinePage() is null && MenuButton("Shop") is not null), ScriptedPlay.Click(() => MenuButton("Shop"))),
            .. Look("store", "the store", () => GoodsCells().Count == 5, ScriptedPlay.Click(() => Part(GoodsCells()[1], "_buyBtn"))),
            .. Look("store-confirmation", "the confirmation", () => Opened<ConfirmPanel>() is not null, ScriptedPlay.Click(() => Part(Opened<ConfirmPanel>()!, "_buyBtn"))),
            .. Look("receive-panel", "the card received", () => Opened<GetItemsPanel>()?.Preview is not null, ScriptedPlay.Click(() => Part(Opened<GetItemsPanel>()!, "_backBtn"))),
            new("the store again", () => Steady(Opened<GetItemsPanel>() is null && Opened<ConfirmPanel>() is null && GoodsCells().Count == 5),
                ScriptedPlay.Click(() => TopBack(Store()?.Transform))),
            new("the main panel after the store", () => Steady(!Shown<StorePanel>() && MenuButton("TopBar/Mail") is not null), ScriptedPlay.Click(() => MenuButton("TopBar/Mail"))),
            .. Look("mail-list", "the mail list", () => MailCells() == 2, ScriptedPlay.Click(() => TopBack(MailScreen()))),
            new("the main panel after the mail", () => Steady(!Shown<MailPanel>() && MenuButton("Chapter") is not null), ScriptedPlay.Click(() => MenuButton("Chapter"))),
            .. Look("chapter-page", "the chapter page", () => FirstLevelPoint() is not null, play =>
            {
                // The battle server is not there: the level point's launch meets the box that asks whether to try again.
                ServerEndpoints.BattlePort = battlePort;
                // The port has to be replaced before this press, because the press is what
                // launches the battle and makes the connection fail.
                ScriptedPlay.Click(FirstLevelPoint)(play);
            }),
            new("the refused battle link's box", () => Steady(GameUIManager.Instance.GetUI<MessageBox>()?.PanelRoot is { ActiveInHierarchy: true }), _ =>
                asked = (GameUIManager.Instance.GetUI<MessageBox>()!.OpenParam as MessageBoxUIOpenScreenParameter)?.Message, Path("message-box")),
        ])
        {
            // The role screen has no step in the list above, so its shot is requested from the
            // play itself.
            RoleScreenShot = Path("create-role"),
        };

        play.Run();

        Assert.True(play.Failure is null, "the play stopped at: " + play.Failure + " after " + string.Join(", ", play.Done));
        // If the box carried a parameter of another type, the cast gives null and this comparison
        // fails instead of throwing.
        Assert.Equal(BattleClient.ConnectFailedText, asked);
        SampleBattleWindowTests.AssertShotsDiffer(shots);
    }

    /// <summary>Whether the condition has held for the last frames, so that tweens and fills have come to rest; each step counts afresh.</summary>
    private bool Steady(bool holds)
    {
        // One failed check throws away the whole streak: 29 good checks and then a bad one bring
        // the count back to 0, and 30 more are needed.
        steadyFrames = holds ? steadyFrames + 1 : 0;
        if (steadyFrames < 30)
        {
            return false;
        }

        // Without this reset the next step would start at 30 and pass on its first good check,
        // before its screen had settled.
        steadyFrames = 0;
        return true;
    }

    /// <summary>
    /// Gives null while a module panel or the store is open, even if the button exists beneath it,
    /// so the steps can use it both as a sign that the main panel is clear and as the target to
    /// press. The mail screen is not covered here, which is why the step after the mail tests for
    /// it separately.
    /// </summary>
    private static GameObject? MenuButton(string name) =>
        Shown<MainPanel>() && !ModulesManager.Instance.Panels.Any() && !Shown<StorePanel>()
            ? GameUIManager.Instance.GetUI<MainPanel>()!.PanelRoot!.Transform.Find(name)?.GameObject
            : null;

    private static GameObject? TopBack(Transform? screen) => screen?.Find("TopBar/BackButton")?.GameObject;

    private static Transform? MailScreen() => Shown<MailPanel>() ? GameUIManager.Instance.GetUI<MailPanel>()!.PanelRoot!.Transform : null;

    /// <summary>
    /// Counts only children that are active themselves, so hidden cells left under the content do
    /// not add to the number. A closed mail screen or a missing content node gives 0.
    /// </summary>
    private static int MailCells() =>
        MailScreen()?.Find("List/_content") is { } content ? Enumerable.Range(0, content.ChildCount).Count(i => content.GetChild(i).GameObject.ActiveSelf) : 0;

    private static T? Opened<T>()
        where T : BaseView => ModulesManager.Instance.Panels.OfType<T>().FirstOrDefault();

}
