/*
 * Runs the gold store of a role: lists the goods, refills them and sells them one at a time.
 * Prices and full stocks come from SampleLobbyData, while the remaining stock, refreshes and gold
 * belong to the role. The methods run under the gate that Handle takes, and Handle keeps the
 * changed records after they return.
 */
using Proto.Cmd;
using Proto.Errorcode;
using Proto.Role;
using Proto.Store;

namespace Corvenna.TestPeers.Lobby;

public sealed partial class SampleGameServiceRules
{
    /// <summary>
    /// Goods without a stock entry are listed with zero buys left, which agrees with Buy refusing
    /// them as sold out.
    /// </summary>
    private static CommonStoreGoodInfosResponse StoreInfos(RoleRecord role)
    {
        var infos = new CommonStoreGoodInfosResponse { RestRefreshTimes = role.RestRefreshes };
        foreach (var good in SampleLobbyData.Goods)
        {
            var info = new CommonStoreGoodInfo
            {
                Id = good.Id,
                Type = good.Kind,
                RestBuyTimes = role.Stock.GetValueOrDefault(good.Id),
                UseUpId = RewardKind.GoldItemId,
                UseUpAmount = good.Price,
            };
            info.Goods.Add(new CommonStoreGood { TypeId = good.TypeId, Amount = good.Amount, Type = good.Kind });
            infos.Infos.Add(info);
        }

        return infos;
    }

    private void RefreshStore(ClientLink link, RoleRecord role)
    {
        const int cmd = (int)EchoCmd.CommonStoreRefresh;
        if (role.RestRefreshes <= 0)
        {
            Refuse(link, cmd, ErrorCodeType.StoreErrorRefreshOutOfTimes);
            return;
        }

        // Restock sets each stock to its full count rather than adding to it: 2 left of 5 becomes
        // 5, not 7.
        role.RestRefreshes--;
        Restock(role);
        Reply(link, cmd, StoreInfos(role));
    }

    /// <summary>
    /// Buys one of a goods entry with gold: refused when the entry is unknown, sold out or dearer than the gold held;
    /// otherwise the gold and the stock fall, the goods are the role's, and what changed is pushed after the answer.
    /// </summary>
    private void Buy(ClientLink link, RoleRecord role, int goodsId)
    {
        const int cmd = (int)EchoCmd.CommonStoreBuyGood;
        var good = SampleLobbyData.Goods.FirstOrDefault(g => g.Id == goodsId);
        if (good is null)
        {
            Refuse(link, cmd, ErrorCodeType.ParamsError);
            return;
        }

        // The order of the checks picks the error: goods both sold out and too dear are reported
        // as sold out.
        if (role.Stock.GetValueOrDefault(good.Id) <= 0)
        {
            Refuse(link, cmd, ErrorCodeType.StoreErrorBuyUseUpTimes);
            return;
        }

        if (role.Gold < good.Price)
        {
            Refuse(link, cmd, ErrorCodeType.StoreErrorMaterialNotEnough);
            return;
        }

        role.Gold -= good.Price;
        // The indexer cannot miss here, since the stock check above has found a count over zero
        // for this id.
        role.Stock[good.Id]--;
        Give(role, good.Kind, good.TypeId, good.Amount);
        Reply(link, cmd, StoreInfos(role));

        // Amounts pushed are new totals, not differences: 500 gold less a price of 120 is sent as
        // 380. They are therefore read after the payment and Give.
        var items = new PushRoleItemsChange();
        items.ItemsChange.Add(new RoleItemChange { TypeId = RewardKind.GoldItemId, Amount = (int)Math.Min(role.Gold, int.MaxValue) });
        switch (good.Kind)
        {
            case RewardKind.General:
                var generals = new PushRoleGeneralsAdd();
                // Give has just written this key, so the lookup succeeds even for a first copy.
                generals.Generals.Add(new RoleGeneralAdd { TypeId = good.TypeId, Level = 1, Star = 1, Amount = role.Generals[good.TypeId] });
                Push(link, PushCmd.RoleGeneralsAdd, generals);
                break;
            case RewardKind.SkillCard:
                var cards = new PushRoleSkillCardsAdd();
                cards.SkillCards.Add(new RoleSkillCardAdd { TypeId = good.TypeId, Level = 1, Star = 1 });
                Push(link, PushCmd.RoleSkillCardAdd, cards);
                break;
            default:
                items.ItemsChange.Add(new RoleItemChange { TypeId = good.TypeId, Amount = role.Items.GetValueOrDefault(good.TypeId) });
                break;
        }

        // Sent for each kind of goods, since gold is always spent; a bought general or skill card
        // is announced before it.
        Push(link, PushCmd.ItemUpdate, items);
    }
}
