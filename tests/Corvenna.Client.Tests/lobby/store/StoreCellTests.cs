/*
 * Checks what the store's goods cell and the purchase confirmation show and do, using real
 * templates and Lua tables. The constructor resets the Lua tables, starts the asset system, makes
 * a UI layer and loads a saved player into UserModel. CellAsync and ConfirmAsync then build the
 * view under test, ClickAsync presses a button, and each of them ends in SettleAsync so that
 * pictures and panels are in place before anything is asserted. The Lua tables, UserModel and
 * ModulesManager are shared static state, so a test that changes a table must do so before the
 * step that reads it.
 */
using Corvenna.Client.Tests.Content;
using Corvenna.Client.Tests.Core.Startup;
using Corvenna.Client.Tests.UI.Screens;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.Models;
using Corvenna.Game.Modules;
using Corvenna.Game.Modules.Common;
using Corvenna.Game.Modules.Store;
using Corvenna.Game.UI;
using proto.core;

namespace Corvenna.Client.Tests.Lobby.Store;

/// <summary>
/// The goods cells and the purchase confirmation over the sample pack's goods, templates and pictures, for a player
/// with 500 gold who has cleared nothing and won no stars: 101 sells general 1001 for 200, 201 the last machine
/// 3003 for 300, 202 machine 3002 for 800, 102 general 1002 locked by three stars, 203 machine 3001 locked by 1-2.
/// </summary>
public sealed class StoreCellTests : SamplePackTestBase
{
    /// <summary>
    /// Keeps the event names in the order they arrive, so the purchase test can check the order as
    /// well as the set.
    /// </summary>
    private readonly List<string> heard = [];

    public StoreCellTests()
    {
        // Some tests overwrite goods and module entries in the Lua tables. The reset followed by a
        // fresh load of the script keeps such edits from reaching the next test.
        LuaVmSingleton.ResetForTests();
        LuaVmSingleton.DoString(File.ReadAllText(Path.Combine(SampleContentRoadTests.ContentPack(), "lua", "battle_config.lua.txt")), "@battle_config.lua");
        AssetSystem.Initialize();
        ModulePanelTestBase.Layer(SceneLoader.ActiveScene.Name, UILayerEnum.Default);
        foreach (var name in new[] { EventNames.UpdateStoreData, EventNames.SetRedPoint })
        {
            EventSystemCenter.AddListener(name, e => heard.Add(e.type));
        }

        var user = new User { missionInfo = new MissionInfo { missionId = UserModel.DEFAULTMISSIONID, lastMissionId = UserModel.EMPTYMISSIONID }, goldCount = 500 };
        user.cards.Add(new proto.core.CardInfo { type = 1, Id = 1001, time = 1, count = 1 });
        // GetData reads the saved record, so the record must be written first. The file is deleted
        // afterwards, which lets the purchase test take any data file it finds as one written by
        // the purchase.
        SaveManager.Instance.Save(AppConst.DATA_FILE, user);
        UserModel.GetData();
        File.Delete(Path.Combine(Application.PersistentDataPath, AppConst.DATA_FILE));
    }

    /// <summary>
    /// Each goods: the card shown (general or machine), the price and whether it is red, the unlock text, the icon
    /// beside them, the buy button's picture and whether the card is grey.
    /// </summary>
    public static TheoryData<int, bool, string, bool, string, string, string, bool> Cells => new()
    {
        { 101, true, "200", false, "", StoreSprites.GoldIcon, StoreSprites.BuyButton, false },
        { 201, false, "300", false, "", StoreSprites.GoldIcon, StoreSprites.BuyButton, false },
        { 202, false, "800", true, "", StoreSprites.GoldIcon, StoreSprites.BuyButton, false },
        { 102, true, "", false, "累计3颗星解锁", StoreSprites.StarIcon, StoreSprites.LockedBuyButton, true },
        { 203, false, "", false, "通关1-1解锁", StoreSprites.GoldIcon, StoreSprites.LockedBuyButton, true },
    };

