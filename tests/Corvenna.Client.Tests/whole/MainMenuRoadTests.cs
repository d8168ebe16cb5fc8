/*
 * Walks the main menu's buttons from one table that pairs each button with its news type and a
 * lookup for its screen. The test puts all the news types into the user model, opens the menu,
 * then visits the screens in turn and returns by each one's back button. A visit has to remove the
 * news from the model and switch off the button's red point. A new menu button is covered by
 * adding a row to the table.
 */
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Corvenna.Game.Models;
using Corvenna.Game.Modules;
using Corvenna.Game.Modules.Chapter;
using Corvenna.Game.Modules.Main;
using Corvenna.Game.Modules.Store;
using Corvenna.Game.UI;
using proto.core;
using static Corvenna.Client.Tests.Whole.SampleBattleSteps;
using static Corvenna.Client.Tests.Whole.SampleBattleView;

namespace Corvenna.Client.Tests.Whole;

/// <summary>The sample pack's main menu on the whole client: its buttons, the screens they open and their red points.</summary>
public sealed class MainMenuRoadTests : ContentTestBase
{
    /// <summary>Each button of the menu, the news its red point shows and the screen it opens, while that screen is open.</summary>
    private static readonly (string Button, TipType Tip, Func<GameObject?> Screen)[] Buttons =
    [
        ("Hero", TipType.General, () => Module("HeroList")),
        ("Machine", TipType.Machine, () => Module("MachinePanel")),
        ("Shop", TipType.Store, () => Shown<StorePanel>() ? GameUIManager.Instance.GetUI<StorePanel>()!.PanelRoot : null),
        ("Chapter", TipType.Chapter, () => Shown<ChapterPanel>() ? GameUIManager.Instance.GetUI<ChapterPanel>()!.PanelRoot : null),
    ];

    [Fact]
    public async Task EachButtonOpensItsScreenWhoseVisitClearsTheButtonsRedPointAndItsBackButtonLeadsToTheMenu()
    {
        using var client = new HeadlessClient(Bed);
        Check(await ToLobbyAsync(client), "the first lobby screen");
        // The news is added once login has filled the user, and before the main panel opens, so
        // the panel comes up with the red points already due.
        UserModel.User!.tipType.AddRange(Buttons.Select(b => b.Tip));
        await client.ClickAsync(StartButton()!);
        Check(await client.UntilAsync(() => ChapterButton() is not null, 2), "the main panel");
        Assert.All(Buttons, b => Assert.True(RedPoint(b.Button), "no red point on " + b.Button));

        // screen is a function, called again on each poll, so the same entry tells both when the
        // screen has opened and when it has gone.
        foreach (var (button, tip, screen) in Buttons)
        {
            await client.ClickAsync(Menu().Transform.Find(button)!.GameObject);
            Check(await client.UntilAsync(() => screen() is not null, 2), "the screen of " + button);
            // The news must leave the model while the screen is still open; the red point itself
            // is checked only back on the menu.
            Assert.DoesNotContain(tip, UserModel.User.tipType);
            // The screens name their back button in two ways, and only active objects are
            // searched, so a hidden button is not clicked.
            var back = screen()!.GetComponentsInChildren<Transform>(includeInactive: false).First(t => t.Name is "BackButton" or "BackBtn");
            await client.ClickAsync(back.GameObject);
            Check(await client.UntilAsync(() => screen() is null && ChapterButton() is not null, 2), "the main panel after " + button);
            Assert.False(RedPoint(button), "the red point of " + button + " stayed after the visit");
        }
    }

    private static GameObject Menu() => GameUIManager.Instance.GetUI<MainPanel>()!.PanelRoot!;

    /// <summary>
    /// Find returns the object even when it is inactive, so a cleared point reads as false, while a
    /// missing one throws.
    /// </summary>
    private static bool RedPoint(string button) => Menu().Transform.Find(button + "/RedPoint")!.GameObject.ActiveSelf;

    /// <summary>
    /// Null unless the module is reported open, even if a panel of that name is still listed.
    /// </summary>
    private static GameObject? Module(string name) =>
        ModulesManager.Instance.IsOpen(name) ? ModulesManager.Instance.Panels.FirstOrDefault(p => p.ModuleName == name)?.GameObject : null;
}
