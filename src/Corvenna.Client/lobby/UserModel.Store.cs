using System.Globalization;
using Corvenna.Core;
using Corvenna.Game.DataContext;
using Corvenna.Game.DataContext.Excel;
using proto.core;

namespace Corvenna.Game.Models;

/// <summary>The store's goods: what is left to buy, which are unlocked, and their order.</summary>
public static partial class UserModel
{
    private const string AlwaysUnlocked = "0";
    private const string UnlockedByMission = "1";
    private const string UnlockedByStars = "2";

    /// <summary>Goods id to the display record of every goods of the store table.</summary>
    public static Dictionary<int, GoodsInfo> GoodsInfoDic { get; } = [];

    /// <summary>The goods ids in display order.</summary>
    public static List<int> GoodsIdList { get; } = [];

    /// <summary>
    /// Fills the goods records: a goods with a saved record has its purchases left from it and counts as unlocked;
    /// the others are unlocked by their rule.
    /// </summary>
    public static void GetStoreData()
    {
        var mission = MissionIds.Value(User?.missionInfo?.missionId ?? DEFAULTMISSIONID, "the next mission");
        foreach (var row in StoreDataContext.GetGoodsDic()?.Values ?? Enumerable.Empty<StoreDataExcel>())
        {
            if (row is null)
            {
                continue;
            }

            var color = ItemDataContext.GetItemById(row.goodsItem)?.color ?? 0;
            var saved = User?.goodsInfo.FirstOrDefault(goods => goods.goodsId == row.goodsId);
            var goods = saved is not null
                ? new GoodsInfo(row, color, saved.remainCount, saved.remainCount < 1, true)
                : new GoodsInfo(row, color, row.buyTimes, false, IsUnlocked(row.goodsId, row.goodsUnlocked, mission));
            if (!GoodsInfoDic.TryAdd(row.goodsId, goods))
            {
                Debugger.LogError("UserModel: the store table lists goods " + row.goodsId + " twice; the first is kept");
            }
        }

        SortGoodsData();
    }

    /// <summary>Marks goods without purchases left as sold out and unlocks the goods the missions or stars now open.</summary>
    public static void UpdateStoreData()
    {
        if (GoodsInfoDic.Count == 0)
        {
            return;
        }

        var mission = MissionIds.Value(User?.missionInfo?.missionId, "the next mission");
        foreach (var goods in GoodsInfoDic.Values)
        {
            if (goods.buyTimes <= 0)
            {
                goods.sellOut = true;
            }

            if (!goods.unlocked && goods.goodsUnlocked is [UnlockedByMission or UnlockedByStars, ..] && IsUnlocked(goods.goodsId, goods.goodsUnlocked, mission))
            {
                AddTip(TipType.Store);
                goods.unlocked = true;
            }
        }

        SortGoodsData();
    }

    /// <summary>Goods order: not sold out first, then unlocked, the smaller goods type, the higher quality, the smaller item id.</summary>
    public static void SortGoods(List<GoodsInfo> goods)
    {
        ArgumentNullException.ThrowIfNull(goods);
        goods.Sort((a, b) =>
            a.sellOut != b.sellOut ? (a.sellOut ? 1 : -1)
            : a.unlocked != b.unlocked ? (a.unlocked ? -1 : 1)
            : a.goodsType != b.goodsType ? a.goodsType.CompareTo(b.goodsType)
            : a.color != b.color ? b.color.CompareTo(a.color)
            : a.goodsItem.CompareTo(b.goodsItem));
    }

    /// <summary>Rebuilds <see cref="GoodsIdList"/> in goods order.</summary>
    public static void SortGoodsData()
    {
        var goods = GoodsInfoDic.Values.ToList();
        SortGoods(goods);
        GoodsIdList.Clear();
        GoodsIdList.AddRange(goods.Select(g => g.goodsId));
    }

    /// <summary>Moves the goods to the end of <see cref="GoodsIdList"/>; an id the list lacks changes nothing.</summary>
    public static void SetGoodsIdLast(int goodsId)
    {
        if (GoodsIdList.Remove(goodsId))
        {
            GoodsIdList.Add(goodsId);
        }
    }

    /// <summary>
    /// Rule "0" is always unlocked, "1" once the next mission reaches the argument, "2" once the stars do; any other
    /// rule, and a rule without a whole-number argument (logged), is locked.
    /// </summary>
    private static bool IsUnlocked(int goodsId, string[]? rule, int mission)
    {
        if (rule is [AlwaysUnlocked, ..])
        {
            return true;
        }

        if (rule is not [UnlockedByMission or UnlockedByStars, ..])
        {
            return false;
        }

        if (rule is not [_, var text, ..] || !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var argument))
        {
            Debugger.LogError("UserModel: goods " + goodsId + " has the unlock rule \"" + rule[0] + "\" without a whole-number argument; it stays locked");
            return false;
        }

        return rule[0] == UnlockedByMission
            ? mission >= argument
            : starCount >= argument;
    }
}
