/*
 * Plays the store through real clicks in a window and checks both the game's state and the pixels
 * drawn. Each test gives ScriptedPlay a list of steps, each a condition to wait for, an action and
 * sometimes a screenshot path, then runs them in order. The step actions copy what they see into
 * locals, and the asserts read those locals and the screenshots after the run. The finders at the
 * end look up open panels afresh on each call, so conditions and clicks work on what is open at
 * that moment.
 */
using Corvenna.Desktop.Tests.Battle;
using Corvenna.Engine;
using Corvenna.Game.Models;
using Corvenna.Game.Modules;
using Corvenna.Game.Modules.Store;
using Corvenna.Game.UI;
using static Corvenna.Client.Tests.Whole.SampleBattleView;
using static Corvenna.Desktop.Tests.Lobby.LobbyShots;

namespace Corvenna.Desktop.Tests.Lobby;

/// <summary>The store in the window, reached from the first lobby screen's gold box, over a fresh data folder.</summary>
[Collection(WindowCollection.Name)]
public sealed class StoreWindowTests
{
    /// <summary>
    /// Serves both as the module name looked up among the open panels and as the key searched for
    /// in the pack's module table.
    /// </summary>
    private const string ReceivePanel = "GetItemsPanel";

    [SkippableFact]
    public void TheStoreShowsBuyableLockedAndTooDearGoodsABuyConfirmedSellsTheLastMachineOutAndACardOpensItsInfoBox()
    {
        WindowCollection.SkipWithoutDisplay();
        var (listShot, confirmShot, soldShot, infoShot) = (Shot("store-goods.png"), Shot("store-confirm.png"), Shot("store-sold-out.png"), Shot("store-machine-info.png"));
        // The steps share this one counter, and it advances only while the current step's
        // condition already holds, so the limits add up: the lobby passes at 11, the goods at 41
        // after 30 more checks, the confirmation at 71. A new step needs a limit above the one
        // before it, or it gets no settling time before its click and picture.
        var (frames, order, gold, shown, closed) = (0, "", 0, 0, false);
        var play = new ScriptedPlay(
            new("the first lobby screen", () => InLobby() && ++frames > 10, ScriptedPlay.Click(GoldBox)),
            new("the store's goods", () => GoodsCells().Count == 5 && ++frames > 40, ScriptedPlay.Click(() => Part(GoodsCells()[1], "_buyBtn")), listShot),
            new("the confirmation", () => Confirm() is { } && ++frames > 70, ScriptedPlay.Click(() => Part(Confirm()!, "_buyBtn")), confirmShot),
            new("the card received", () => Received() is { } && ++frames > 90, ScriptedPlay.Click(() => Part(Received()!, "_backBtn"))),
            new("the store again", () => Confirm() is null && !ModulesManager.Instance.IsOpen(ReceivePanel) && GoodsCells() is [.., { sellOut: true }] && ++frames > 100, play =>
            {
                // Taken inside the step, while the cells exist and the purchase has just been
                // made; the assert after the run compares these copies.
                order = string.Join(",", GoodsCells().Select(c => c.goodsId));
                gold = UserModel.User!.goldCount;
                ScriptedPlay.Click(() => Part(GoodsCells()[1], "_machineCardBgBtn"))(play);
            }, soldShot),
            new("the machine's info box", () => Info() is { } && ++frames > 130, play =>
            {
                shown = Info()!.MachineId;
                ScriptedPlay.Click(() => Part(Info()!, "_closeBtn"))(play);
            }, infoShot),
            new("the store once more", () => Info() is null, _ => closed = true));

        play.Run();

        // Comes first because a play that stopped early leaves the locals at their starting
        // values, and the later asserts would then report a misleading mismatch.
        Assert.Null(play.Failure);
        // This is the order after the purchase: 201 stands last, where the step's pattern demanded
        // a sold-out cell, and 202 is at index 1, so the card clicked there opens machine 3002.
        Assert.Equal(("101,202,102,203,201", 200), (order, gold));
        Assert.Equal((3002, true), (shown, closed));

        // The goods: the buyable ones' green buttons, the too-dear price in red and the locked cards grey.
        var list = Read(listShot);
        // The area is 660 by 46, about 30,000 pixels, so well over a third of it must be button
        // green.
        Assert.True(Count(list, 80, 330, 740, 376, (r, g, b) => g > 110 && r < 80 && b < 120) > 12000, "no buyable buttons");
        Assert.True(Count(list, 600, 338, 700, 368, (r, g, b) => r > 160 && g < 80 && b < 80) > 40, "the dear price is not red");
        // Grey means the three channels lie within 12 of their neighbour; the floor of 90 keeps
        // dark background from counting.
        Assert.True(Count(list, 800, 140, 1180, 310, (r, g, b) => Math.Abs(r - g) < 12 && Math.Abs(g - b) < 12 && r > 90) > 2000, "the locked cards are not grey");

        // The confirmation: the machine's purple frame (quality 4) in its box above the store.
        var confirm = Read(confirmShot);
        Assert.True(Count(confirm, 560, 240, 720, 440, (r, g, b) => r > 130 && b > 190 && g < 100) > 400, "no machine card in the confirmation");

        // The store again: the sold-out mark's red on the last cell.
        var sold = Read(soldShot);
        Assert.True(Count(sold, 1030, 200, 1180, 248, (r, g, b) => r > 160 && g < 90 && b < 90) > 100, "no sold-out mark");

        // The machine's info box above the store: the area's yellow cells.
        var info = Read(infoShot);
        Assert.True(Count(info, 673, 340, 913, 580, (r, g, b) => r > 230 && g > 170 && b < 40) > 400, "the info box's area is not in sight");
    }

