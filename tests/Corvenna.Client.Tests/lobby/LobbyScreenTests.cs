/*
 * Tests the lobby's screens through the screen manager, then two small components on their own.
 * The table drives the first two tests: one opens each row without writing any template and checks
 * its types, the other writes the template files, loads them all and switches to battle mode. The
 * timing test steps the manual clock and counts main menu requests by the load errors they leave,
 * which is why that menu's file is deleted once it is catalogued. Template files have to be in
 * place before Prepare, and SettleAsync has to run before anything loaded is inspected.
 */
using System.Reflection;
using Corvenna.Client.Tests.UI.Screens;
using Corvenna.ContentCatalog;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.Game.Modules;
using Corvenna.Game.Modules.Common;
using Corvenna.Game.Modules.Message;
using Corvenna.Game.Modules.PlayGame;
using Corvenna.Game.Modules.Tips;
using Corvenna.Game.UI;

namespace Corvenna.Client.Tests.Lobby;

public sealed class LobbyScreenTests : ScreenTestBase
{
    /// <summary>Every lobby screen class: its namespace under the modules, its template and its controller (none declared for the chat).</summary>
    public static readonly (Type Screen, string Namespace, string Template, string? Controller)[] Table =
    [
        (typeof(Tips), "Tips", "Tips.prefab", "Corvenna.Game.Modules.Tips.TipsCtrl"),
        (typeof(MessageBox), "Message", "MessageBox.prefab", "Corvenna.Game.Modules.Message.MessageBoxCtrl"),
        (typeof(PlayGame), "PlayGame", "PlayGame.prefab", "Corvenna.Game.Modules.PlayGame.PlayGameCtrl"),
        (typeof(Game.Modules.Main.MainPanel), "Main", "MainPanel.prefab", "Corvenna.Game.Modules.Main.MainPanelCtrl"),
        (typeof(Game.Modules.Store.StorePanel), "Store", "ShopPanel.prefab", "Corvenna.Game.Modules.Store.StorePanelCtrl"),
        (typeof(Game.Modules.Store.RechargePanel), "Store", "Recharge.prefab", "Corvenna.Game.Modules.Store.RechargePanelCtrl"),
        (typeof(Game.Modules.Store.TavernPanel), "Store", "TavernPanel.prefab", "Corvenna.Game.Modules.Store.TavernPanelCtrl"),
        (typeof(Game.Modules.Store.TavernPreviewPanel), "Store", "PreviewUI.prefab", "Corvenna.Game.Modules.Store.TavernPreviewPanelCtrl"),
        (typeof(Game.Modules.ServerPart.ServerPart), "ServerPart", "ChangeServers/ChangeServers.prefab", "Corvenna.Game.Modules.ServerPart.ServerPartCtrl"),
        (typeof(Game.Modules.Rank.RankPanel), "Rank", "RankPanel.prefab", "Corvenna.Game.UI.RankPanelCtrl"),
        (typeof(Game.Modules.ZoAccount.CerCodePanel), "ZoAccount", "CerCode.prefab", "Corvenna.Game.Modules.ZoAccount.CerCodePanelCtrl"),
        (typeof(Game.Modules.ZoAccount.ZoAccount), "ZoAccount", "AccountNumber.prefab", "Corvenna.Game.Modules.ZoAccount.ZoAccountCtrl"),
        (typeof(Game.Modules.Mail.MailPanel), "Mail", "MailPanel.prefab", "Corvenna.Game.Modules.Mail.MailPanelCtrl"),
        (typeof(Game.Modules.Loading.LoadingPanel), "Loading", "LoadingPanel.prefab", "Corvenna.Game.Modules.Loading.LoadingPanelCtrl"),
        (typeof(Game.Modules.Hero.HeroInfoPanel), "Hero", "HeroInfoPanel.prefab", "Corvenna.Game.Modules.Hero.HeroInfoCtrl"),
        (typeof(Game.Modules.Hero.HeroPanel), "Hero", "HeroList.prefab", "Corvenna.Game.Modules.Hero.HeroPanelCtrl"),
        (typeof(Game.Modules.CreateRole.CreateRole), "CreateRole", "CreateRole.prefab", "Corvenna.Game.Modules.PlCreateRole.CreateRoleCtrl"),
        (typeof(Game.Modules.Chat.ChatPanel), "Chat", "Chat.prefab", null),
        (typeof(Game.Modules.Chapter.ChapterPanel), "Chapter", "Chapter.prefab", "Corvenna.Game.Modules.Chapter.ChapterPanelCtrl"),
        (typeof(Game.Modules.Chapter.MissionPanel), "Chapter", "SweepPanel.prefab", "Corvenna.Game.Modules.Chapter.MissionPanelCtrl"),
        (typeof(CounterpartPanel), "Common", "PVP.prefab", "Corvenna.Game.Modules.Common.CounterpartPanelCtrl"),
        (typeof(GeneralReceivePanel), "Common", "GeneralReceivePanel.prefab", "Corvenna.Game.Modules.Common.GeneralReceivePanelCtrl"),
        (typeof(ItemReceivePanel), "Common", "ItemReceivePanel.prefab", "Corvenna.Game.Modules.Common.ItemReceivePanelCtrl"),
        (typeof(TavernReceivePanel), "Common", "TavernReceivePanel.prefab", "Corvenna.Game.Modules.Common.TavernReceivePanelCtrl"),
        (typeof(SetUpPanel), "Common", "InformationPanel.prefab", "Corvenna.Game.Modules.Common.SetUpPanelCtrl"),
        (typeof(TaskPanel), "Common", "TaskPanel.prefab", "Corvenna.Game.TaskPanelCtrl"),
        (typeof(VSPanel), "Common", "VSPanel.prefab", "Corvenna.Game.VSPanelCtrl"),
        (typeof(Game.Modules.Bag.BagPanel), "Bag", "BagPanel.prefab", "Corvenna.Game.Modules.Bag.BagPanelCtrl"),
    ];

