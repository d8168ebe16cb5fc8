using Corvenna.Game.DataContext;
using proto.core;

namespace Corvenna.Game.Models;

/// <summary>The display records of every general and machine, owned or not, and their order.</summary>
public static partial class UserModel
{
    private const int LobbyNewBit = 1;

    /// <summary>Both new marks, the lobby's and the pre-battle deck's: what every card gained carries.</summary>
    private const int GainedCardMarks = 3;

    /// <summary>Owned general cards.</summary>
    public static int OwnGeneralCardCount { get; set; }

    /// <summary>Owned machine cards.</summary>
    public static int OwnMachineCardCount { get; set; }

    /// <summary>General id to the display record of every general of the table.</summary>
    public static Dictionary<int, CardInfo> GeneralInfoDic { get; } = [];

    /// <summary>Machine id to the display record of every machine of the table.</summary>
    public static Dictionary<int, CardInfo> MachineInfoDic { get; } = [];

    /// <summary>The general ids in display order.</summary>
    public static List<int> GeneralIdList { get; } = [];

    /// <summary>The machine ids in display order.</summary>
    public static List<int> MachineIdList { get; } = [];

    /// <summary>Fills the general records from the general table and counts the owned ones.</summary>
    public static void GetHeroData()
    {
        OwnGeneralCardCount = Fill(GeneralInfoDic, GeneralDataContext.GetGeneralDic()?.Values, row => row.generalId, (row, times, isNew) => new CardInfo(row, times, isNew));
        ReSortGeneralCard();
    }

    /// <summary>Rebuilds <see cref="GeneralIdList"/> in card order.</summary>
    public static void ReSortGeneralCard() => Refill(GeneralIdList, GeneralInfoDic);

    /// <summary>Rebuilds <see cref="MachineIdList"/> in card order.</summary>
    public static void ReSortMachineCard() => Refill(MachineIdList, MachineInfoDic);

    /// <summary>Moves the general to the front of its list; an id the list lacks changes nothing.</summary>
    public static void SetGeneralIdFirst(int cardId) => MoveFirst(GeneralIdList, cardId);

    /// <summary>Moves the machine to the front of its list; an id the list lacks changes nothing.</summary>
    public static void SetMachineIdFirst(int cardId) => MoveFirst(MachineIdList, cardId);

    /// <summary>
    /// A card just gained: counted as owned unless it was already, shown owned and new, first of its list, and its
    /// area's news mark raised.
    /// </summary>
    private static void MarkGained(int cardId, bool general, bool newlyOwned)
    {
        if (newlyOwned)
        {
            if (general)
            {
                OwnGeneralCardCount++;
            }
            else
            {
                OwnMachineCardCount++;
            }
        }

        if ((general ? GeneralInfoDic : MachineInfoDic).TryGetValue(cardId, out var shown))
        {
            shown.times = 1;
            shown.isNew = true;
        }

        if (general)
        {
            SetGeneralIdFirst(cardId);
        }
        else
        {
            SetMachineIdFirst(cardId);
        }

        AddTip(general ? TipType.General : TipType.Machine);
    }

    /// <summary>A card the player did not own yet: saved last, owned, with both new marks.</summary>
    private static void AddGainedCard(User user, int cardId, bool general, int count)
    {
        var card = new proto.core.CardInfo { type = general ? GeneralCardType : MachineCardType, Id = cardId, time = 1, count = count, isNew = GainedCardMarks };
        user.cards.Add(card);
        OwnCardInfo.TryAdd(cardId, card);
    }

    private static void GetMachineData()
    {
        OwnMachineCardCount = Fill(MachineInfoDic, MachineDataContext.GetMachineList()?.Values, row => row.machineId, (row, times, isNew) => new CardInfo(row, times, isNew));
        ReSortMachineCard();
    }

    /// <summary>
    /// Adds a record per row unless its id has one: owned with its saved time and the lobby's new mark, else with
    /// time -1. Answers how many of the records added are of owned cards.
    /// </summary>
    private static int Fill<TRow>(Dictionary<int, CardInfo> records, IEnumerable<TRow?>? rows, Func<TRow, int> idOf, Func<TRow, long, bool, CardInfo> build)
        where TRow : class
    {
        var owned = 0;
        foreach (var row in rows ?? [])
        {
            if (row is null)
            {
                continue;
            }

            var id = idOf(row);
            var isOwned = OwnCardInfo.TryGetValue(id, out var saved);
            var record = isOwned ? build(row, saved!.time, (saved.isNew & LobbyNewBit) != 0) : build(row, -1, false);
            if (records.TryAdd(id, record) && isOwned)
            {
                owned++;
            }
        }

        return owned;
    }

    private static void Refill(List<int> ids, Dictionary<int, CardInfo> records)
    {
        var sorted = records.Values.ToList();
        Sort(sorted);
        ids.Clear();
        ids.AddRange(sorted.Select(card => card.cardId));
    }

    /// <summary>Card order: new cards first, then the larger time (owned before not owned), the higher quality, the smaller id.</summary>
    private static void Sort(List<CardInfo> cards) =>
        cards.Sort((a, b) =>
            a.isNew != b.isNew ? (a.isNew ? -1 : 1)
            : a.times != b.times ? b.times.CompareTo(a.times)
            : a.color != b.color ? b.color.CompareTo(a.color)
            : a.cardId.CompareTo(b.cardId));

    private static void MoveFirst(List<int> ids, int id)
    {
        if (ids.Remove(id))
        {
            ids.Insert(0, id);
        }
    }
}
