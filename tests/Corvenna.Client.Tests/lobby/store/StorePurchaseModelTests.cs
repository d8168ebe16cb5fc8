/*
 * Checks UserModel.Buy against small Lua tables, with no UI involved: what a purchase changes in
 * the player's record, the goods and the card lists, and what a refusal leaves alone. The
 * constructor sets the prices, Load puts a saved player into the static model, and each test then
 * buys and reads the model back. Table edits must come before Load, since the model takes its
 * goods from the tables then. Snapshot turns the whole state into one string, so a refusal can be
 * shown to have changed nothing.
 */
using Corvenna.Core;
using Corvenna.Game.Models;
using proto.core;

namespace Corvenna.Client.Tests.Lobby.Store;

/// <summary>
/// Buying goods on the player model over the small tables: goods 1 sells general 1003 twice, 3 the last general 1002
/// (its mission rule open at 10000102), 5 machine 20006 three times, 2 is locked by 30 stars.
/// </summary>
public sealed class StorePurchaseModelTests : UserModelTestBase
{
    /// <summary>
    /// A price is written as "currency,amount", so "0,200" is 200 of currency 0. Goods 5 costs 500,
    /// exactly what the saved player holds, and the test of spending the last gold depends on that.
    /// </summary>
    public StorePurchaseModelTests() =>
        UserModelFixture.Run("""
            storeData.goods[1].goodsPrice = "0,200"
            storeData.goods[2].goodsPrice = "0,10"
            storeData.goods[3].goodsPrice = "0,150"
            storeData.goods[5].goodsPrice = "0,500"
            """);

    [Fact]
    public void TheLastPurchaseSellsTheGoodsOutMovesItLastAndARestartFromTheSavedRecordShowsItSoldOutAndTheCardOwned()
    {
        Load(UserModelFixture.Saved("10000102", "10000101"));
        // Makes sure goods 3 is not last already; otherwise the check after the purchase would
        // pass without any move.
        Assert.NotEqual(3, UserModel.GoodsIdList[^1]);

        Assert.True(UserModel.Buy(3));

        // buyTimes counts the purchases left, not those made: it goes from 1 to 0, and 0 marks the
        // goods as sold out.
        Assert.Equal((0, true), (UserModel.GoodsInfoDic[3].buyTimes, UserModel.GoodsInfoDic[3].sellOut));
        Assert.Equal(3, UserModel.GoodsIdList[^1]);
        Assert.Equal([(3, 0)], UserModel.User!.goodsInfo.Select(g => (g.goodsId, g.remainCount)));
        // 500 less the price of 150.
        Assert.Equal(350, UserModel.User.goldCount);
        Assert.Equal((1002, 3), (UserModel.User.cards[^1].Id, UserModel.User.cards[^1].isNew));

        // Saving and loading again stands for a restart: the model is rebuilt, so the values below
        // can come only from the saved record and the tables.
        SaveManager.Instance.Save(AppConst.DATA_FILE, UserModel.User);
        UserModel.GetData();

        Assert.True(UserModel.GoodsInfoDic[3].sellOut);
        Assert.Equal(3, UserModel.GoodsIdList[^1]);
        Assert.Equal(1L, UserModel.GeneralInfoDic[1002].times);
        Assert.True(UserModel.GeneralInfoDic[1002].isNew);
        // Without the remaining count in the record, the table's stock would make this purchase
        // possible again.
        Assert.False(UserModel.Buy(3));
    }

    /// <summary>Goods 1 sells general 1003: owned or not before, a purchase leaves one more copy and the card owned once.</summary>
    [Theory]
    [InlineData(false, 1, 3)]
    [InlineData(true, 2, 3)]
    public void AGeneralBoughtIsCountedOnceMovesToTheEndOfTheCardsAndShowsFirstAndNew(bool ownedBefore, int copies, int ownedGenerals)
    {
        var saved = UserModelFixture.Saved("10000101", "10000100");
        saved.cards.Add(new proto.core.CardInfo { type = 1, Id = 1002, time = 1, count = 1 });
        if (ownedBefore)
        {
            // The owned copy goes in at the front, so finding it last afterwards proves that the
            // purchase moved it.
            saved.cards.Insert(0, new proto.core.CardInfo { type = 1, Id = 1003, time = 1, count = 1 });
        }

        Load(saved);
        // The count takes in generals 1002 and, if already owned, 1003. Buying 1003 raises it from
        // 2 to 3 in the first row and leaves it at 3 in the second.
        Assert.Equal(ownedBefore ? 3 : 2, UserModel.OwnGeneralCardCount);

        Assert.True(UserModel.Buy(1));

        var card = UserModel.User!.cards[^1];
        Assert.Equal((1003, copies, 3, 1), (card.Id, card.count, card.isNew, card.type));
        Assert.Single(UserModel.User.cards, c => c.Id == 1003);
        // The list and the dictionary must hold the same object; with two copies, a later change
        // to one would be missed by the other.
        Assert.Same(card, UserModel.OwnCardInfo[1003]);
        Assert.Equal(ownedGenerals, UserModel.OwnGeneralCardCount);
        Assert.Equal(1003, UserModel.GeneralIdList[0]);
        Assert.Equal((1L, true), (UserModel.GeneralInfoDic[1003].times, UserModel.GeneralInfoDic[1003].isNew));
        Assert.Contains(TipType.General, UserModel.User.tipType);
        Assert.Equal((1, false), (UserModel.GoodsInfoDic[1].buyTimes, UserModel.GoodsInfoDic[1].sellOut));
        // Goods 1 can be bought twice, so the record holds 1 after the first purchase.
        Assert.Equal([(1, 1)], UserModel.User.goodsInfo.Select(g => (g.goodsId, g.remainCount)));

        // The second purchase finds the goods' saved record and moves it to the end with nothing left.
        UserModel.User.goodsInfo.Insert(0, new proto.core.GoodsInfo { goodsId = 77, remainCount = 4 });
        // The record of goods 77 stands in front, so goods 1 has to be found by its id and not by
        // its place. The gold is enough for both purchases: 500 - 200 - 200 = 100.
        Assert.True(UserModel.Buy(1));
        Assert.Equal([(77, 4), (1, 0)], UserModel.User.goodsInfo.Select(g => (g.goodsId, g.remainCount)));
        Assert.Equal(ownedGenerals, UserModel.OwnGeneralCardCount);
    }

