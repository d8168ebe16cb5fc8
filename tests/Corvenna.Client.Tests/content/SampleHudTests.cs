using Corvenna.Battle.Commands;
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Battle.View.Hud;
using Corvenna.Client.Tests.Core;
using Corvenna.Client.Tests.Core.Startup;
using Corvenna.ContentCatalog;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using Corvenna.Scripting;
using Corvenna.Game.DataContext;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Game.Models;

namespace Corvenna.Client.Tests.Content;

/// <summary>
/// The battle HUD and the screens around the battle from the sample pack: each template instantiates with every
/// part its views bind, and the battle panel's script, run from the pack's scripts, puts the deck on the card bar
/// and hands dropped generals to the battle session.
/// </summary>
public sealed class SampleHudTests : SamplePackTestBase
{
    /// <summary>The templates with the view each must carry somewhere inside.</summary>
    public static readonly TheoryData<string, string> Templates = new()
    {
        { BattleCameraController.BattlePanelKey, nameof(BattleInfoView) },
        { BattleCameraController.PvpBattlePanelKey, nameof(BattlePvpInfoView) },
        { "HeroCardItem.prefab", nameof(HeroCardItem) },
        { "SkillCardItem.prefab", nameof(SkillCardItem) },
        { "RemoveCardItem.prefab", nameof(RemoveCardButton) },
        { "CardAdjustItem.prefab", nameof(CardSetMovement) },
        { "CardAdjustMachineItem.prefab", nameof(CardSetMovement) },
    };

    private readonly HudFixture.Heard toScripts;