    [Fact]
    public void EveryScreenOfTheTableOpensOverItsTemplateWithItsParameterAndHasItsEmptyController()
    {
        // The screens are left open from row to row, because the count after the loop compares the
        // manager's open screens with the whole table.
        foreach (var (screenType, space, template, controller) in Table)
        {
            // A fresh parameter for each row shows that the screen keeps the one it was opened
            // with.
            var param = UIOpenScreenParameterBase.Create();
            var screen = Manager.OpenUI(screenType, param)!;

            Assert.Equal("Corvenna.Game.Modules." + space, screenType.Namespace);
            Assert.Equal((template, param), (screen.uiName, screen.OpenParam));
            if (controller is null)
            {
                continue;
            }

            // The controller is looked up by its full name, not derived from the screen's
            // namespace, since the two can differ: RankPanel lies under Modules.Rank, but its
            // controller is in Corvenna.Game.UI.
            var ctrl = typeof(UICtrlBase).Assembly.GetType(controller);
            Assert.True(ctrl is not null && ctrl.IsSubclassOf(typeof(UICtrlBase)), controller + " is no screen controller");
            // DeclaredOnly leaves inherited members out, and constructors are let through because
            // a class that declares nothing still has its default one. PlayGameCtrl is exempt: its
            // timed request for the main menu is tested below.
            Assert.True(ctrl == typeof(PlayGameCtrl) || ctrl.GetMembers(BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static).All(m => m is ConstructorInfo), controller + " has members of its own");
        }

        // A row that reused another row's screen would make this count fall short of the table.
        Assert.Equal(Table.Length, Manager.OpenScreens.Count);
        // Both sides are sorted by the same comparer, so only membership counts, not the order of
        // registration. A new lobby screen has to be added to the table and to LobbyScreens.Types
        // together, or this fails; the toast and the message box stay out of that list.
        Assert.Equal(Table.Select(r => r.Screen).Except([typeof(Tips), typeof(MessageBox)]).Order(TypeOrder.Instance), LobbyScreens.Types.Order(TypeOrder.Instance));
        Assert.Equal(true, Lua("CS.Corvenna.Game.Modules.Main.MainPanel ~= nil and CS.Corvenna.Game.Modules.Common.VSPanel ~= nil"));
    }

    [Fact]
    public async Task BattleModeHidesEveryScreenOfTheTableButTheVersusPanelTheToastAndTheMessageBox()
    {
        // A template key with a slash is written under "paths/", any other under "prefabs/":
        // "ChangeServers/ChangeServers.prefab" goes to "paths/ChangeServers/ChangeServers.prefab",
        // "Tips.prefab" to "prefabs/Tips.prefab".
        foreach (var (_, _, template, _) in Table)
        {
            ContentTestBed.WriteFile(Content.ShippedFolder, (template.Contains('/', StringComparison.Ordinal) ? "paths/" : "prefabs/") + template, Template(template));
        }

        Prepare();
        var screens = Table.Select(r => Manager.OpenUI(r.Screen, null)!).ToList();
        await SettleAsync();
        // Each panel has to be loaded and active first; otherwise one that never appeared would
        // pass as hidden by battle mode, and the PanelRoot! below would fail on null.
        Assert.All(screens, s => Assert.True(s.PanelRoot is { ActiveSelf: true }, s.uiName + " did not load"));

        Manager.Battle();

        // The comparison is ordered: the names come out in table order, so moving the rows of
        // these three screens changes the expected list.
        Assert.Equal([Tips.TemplateKey, MessageBox.TemplateKey, VSPanel.TemplateKey], screens.Where(s => s.PanelRoot!.ActiveSelf).Select(s => s.uiName));
    }

