/*
 * Buys one machine in the store with the pointer alone and follows it from the goods cell through
 * the confirmation and receive panels to the lobby's gold box and the reloaded player model. The
 * probes at the end look the screens and cells up anew on each call, so a check after a click sees
 * the store as it then stands. GameUIManager gives the store screen, and ModulesManager gives the
 * two panels opened over it.
 */
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.Game.Models;
using Corvenna.Game.Modules;
using Corvenna.Game.Modules.Common;
using Corvenna.Game.Modules.Store;
using Corvenna.Game.UI;
using static Corvenna.Client.Tests.Whole.SampleBattleSteps;
using static Corvenna.Client.Tests.Whole.SampleBattleView;

namespace Corvenna.Client.Tests.Whole;

/// <summary>The store of the sample pack on the whole client, reached from the first lobby screen's gold box.</summary>
public sealed class StoreRoadTests : ContentTestBase
{
    [Fact]
    public async Task AMachineBoughtInTheStoreIsSavedByItsScriptShowsSoldOutLastAndAfterARestartOwned()
    {
        using var client = new HeadlessClient(Bed);
        Check(await ToLobbyAsync(client), "the first lobby screen");

        await client.ClickAsync(SampleBattleView.Lobby()!.Transform.Find("TopBar/Gold")!.GameObject);
        Check(await client.UntilAsync(() => Cells().Count == 5, 5), "the store with its five goods");
        Assert.Equal([101, 201, 202, 102, 203], Cells().Select(c => c.goodsId));
        // With 500 gold the first two goods, 101 and 201, can be bought; each of the others is
        // locked, too dear or both.
        Assert.Equal([true, true, false, false, false], Cells().Select(c => c.unLocked && c.coinEnugh));
        Assert.Equal("金币 500", Label(Store(), "TopBar/Gold/Text"));

        // The second cell is goods 201, which sells the machine 3003: goods ids and card ids are
        // separate numbers.
        await client.ClickAsync(Part(Cells()[1], "_buyBtn"));
        Check(await client.UntilAsync(() => Confirm() is not null, 2), "the confirmation of the machine 3003");
        await client.ClickAsync(Part(Confirm()!, "_buyBtn"));
        Check(await client.UntilAsync(() => Received() is not null, 2), "the receive panel with the machine");
        await client.ClickAsync(Part(Received()!, "_backBtn"));
        // Waits for both panels to close and for the bought goods to move from the second place to
        // the last, since the cells are reordered by the purchase.
        Check(await client.UntilAsync(() => Confirm() is null && Received() is null && Cells()[^1].goodsId == 201, 2), "the store again, the machine sold out");

        // The four unsold goods keep their order among themselves, and the price of 300 takes the
        // gold from 500 to 200.
        Assert.Equal([101, 202, 102, 203, 201], Cells().Select(c => c.goodsId));
        Assert.True(Cells()[^1].sellOut);
        Assert.True(Part(Cells()[^1], "_sellOutObj").ActiveSelf);
        Assert.Equal("金币 200", Label(Store(), "TopBar/Gold/Text"));
        Assert.True(File.Exists(Path.Combine(Application.PersistentDataPath, AppConst.DATA_FILE)), "the store's script saved nothing");

        await client.ClickAsync(Store()!.Transform.Find("TopBar/BackButton")!.GameObject);
        Check(await client.UntilAsync(() => Store() is null, 2), "the lobby again");
        Assert.Equal("金币 200", Label(SampleBattleView.Lobby(), "TopBar/Gold/Text"));

        // A restart reads the saved record: the machine is owned and its goods sold out.
        UserModel.GetData();
        // The same client is still running and no statics are reset; the GetData call alone plays
        // the part of the restart here, unlike StartAgain in RestartTests.
        Assert.Equal(200, UserModel.User!.goldCount);
        Assert.True(UserModel.GoodsInfoDic[201].sellOut);
        Assert.Equal(1L, UserModel.MachineInfoDic[3003].times);
        Assert.Equal(2, UserModel.OwnCardInfo[3003].type);
    }

    private static GameObject? Store() => GameUIManager.Instance.GetUI<StorePanel>()?.PanelRoot;

    /// <summary>The store's goods cells in their places.</summary>
    private static List<GoodsCardCell> Cells() =>
        Store()?.Transform.Find("Scroll View/_content") is { } content
            ? [.. Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).GameObject.GetComponent<GoodsCardCell>()!)]
            : [];

    /// <summary>
    /// Picked by module name, where Confirm below picks by type; both give null once their panel
    /// has left the list, which is what the waits poll for.
    /// </summary>
    private static BaseView? Received() => ModulesManager.Instance.Panels.FirstOrDefault(p => p.ModuleName == GetItemsPanel.Module);

    private static ConfirmPanel? Confirm() => ModulesManager.Instance.Panels.OfType<ConfirmPanel>().FirstOrDefault();

    /// <summary>
    /// Hidden children are searched too, so a part can be found whatever its state, and the caller
    /// checks ActiveSelf itself. A missing part throws from First.
    /// </summary>
    private static GameObject Part(Component owner, string name) =>
        owner.GameObject.GetComponentsInChildren<Transform>(includeInactive: true).First(t => t.Name == name).GameObject;

    /// <summary>
    /// Gives null if the screen, the path or the Text is missing, so a wrong path shows up as a
    /// failed comparison and not as an exception.
    /// </summary>
    private static string? Label(GameObject? screen, string path) => screen?.Transform.Find(path)?.GameObject.GetComponent<Text>()?.Value;
}