    /// <summary>
    /// Row 202 costs 800 against 500 gold, so its price is red and coinEnugh is false. The locked
    /// rows 102 and 203 hide the price and show an unlock text instead; they are not red, so
    /// coinEnugh is expected to be true for them although they cannot be bought.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cells))]
    public async Task ACellShowsItsGoodsCardPriceAndLock(int goodsId, bool general, string price, bool red, string unlockText, string icon, string button, bool grey)
    {
        var cell = await CellAsync(goodsId);

        Assert.Equal((general, !general), (Part(cell, "_heroCardObj").ActiveSelf, Part(cell, "_machineCardObj").ActiveSelf));
        Assert.Equal(price.Length > 0, Part(cell, "_currencyText").ActiveSelf);
        // The text and colour are compared only where a price is shown, since a locked goods hides
        // that part.
        if (price.Length > 0)
        {
            Assert.Equal((price, red ? Color.Red : Color.White), (Text(cell, "_currencyText").Value, Text(cell, "_currencyText").Color));
        }

        Assert.Equal(!red, cell.coinEnugh);
        Assert.Equal((unlockText.Length > 0, unlockText), (Part(cell, "_descText").ActiveSelf, cell.textTip));
        // A text that was never set may be null, which counts as empty here.
        Assert.Equal(unlockText, Text(cell, "_descText").Value ?? "");
        Assert.Equal(grey, Part(cell, "_lockObj").ActiveSelf);
        Assert.False(Part(cell, "_sellOutObj").ActiveSelf);
        Assert.Equal((icon, button), (SpriteOf(cell, "_coinIconImage"), SpriteOf(cell, "_buyBtnImage")));
        var card = general ? (string[])["_cardFrameImage", "_cardIconImage", "_cardTypeImage"] : ["_machineCardFrameImage", "_machineCardIconImage"];
        // Grey is drawn by a material on the picture. Checking each picture of the visible card
        // catches one that was left coloured, or one greyed on a goods that is open.
        Assert.All(card, image => Assert.Equal(grey, Image(cell, image).Material is not null));
        Assert.All(card, image => Assert.NotNull(Image(cell, image).Sprite));
    }

    [Fact]
    public async Task TheCardsArePicturedByTheSoldItemsQualityTheGeneralsPortraitAndVocation()
    {
        var general = await CellAsync(101);
        var machine = await CellAsync(201);

        // The portrait is named after the general sold, 1001, and not after the goods, 101. The
        // frame number follows the quality of the item, and the type picture its vocation.
        Assert.Equal(
            ["CardFrame/ui_frame_lord_card02.png", "CardHeroHeadPortrait/1001.png", "HeroType/HeroType_1.png"],
            new[] { "_cardFrameImage", "_cardIconImage", "_cardTypeImage" }.Select(i => SpriteOf(general, i)));
        Assert.Equal(["CardFrame/ui_frame_skill_card04.png", "Skill/ui_image_skill_3003.png"], new[] { "_machineCardFrameImage", "_machineCardIconImage" }.Select(i => SpriteOf(machine, i)));
        Assert.Equal((3003, true, 2), (machine.itemId, machine.isMachineCard, machine.goodsType));
    }

    [Fact]
    public async Task ASoldOutGoodsShowsItsMarkGreyWithTheLockedButtonAndItsClickDoesNothing()
    {
        // The purchase comes before the cell is built, so SetInfo already meets a goods with no
        // stock left. It succeeds because 300 is within the 500 gold.
        Assert.True(UserModel.Buy(201));
        var cell = await CellAsync(201);

        Assert.True(Part(cell, "_sellOutObj").ActiveSelf);
        Assert.Equal(StoreSprites.LockedBuyButton, SpriteOf(cell, "_buyBtnImage"));
        Assert.NotNull(Image(cell, "_machineCardIconImage").Material);
        await ClickAsync(cell, "_buyBtn");
        // The button's handler still runs when it is invoked, so the empty panel list shows that
        // the cell itself turns the click down.
        Assert.Empty(ModulesManager.Instance.Panels);
    }

    [Theory]
    [InlineData(101, true)]
    [InlineData(201, true)]
    [InlineData(202, false)]
    [InlineData(102, false)]
    [InlineData(203, false)]
    public async Task TheBuyButtonOpensTheConfirmationOnlyForAGoodsUnlockedInStockAndAffordable(int goodsId, bool opens)
    {
        // The three refused rows each fail for a different reason: 202 on its price of 800, 102 on
        // its stars and 203 on its mission.
        var cell = await CellAsync(goodsId);

        await ClickAsync(cell, "_buyBtn");

        if (opens)
        {
            var panel = Assert.IsType<ConfirmPanel>(Assert.Single(ModulesManager.Instance.Panels));
            // The confirmation is handed the goods id first and the goods type second, the same
            // order ConfirmAsync uses.
            Assert.Equal([goodsId, cell.goodsType], panel.EnterData!);
        }
        else
        {
            Assert.Empty(ModulesManager.Instance.Panels);
        }
    }