    [Fact]
    public void GoldEqualToThePriceBuysAndLeavesNoGoldWhichReadsZeroAfterwards()
    {
        // The player holds 500 and the price is 500, so this is the edge where a comparison that
        // asked for more gold than the price would refuse.
        Load(UserModelFixture.Saved("10000101", "10000100"));

        Assert.True(UserModel.Buy(5));

        Assert.Equal(0, UserModel.User!.goldCount);
        Assert.Equal("0", UserModel.GetGoldCount());
        Assert.Equal((2, 3), (UserModel.OwnMachineCardCount, UserModel.User.cards[^1].isNew));
        Assert.Equal(20006, UserModel.MachineIdList[0]);
        Assert.Contains(TipType.Machine, UserModel.User.tipType);

        // With no gold left the next purchase is refused.
        Assert.False(UserModel.Buy(5));
        // The stock went from 3 to 2 with the first purchase, and the refusal must not take
        // another.
        Assert.Equal(2, UserModel.GoodsInfoDic[5].buyTimes);
    }

    /// <summary>Each refusal logs why and changes neither the record, the goods nor the card lists.</summary>
    public static TheoryData<string, int, string, string> Refusals => new()
    {
        { "no goods 42", 42, "", "the store has no such goods" },
        { "a locked goods", 2, "", "it is locked" },
        { "a sold-out goods", 1, "storeData.goods[1].buyTimes = 0", "it is sold out" },
        { "a price above the gold", 5, "storeData.goods[5].goodsPrice = \"0,501\"", "it costs 501 and the player holds 500" },
        { "a price without its currency", 1, "storeData.goods[1].goodsPrice = \"200\"", "is not \"currency,amount\"" },
        { "a price of three parts", 1, "storeData.goods[1].goodsPrice = \"0,200,1\"", "is not \"currency,amount\"" },
        { "a negative price", 1, "storeData.goods[1].goodsPrice = \"0,-5\"", "is not \"currency,amount\"" },
        { "a fractional price", 1, "storeData.goods[1].goodsPrice = \"0,2.5\"", "is not \"currency,amount\"" },
        { "no price", 1, "storeData.goods[1].goodsPrice = nil", "is not \"currency,amount\"" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void APurchaseTheGoodsDoesNotAllowIsRefusedWithALogAndChangesNothing(string what, int goodsId, string tables, string reason)
    {
        // Runs before Load so that the model is built from the changed tables. For the sold-out
        // row this means goods 1 is loaded with no purchases left.
        UserModelFixture.Run(tables);
        Load(UserModelFixture.Saved("10000101", "10000100"));
        var before = Snapshot();

        Assert.False(UserModel.Buy(goodsId), what);

        Assert.Equal(before, Snapshot());
        // Both parts must be in the same log line, so the right reason logged for another goods
        // does not count.
        Assert.Contains(Errors, e => e.Contains("goods " + goodsId + " is not bought: ", StringComparison.Ordinal) && e.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void NothingIsBoughtBeforeThePlayerModelIsLoaded()
    {
        // Load has not been called, so there is no player record; Buy has to answer false instead
        // of reaching into a null record.
        Assert.False(UserModel.Buy(1));

        Assert.Null(UserModel.User);
        Assert.Contains(Errors, e => e.Contains("goods 1 is not bought: the player model is not loaded", StringComparison.Ordinal));
    }

    private static void Load(User user)
    {
        UserModelFixture.LoadFrom(user);
        // Leaves no data file behind the load. File.Delete does nothing when the file is not
        // there.
        File.Delete(Path.Combine(Corvenna.Engine.Application.PersistentDataPath, AppConst.DATA_FILE));
    }

    /// <summary>The saved record's bytes, the goods' state and the card lists and counts.</summary>
    private static string Snapshot()
    {
        // Saved under a name of its own, so taking a snapshot does not create the game's data
        // file. A player must be loaded, as the record is read without a null check.
        SaveManager.Instance.Save("snapshot.dat", UserModel.User!);
        // Comparing the serialized bytes covers each field that is saved, without naming them one
        // by one.
        var record = Convert.ToBase64String(File.ReadAllBytes(Path.Combine(Corvenna.Engine.Application.PersistentDataPath, "snapshot.dat")));
        var goods = string.Join(",", UserModel.GoodsInfoDic.Values.Select(g => g.goodsId + ":" + g.buyTimes + ":" + g.sellOut));
        return string.Join("|", record, goods, string.Join(",", UserModel.GoodsIdList), string.Join(",", UserModel.GeneralIdList), string.Join(",", UserModel.MachineIdList), UserModel.OwnGeneralCardCount, UserModel.OwnMachineCardCount);
    }
}