    public SampleHudTests()
    {
        LuaVmSingleton.ResetForTests();
        AppFacade.GetInstance().RegisterCommand(NotifyConst.SendToLua, () => new SendCommandToLua());
        LuaVmSingleton.DoString(File.ReadAllText(Path.Combine(SampleContentRoadTests.ContentPack(), "lua", "battle_config.lua.txt")), "@battle_config.lua");
        toScripts = new HudFixture.Heard(NotifyConst.SendToLua);
        Corvenna.Battle.Manager.BattleManager.Instance.SetCurrentMissionId("10000101");
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public async Task EveryHudTemplateInstantiatesWithThePartsItsViewsBind(string key, string view)
    {
        await CacheThePackScriptsAsync();
        var template = (await LoadAllAsync<ObjectTemplate>([key]))[key];

        var instance = template!.Instantiate();
        EngineHost.Frame(0.02f);

        Assert.Contains(instance.GetComponentsInChildren<Component>(includeInactive: true), c => c.GetType().Name == view);
        AssertBoundPartsFound(key, instance);
        Assert.DoesNotContain(Log.Lines, l => l.Severity is "error" || (l.Severity is "warning" && !MissingPicture(l.Message)));
    }

    /// <summary>The pictures the views load from the pack's atlases may not be drawn yet: a missing one is only warned of.</summary>
    private static bool MissingPicture(string message) =>
        message.Contains("图不存在", StringComparison.Ordinal) || message.Contains("图集中不存在", StringComparison.Ordinal);

    [Fact]
    public async Task TheBattleContentCarriesThePreBattleScreenWithItsDeckSlotsAndEditor()
    {
        var scene = (await LoadAllAsync<ObjectTemplate>([BattleCommand.BattleSceneKey]))[BattleCommand.BattleSceneKey]!.Instantiate();

        // Dragged cards and skill buttons follow the main camera's ray: the battle camera's.
        Assert.Same(scene.Transform.Find("BattleCamera")!.GameObject.GetComponent<Camera>(), Camera.Main);

        var screen = scene.GetComponentInChildren<PreBattleView>()!;
        Assert.Equal((10, 4), (screen._cardItems.Count, screen._machineItems.Count));
        Assert.All(screen._cardItems.Concat(screen._machineItems), slot => Assert.NotNull(slot._movement));

        // The screen and its editor both have a machine row and a back button: each view binds its own.
        Assert.Same(screen.Transform, screen._machineTransform!.Parent);
        Assert.Same(screen.Transform, screen._backBtn!.Transform.Parent);
        var editor = scene.GetComponentInChildren<CardAdjustView>(includeInactive: true)!;
        Assert.Same(screen._cardAdjustView, editor.GameObject);

        // A drop goes into the first slot closer than the snap distance: neighbouring slots of the editor, not yet
        // opened, stand further apart, at the UI camera's hundred interface units to the world unit.
        foreach (var row in new[] { editor.Transform.Find("_heroSelectedTransform")!, editor.Transform.Find("_machineSelectedTransform")! })
        {
            var xs = row.GameObject.GetComponentsInChildren<PreBattleCardItem>(includeInactive: true).Select(s => s.Transform.LocalPosition.X).ToList();
            Assert.All(xs.Zip(xs.Skip(1)), p => Assert.True(p.Second - p.First > CardAdjustView.SnapDistance * 100f, $"{row.Name}: slots at {p.First} and {p.Second}"));
        }
    }

    [Fact]
    public async Task TheDeckEditorStartsFromTheDeckWithTheRestOfTheCollectionInItsLists()
    {
        UserModel.OwnCardInfo[1001] = new proto.core.CardInfo { Id = 1001, type = 1 };
        UserModel.OwnCardInfo[3001] = new proto.core.CardInfo { Id = 3001, type = 2 };
        UserModel.DeckCard = [Card(1001, 1), Card(1002, 1)];
        var scene = (await LoadAllAsync<ObjectTemplate>([BattleCommand.BattleSceneKey]))[BattleCommand.BattleSceneKey]!.Instantiate();
        var editor = scene.GetComponentInChildren<CardAdjustView>(includeInactive: true)!;

        var screen = scene.GetComponentInChildren<PreBattleView>()!;
        EngineHost.Frame(0.02f);
        AppFacade.GetInstance().SendNotification(PreBattleMediator.LoadingComplete);
        screen.OpenAdjustPanel();
        await SettleAsync();
        await SettleAsync();

        // The deck's generals start in the slots; what the deck lacks waits in the lists.
        Assert.Equal([1001, 1002], editor._cardInfos.Take(2).Select(c => c?.tableId ?? 0));
        Assert.Empty(editor._cardSetList);
        Assert.Equal([3001], editor._machineSetList.Select(e => e.GetComponent<SkillCardItem>()!.MachineId ?? 0));
        Assert.Same(editor._machineTransform, editor._machineSetList[0].Transform.Parent);
    }

    [Fact]
    public async Task AFreshPlayersDeckEditorListsTheStartingCardsAndTheDeckMarksOneNewToIt()
    {
        Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "corvenna-deck-" + Guid.NewGuid().ToString("N"));
        UserModel.GetData();
        UserModel.OwnCardInfo[3002].isNew = 1;
        UserModel.DeckCard = [Card(1001, 1)];
        var scene = (await LoadAllAsync<ObjectTemplate>([BattleCommand.BattleSceneKey]))[BattleCommand.BattleSceneKey]!.Instantiate();
        var editor = scene.GetComponentInChildren<CardAdjustView>(includeInactive: true)!;
        var screen = scene.GetComponentInChildren<PreBattleView>()!;
        EngineHost.Frame(0.02f);

        // Bit 0 is the lobby's mark: the deck points out only cards new to it, bit 1.
        AppFacade.GetInstance().SendNotification(PreBattleMediator.LoadingComplete);
        Assert.False(screen._newCardTip!.ActiveSelf);
        UserModel.OwnCardInfo[3002].isNew = 2;
        screen.CheckRedPoint();
        Assert.True(screen._newCardTip.ActiveSelf);

        screen.OpenAdjustPanel();
        await SettleAsync();
        await SettleAsync();
        Assert.Equal([1002], editor._cardSetList.Select(e => e.GetComponent<HeroCardItem>()!.GeneralId ?? 0));
        Assert.Equal([3001, 3002], editor._machineSetList.Select(e => e.GetComponent<SkillCardItem>()!.MachineId ?? 0));
        Assert.False(Directory.Exists(Application.PersistentDataPath));
    }