    [Fact]
    public async Task TheFirstLobbyScreenIsOneScreenAndAsksForTheMainMenuASecondAfterEachStartOfItsController()
    {
        // A main menu whose file is gone once it is catalogued: each request for it is an error line of the asset
        // system (a file that does not decode would be logged once only).
        Prepare(
            (PlayGame.TemplateKey, """{ "name": "PlayGame", "components": [ { "type": "RectTransform" }, { "type": "PlayGameCtrl" } ] }"""),
            (Game.Modules.Main.MainPanel.TemplateKey, """{ "name": "MainPanel", "components": [ { "type": "RectTransform" } ] }"""));
        var first = Manager.OpenUI(typeof(PlayGame), null);
        // A second opening returns the same instance, and the single request counted below shows
        // that it starts no second timer either.
        Assert.Same(first, Manager.OpenUI(typeof(PlayGame), null));
        await SettleAsync();
        File.Delete(Path.Combine(Content.ShippedFolder, "prefabs", Game.Modules.Main.MainPanel.TemplateKey));

        // 18 frames of 0.05 s stop just short of the second; the next 4 bring the total to 1.1 s
        // and cross it.
        ManualFrames.Run(0.9f);
        Assert.Equal(0, Requests());
        ManualFrames.Run(0.2f);
        await SettleAsync();
        Assert.Equal(1, Requests());
        // Three more seconds without another request show that the timer fires once per start and
        // does not repeat.
        ManualFrames.Run(3f);
        await SettleAsync();
        Assert.Equal(1, Requests());

        // Closing and opening again starts the controller anew. The count covers the whole test,
        // so the second start brings it from 1 to 2.
        Manager.CloseUI(typeof(PlayGame));
        Manager.OpenUI(typeof(PlayGame), null);
        await SettleAsync();
        ManualFrames.Run(1.1f);
        await SettleAsync();
        Assert.Equal(2, Requests());
    }

    [Theory]
    [InlineData("", TextAnchor.MiddleCenter)]
    [InlineData("7", TextAnchor.MiddleCenter)]
    [InlineData("12", TextAnchor.MiddleFlush)]
    [InlineData("第1关", TextAnchor.MiddleFlush)]
    public void TheSelfAligningLabelCentresShortTextsAndFlushesLongerOnes(string text, TextAnchor alignment)
    {
        // UpperLeft is neither of the expected alignments, so even the empty text has to set the
        // alignment itself. The limit lies between one character, "7", and two, "12".
        var label = new GameObject("Label").AddComponent<Corvenna.ZoTMP>();
        label.Alignment = TextAnchor.UpperLeft;

        label.text = text;

        Assert.Equal((text, alignment), (label.text, label.Alignment));
    }

    [Fact]
    public void TheStartUpComponentOnlySurvivesSceneChanges()
    {
        // The holder is named only for the test; adding the component is the sole step that can
        // move it into the scene that outlives scene changes.
        var holder = new GameObject("GoogleUpdate");
        holder.AddComponent<Corvenna.GoogleUpdateManager>();

        Assert.Equal(SceneLoader.SurvivorSceneName, holder.Scene.Name);
    }

    /// <summary>The loads of the main menu's template that the asset system refused.</summary>
    private int Requests() => Errors.Count(e => e.Contains("\"" + Game.Modules.Main.MainPanel.TemplateKey + "\" could not be loaded", StringComparison.Ordinal));

    /// <summary>
    /// Orders types by the ordinal value of their full names, which does not depend on the culture.
    /// A null type yields a null name, which sorts first.
    /// </summary>
    private sealed class TypeOrder : IComparer<Type>
    {
        public static readonly TypeOrder Instance = new();

        public int Compare(Type? x, Type? y) => string.CompareOrdinal(x?.FullName, y?.FullName);
    }
}
