using Corvenna.Core;
using proto.core;

namespace Corvenna.Game.Models;

/// <summary>Buying a store goods for gold, in memory: the model never writes the save file.</summary>
public static partial class UserModel
{
    /// <summary>
    /// Buys one of the goods: one purchase fewer (the last one sells it out and moves it last), the card appended to
    /// the saved cards or, when saved already, counted once more and moved to their end, the goods' saved record
    /// kept with what is left, the card shown owned, new and first of its list, and the price taken from the gold.
    /// Refused, with a log and nothing changed, before the model is loaded and for a goods that is unknown, locked,
    /// sold out, without a price, or dearer than the gold. Answers whether it was bought.
    /// </summary>
    public static bool Buy(int goodsId)
    {
        if (WhyNotBuyable(goodsId, out var goods, out var price) is { } reason)
        {
            Debugger.LogError("UserModel: goods " + goodsId + " is not bought: " + reason);
            return false;
        }

        var user = User!;
        goods!.buyTimes--;
        if (goods.buyTimes <= 0)
        {
            goods.sellOut = true;
            SetGoodsIdLast(goodsId);
        }

        var general = goods.goodsType == GeneralCardType;
        var newlyOwned = !OwnCardInfo.ContainsKey(goods.goodsItem);
        GainCard(user, goods.goodsItem, general);
        KeepGoodsRecord(user, goods);
        MarkGained(goods.goodsItem, general, newlyOwned);
        user.goldCount = Math.Max(0, user.goldCount - price);
        SetUserData(null);
        SortGoodsData();
        return true;
    }

    private static string? WhyNotBuyable(int goodsId, out GoodsInfo? goods, out int price)
    {
        price = 0;
        goods = null;
        if (User is not { } user)
        {
            return "the player model is not loaded";
        }

        if (!GoodsInfoDic.TryGetValue(goodsId, out goods))
        {
            return "the store has no such goods";
        }

        if (!goods.unlocked)
        {
            return "it is locked";
        }

        if (goods.sellOut || goods.buyTimes <= 0)
        {
            return "it is sold out";
        }

        if (!GoodsInfo.TryParsePrice(goods.goodsPrice, out price))
        {
            return "its price \"" + goods.goodsPrice + "\" is not \"currency,amount\" with a whole amount";
        }

        return user.goldCount < price ? "it costs " + price + " and the player holds " + user.goldCount : null;
    }

    /// <summary>A card bought again is counted once more and moved to the end of the saved cards, new again.</summary>
    private static void GainCard(User user, int cardId, bool general)
    {
        if (user.cards.Find(c => c.Id == cardId) is not { } card)
        {
            AddGainedCard(user, cardId, general, 1);
            return;
        }

        user.cards.Remove(card);
        card.count++;
        card.isNew |= GainedCardMarks;
        user.cards.Add(card);
        OwnCardInfo.TryAdd(cardId, card);
    }

    /// <summary>The goods' saved record, moved to the end, holds what is left to buy.</summary>
    private static void KeepGoodsRecord(User user, GoodsInfo goods)
    {
        var saved = user.goodsInfo.Find(g => g.goodsId == goods.goodsId);
        if (saved is null)
        {
            saved = new proto.core.GoodsInfo { goodsId = goods.goodsId, remainCount = goods.buyTimes };
        }
        else
        {
            user.goodsInfo.Remove(saved);
            saved.remainCount = Math.Max(0, saved.remainCount - 1);
        }

        user.goodsInfo.Add(saved);
    }
}