    [SkippableFact]
    public void APurchaseShowsTheCardReceivedAndItsBackButtonLeadsToTheStore()
    {
        WindowCollection.SkipWithoutDisplay();
        var tables = File.ReadAllText(Path.Combine(BuiltContent.SamplePack(), "lua", "battle_config.lua.txt"));
        // A plain text search, so the entry must be spelled exactly with one space on each side of
        // the equals sign; otherwise the test is skipped, not failed.
        Skip.IfNot(tables.Contains(ReceivePanel + " = {", StringComparison.Ordinal), "the sample pack's module table has no receive panel yet");
        var shot = Shot("store-received.png");
        var (frames, entered, back) = (0, "", false);
        var play = new ScriptedPlay(
            new("the first lobby screen", () => InLobby() && ++frames > 10, ScriptedPlay.Click(GoldBox)),
            new("the store's goods", () => GoodsCells().Count == 5 && ++frames > 40, ScriptedPlay.Click(() => Part(GoodsCells()[1], "_buyBtn"))),
            new("the confirmation", () => Confirm() is { } && ++frames > 60, ScriptedPlay.Click(() => Part(Confirm()!, "_buyBtn"))),
            new("the card received", () => Received() is { } && ++frames > 100, play =>
            {
                // Missing enter data becomes an empty string, which fails the comparison with 3003
                // instead of throwing here.
                entered = string.Join(",", Received()!.EnterData ?? []);
                ScriptedPlay.Click(() => Part(Received()!, "_backBtn"))(play);
            }, shot),
            new("the store again", () => Received() is null && GoodsCells().Count == 5, _ => back = true));

        play.Run();

        Assert.Null(play.Failure);
        Assert.Equal(("3003", true), (entered, back));
    }

    /// <summary>
    /// Found by module name, unlike the two finders below, which go by type; null means the panel
    /// is not open, and the steps wait on that in both directions.
    /// </summary>
    private static BaseView? Received() => ModulesManager.Instance.Panels.FirstOrDefault(p => p.ModuleName == ReceivePanel);

    /// <summary>
    /// Gives null while there is no lobby or no such child, so it can be asked at any point of the
    /// play.
    /// </summary>
    private static GameObject? GoldBox() => Corvenna.Client.Tests.Whole.SampleBattleView.Lobby()?.Transform.Find("TopBar/Gold")?.GameObject;


    private static Corvenna.Game.Modules.Common.SkillCardInfo? Info() => ModulesManager.Instance.Panels.OfType<Corvenna.Game.Modules.Common.SkillCardInfo>().FirstOrDefault();

    private static ConfirmPanel? Confirm() => ModulesManager.Instance.Panels.OfType<ConfirmPanel>().FirstOrDefault();
}
