using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Game.DataContext;
using Corvenna.Game.Models;

namespace Corvenna.Battle.View;

/// <summary>
/// Builds the deck editor's content when the editor first opens: one list entry per card of the player's
/// collection, then one per card of the deck being prepared that the collection lacks, made from the entry
/// templates and handed to the editor in that order once all have arrived; then the deck's cards go into the
/// slots in deck order, so that the editor starts from the deck rather than from empty slots.
/// </summary>
public class CardAdjustCollection : Behaviour
{
    public string HeroEntry { get; set; } = "CardAdjustItem.prefab";

    public string MachineEntry { get; set; } = "CardAdjustMachineItem.prefab";

    /// <summary>The cards the lists show: the player's owned cards, then the deck's others, each table id once.</summary>
    public static List<GeneralCardInfo> Cards(IEnumerable<GeneralCardInfo> deck)
    {
        var cards = new List<GeneralCardInfo>();
        var seen = new HashSet<int>();
        foreach (var card in UserModel.OwnCardInfo.Values.Select(Owned).Concat(deck))
        {
            if (seen.Add(card.tableId))
            {
                cards.Add(card);
            }
        }

        return cards;
    }

    /// <summary>A saved card as the card widgets take it, a general with its row.</summary>
    private static GeneralCardInfo Owned(proto.core.CardInfo saved) => new()
    {
        tableId = saved.Id,
        type = saved.type,
        lv = saved.lv,
        star = saved.star,
        isNew = saved.isNew,
        excel = saved.type == PreBattleView.HeroType ? GeneralDataContext.GetGeneralData(saved.Id) : null,
    };

    protected override void Start()
    {
        if (GetComponent<CardAdjustView>() is not { } view)
        {
            Debugger.LogError("CardAdjustCollection: no deck editor on \"" + Name + "\"; the card lists stay empty");
            return;
        }

        var deck = GetComponentInParent<PreBattleView>()?._tmpDeck ?? UserModel.DeckCard;
        var cards = Cards(deck);
        var entries = new GameObject?[cards.Count];
        var pending = cards.Count;
        for (var i = 0; i < cards.Count; i++)
        {
            var at = i;
            var card = cards[at];
            AssetsManager.Instance.LoadPrefab(card.type == PreBattleView.HeroType ? HeroEntry : MachineEntry, Transform, entry =>
            {
                entry?.GetComponent<CardMovement>()?.SetCardInfo(card, 0);
                entries[at] = entry;
                if (--pending == 0 && !view.IsDestroyed)
                {
                    view.SetCards(cards.Zip(entries).Where(p => p.Second is not null).Select(p => (p.First, p.Second!)));
                    Place(view, view._cardItems, deck.Where(c => c.type == PreBattleView.HeroType));
                    Place(view, view._machineItems, deck.Where(c => c.type != PreBattleView.HeroType));
                }
            });
        }
    }

    /// <summary>Each card dropped right on its slot, as a drag would put it there.</summary>
    private static void Place(CardAdjustView view, IReadOnlyList<PreBattleCardItem> slots, IEnumerable<GeneralCardInfo> cards)
    {
        foreach (var (card, slot) in cards.Zip(slots).ToList())
        {
            view.TrySetCard(new CardSetInfo { info = card, position = slot.Transform.Position });
        }
    }
}