    [Fact]
    public async Task APriceThatIsNotCurrencyAndAWholeAmountShowsNothingCannotBeBoughtAndIsLogged()
    {
        // The price loses its currency part; a valid one reads like "0,200". The edit runs after
        // the constructor has loaded the player, so the test relies on the cell taking the price
        // from the table later than that.
        LuaVmSingleton.DoString("storeData.goods[101].goodsPrice = \"200\"", "@test.lua");
        var cell = await CellAsync(101);

        Assert.Equal("", Text(cell, "_currencyText").Value);
        await ClickAsync(cell, "_buyBtn");
        Assert.Empty(ModulesManager.Instance.Panels);
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message.Contains("goods 101 has the price \"200\"", StringComparison.Ordinal));
    }

    [Fact]
    public async Task TheMachineCardOpensTheMachinesInfoBoxAndTheGeneralCardAsksForTheGeneralsWithItsId()
    {
        await ClickAsync(await CellAsync(201), "_machineCardBgBtn");
        var info = Assert.IsType<SkillCardInfo>(Assert.Single(ModulesManager.Instance.Panels));
        Assert.Equal(3003, info.MachineId);
        // The info box is closed so that the next Assert.Single finds only the panel opened by the
        // general's card.
        ModulesManager.Instance.PopPanel(SkillCardInfo.Module);

        // The general's info box is not the store's: the table points its name at a plain panel, which shows what the cell handed over.
        LuaVmSingleton.DoString("moduleData.modules.HeroCardInfo = { \"Default\", \"Major\", \"SkillCardInfo.prefab\", false }", "@test.lua");
        // The module entry must be changed before this click, because the click opens the panel by
        // that name.
        await ClickAsync(await CellAsync(101), "_generalCardBgBtn");
        var opened = Assert.Single(ModulesManager.Instance.Panels);
        // The data handed over is the general's id, 1001, not the goods id, 101.
        Assert.Equal(("HeroCardInfo", 1001), (opened.ModuleName, Assert.Single(opened.EnterData!)));
    }

    /// <summary>
    /// The goods id gives the price and the goods type picks the side. In the third row goods 101
    /// is opened with type 3: the price is still 200, but the machine side shows, and as item 1001
    /// is a general it gets neither picture nor frame.
    /// </summary>
    [Theory]
    [InlineData(101, 1, false, "200", "CardHeroHeadPortrait/1001.png", "CardFrame/ui_frame_lord_card02.png")]
    [InlineData(201, 2, true, "300", "Skill/ui_image_skill_3003.png", "CardFrame/ui_frame_skill_card04.png")]
    [InlineData(101, 3, true, "200", "", "")]
    public async Task TheConfirmationShowsAGeneralForGoodsTypeOneAndAMachineForAnyOther(int goodsId, int goodsType, bool machine, string price, string picture, string frame)
    {
        var panel = await ConfirmAsync(goodsId, goodsType);

        Assert.Equal((machine, !machine), (Part(panel, "_machineCard").ActiveSelf, Part(panel, "_heroCard").ActiveSelf));
        Assert.Equal((price, price), (panel.price, Text(panel, "_currencyText").Value));
        // Only the visible side is checked, and a missing sprite is compared as an empty string.
        Assert.Equal(picture, SpriteOf(panel, machine ? "_machineIconImage" : "_heroIconImage") ?? "");
        Assert.Equal(frame, SpriteOf(panel, machine ? "_machineFrameImage" : "_heroFrameImage") ?? "");
    }

    [Fact]
    public async Task BuyingClosesTheConfirmationShowsTheCardReceivedAndTellsTheStoreWithoutWritingTheSave()
    {
        var panel = await ConfirmAsync(201, 2);

        // The receive panel is not the store's: the table points its name at a plain panel, which shows what it was handed.
        LuaVmSingleton.DoString("moduleData.modules.GetItemsPanel = { \"Default\", \"Major\", \"SkillCardInfo.prefab\", false }", "@test.lua");
        await ClickAsync(panel, "_buyBtn");

        Assert.False(ModulesManager.Instance.IsOpen(ConfirmPanel.Module));
        var received = Assert.Single(ModulesManager.Instance.Panels);
        Assert.Equal(("GetItemsPanel", 3003), (received.ModuleName, Assert.Single(received.EnterData!)));
        // The store is told to refresh before the red point is set; a swapped order fails here.
        Assert.Equal([EventNames.UpdateStoreData, EventNames.SetRedPoint], heard);
        // 500 gold less the price of 300 leaves 200, and the only machine in stock is gone.
        Assert.Equal((200, true), (UserModel.User!.goldCount, UserModel.GoodsInfoDic[201].sellOut));
        // The purchase changes the record in memory only. The check holds because the constructor
        // removed the file it had saved.
        Assert.False(File.Exists(Path.Combine(Application.PersistentDataPath, AppConst.DATA_FILE)));
    }

    [Fact]
    public async Task AConfirmationForGoodsTheModelLacksShowsNoPriceBuysNothingAndStillCloses()
    {
        // Goods 999 is in no table, but type 1 is still enough to pick the general's side.
        var panel = await ConfirmAsync(999, 1);

        Assert.Equal(("", null), (panel.price, SpriteOf(panel, "_heroIconImage")));
        Assert.True(Part(panel, "_heroCard").ActiveSelf);
        await ClickAsync(panel, "_buyBtn");
        Assert.Equal(500, UserModel.User!.goldCount);
        // No event may follow a refused purchase, or the store would refresh for nothing.
        Assert.Empty(heard);
        await ClickAsync(panel, "_closeBtn");
        Assert.Empty(ModulesManager.Instance.Panels);

        // The data is one string where two whole numbers are expected. The panel still opens, but
        // its goods id stays 0 and the error is logged.
        ModulesManager.Instance.OpenPanel(ConfirmPanel.Module, UILayerEnum.Default, ["201"]);
        await SettleAsync();
        Assert.Equal(0, Assert.IsType<ConfirmPanel>(Assert.Single(ModulesManager.Instance.Panels)).goodsId);
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message.Contains("without a goods id and goods type", StringComparison.Ordinal));
    }

    private static async Task<GoodsCardCell> CellAsync(int goodsId)
    {
        // Each call instantiates the template anew, so two cells in one test do not share their
        // parts.
        var cell = (await LoadAllAsync<ObjectTemplate>([GoodsCardCell.TemplateKey]))[GoodsCardCell.TemplateKey]!.Instantiate().GetComponent<GoodsCardCell>()!;
        // SetInfo starts loading the pictures; reading a sprite before the settle below could find
        // it still empty.
        cell.SetInfo(goodsId);
        await SettleAsync();
        return cell;
    }

    private static async Task<ConfirmPanel> ConfirmAsync(int goodsId, int goodsType)
    {
        ModulesManager.Instance.OpenPanel(ConfirmPanel.Module, UILayerEnum.Default, [goodsId, goodsType]);
        await SettleAsync();
        // Assert.Single makes it a condition that no other panel is open when this helper is
        // called.
        return Assert.IsType<ConfirmPanel>(Assert.Single(ModulesManager.Instance.Panels));
    }

    private static async Task ClickAsync(Component owner, string button)
    {
        // The click handlers are invoked directly, with no pointer event, so a test can also press
        // a button that is drawn as locked.
        Part(owner, button).GetComponent<Button>()!.OnClick.Invoke();
        await SettleAsync();
    }

    private static async Task SettleAsync()
    {
        // One frame runs before the wait, so that work queued by the caller can start, and one
        // after it, so that loaded content can be applied. The frame time is zero, so no time
        // passes for anything that moves.
        EngineHost.Frame(0);
        await ContentTestBed.SettleAsync();
        EngineHost.Frame(0);
    }

    /// <summary>
    /// Inactive parts are searched too, because many tests ask whether a part is hidden. The first
    /// match wins if a name occurs twice, and an unknown name throws.
    /// </summary>
    private static GameObject Part(Component owner, string name) =>
        owner.GameObject.GetComponentsInChildren<Transform>(includeInactive: true).First(t => t.Name == name).GameObject;

    private static Text Text(Component owner, string name) => Part(owner, name).GetComponent<Text>()!;

    private static Image Image(Component owner, string name) => Part(owner, name).GetComponent<Image>()!;

    /// <summary>
    /// Gives null when the picture has no sprite, so callers can tell an empty picture from a wrong
    /// one.
    /// </summary>
    private static string? SpriteOf(Component owner, string name) => Image(owner, name).Sprite?.Name;
}