    [Theory]
    [InlineData("BattlePanel.prefab")]
    [InlineData("BattlePanelInn.prefab")]
    public async Task ThePanelScriptPutsTheDeckOnTheCardBar(string key)
    {
        UserModel.DeckCard = [Card(1001, 1), Card(3001, 2), Card(1002, 1), Card(9999, 2)];
        var bar = await PanelAsync(key);

        var heroes = bar.CardTransform!.GameObject.GetComponentsInChildren<HeroCardItem>();
        Assert.Equal([1001, 1002], heroes.Select(h => h.GeneralId ?? 0));
        Assert.Equal([0f, HeroCardItem.SlotWidth], heroes.Select(h => h.Transform.LocalPosition.X));
        var machines = bar.MachineTransform!.GameObject.GetComponentsInChildren<SkillCardItem>();
        Assert.Equal([3001], machines.Select(m => m.MachineId ?? 0));

        // The machine card is the bar's own now: a dropped skill of that machine is not asked of the scripts.
        bar.AddSkill(3001);
        Assert.Empty(toScripts.Lua("DROP_SKILL"));
        Assert.Contains(Log.Lines, l => l.Message.Contains("no machine row 9999", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Lines, l => l.Severity == "error");
    }

    [Fact]
    public async Task APanelMadeBeforeTheDeckIsChosenShowsEachDeckTheScreenHandsOver()
    {
        UserModel.DeckCard = [];
        var bar = await PanelAsync(BattleCameraController.BattlePanelKey);
        Assert.Empty(bar.CardTransform!.GameObject.GetComponentsInChildren<HeroCardItem>());

        UserModel.DeckCard = [Card(1001, 1)];
        await SettleAsync();
        await SettleAsync();
        Assert.Equal([1001], Generals(bar));

        UserModel.DeckCard = [Card(1002, 1), Card(3001, 2)];
        await SettleAsync();
        await SettleAsync();
        Assert.Equal([1002], Generals(bar));
        Assert.Equal([3001], bar.MachineTransform!.GameObject.GetComponentsInChildren<SkillCardItem>().Select(m => m.MachineId ?? 0));
    }

    [Fact]
    public async Task AGeneralDroppedOnAFreeFoundationIsAskedOfTheBattleSession()
    {
        UserModel.DeckCard = [Card(1001, 1)];
        var bar = await PanelAsync(BattleCameraController.BattlePanelKey);

        // The pack's session hears the drop; with no battle played it sends nothing.
        bar.GeneralDropped!(1001, 2, 3);
        Assert.Contains(Log.Lines, l => l.Severity == "warning" && l.Message.Contains("general 1001 dropped while no battle is played", StringComparison.Ordinal));

        LuaVmSingleton.DoString("battle_net_manager = { drop_general = function(id, row, column) dropped = { id, row, column } end }", "@session.lua");
        bar.GeneralDropped!(1001, 2, 3);
        Assert.Equal([1001L, 2L, 3L], [.. Enumerable.Range(1, 3).Select(i => LuaVmSingleton.DoString($"return dropped[{i}]", "@check.lua")[0])]);

        LuaVmSingleton.DoString("battle_net_manager = nil package.loaded.battle_net_manager = nil", "@session.lua");
        bar.GeneralDropped!(1001, 2, 3);
        Assert.Contains(Log.Lines, l => l.Severity == "warning" && l.Message.Contains("no battle session to place general 1001", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AGeneralCardIsPlayedWhenItsGeneralAppearsAndComesBackAfterItsReloadWhenItDiesAsTheFrameworkPassesTheMessagesOn()
    {
        UserModel.DeckCard = [Card(1001, 1)];
        var bar = await PanelAsync(BattleCameraController.BattlePanelKey);
        var card = bar.CardTransform!.GameObject.GetComponentInChildren<HeroCardItem>()!;
        var facade = AppFacade.GetInstance();

        // The battle's messages reach the panel through the framework's receive_mvc_event.
        facade.SendNotification(NotifyConst.SendToLua, new proto.battle.CreateGeneralRequest { generalId = 1001, id = 7 }, "CARD_USED");
        Assert.Equal("1/2", card.GameObject.GetComponentsInChildren<Text>().Single(t => t.Name == "_cardAmountText").Value);

        facade.SendNotification(NotifyConst.SendToLua, new object[] { 1001, new IntVector2(2, 3), 0f, 0f, 0f }, "CARD_DEAD");
        Assert.Equal(5f, card.NowTime);
    }

    private static IEnumerable<int> Generals(BattleCardView bar) =>
        bar.CardTransform!.GameObject.GetComponentsInChildren<HeroCardItem>().Select(h => h.GeneralId ?? 0);

    private static GeneralCardInfo Card(int tableId, int type) => new()
    {
        tableId = tableId,
        type = type,
        star = 1,
        excel = type == 1 ? GeneralDataContext.GetGeneralData(tableId) ?? new GeneralDataExcel { generalId = tableId, limit = 2 } : null,
    };

    private static async Task SettleAsync()
    {
        EngineHost.Frame(0.02f);
        await ContentTestBed.SettleAsync();
        EngineHost.Frame(0.02f);
    }

    /// <summary>The panel made from the pack with its script running; its card bar once the cards have arrived.</summary>
    private async Task<BattleCardView> PanelAsync(string key)
    {
        (await CacheThePackScriptsAsync()).StartLuaFramework();
        _ = AssetsManager.Instance.LoadPrefab(key, null, null);
        await SettleAsync();
        await SettleAsync();
        var panel = EngineObject.FindObjectsOfType<BattlePanelCtrl>().Single();
        Assert.NotNull(panel.ScriptEnv);
        return panel.GameObject.GetComponentInChildren<BattleCardView>()!;
    }
}
