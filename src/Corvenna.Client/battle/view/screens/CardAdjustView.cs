using System.Numerics;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.Models;

namespace Corvenna.Battle.View;

/// <summary>
/// The deck editor of the pre-battle screen: a hero and a machine tab, each with a list of the cards not in the
/// deck and a row of deck slots. Cards dropped near a slot snap into it, swap between slots, or leave the deck;
/// the slot under a dragged card lights up. Closing hands the hero deck back to the pre-battle screen.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the editor's template.")]
public class CardAdjustView : Behaviour
{
    public const int HeroSlots = 10;
    public const int MachineSlots = 4;
    public const string MachineTitle = "建筑配置";
    public const string HeroTitle = "英雄配置";
    public const string NotInDeck = "卡已下？？？";

    /// <summary>Closer than this to a slot, a dropped card goes into it.</summary>
    public const float SnapDistance = 1.6f;

    /// <summary>Closer than this to a slot, a dragged card lights it.</summary>
    public const float LightDistance = 1.55f;

    /// <summary>Above this height a card dropped near no slot goes into the first empty one.</summary>
    public const float FillBelowY = -2.4f;

    private const int EntryWidth = 250;
    private const int EntryHeight = 100;

    [Bind] public Button? _backBtn;
    [Bind] public Toggle? _cardToggle;
    [Bind] public Toggle? _machineToggle;
    [Bind] public RectTransform? _heroTransform;
    [Bind] public RectTransform? _machineTransform;
    [Bind] public RectTransform? _heroScrollTransform;
    [Bind] public RectTransform? _machineScrollTransform;
    [Bind] public Transform? _heroSelectedTransform;
    [Bind] public Transform? _machineSelectedTransform;
    [Bind] public GameObject? _newMachineTip;
    [Bind] public GameObject? _newGeneralTip;
    [Bind] public Text? titleText;

    public int deckid = 1;
    public bool _nowCardAdjust;

    private Deck heroes = new([], null);
    private Deck machines = new([], null);

    public IReadOnlyList<PreBattleCardItem> _cardItems => heroes.Slots;
    public IReadOnlyList<PreBattleCardItem> _machineItems => machines.Slots;
    public IReadOnlyList<GeneralCardInfo?> _cardInfos => heroes.Infos;
    public IReadOnlyList<GeneralCardInfo?> _machineInfos => machines.Infos;
    public IReadOnlyList<CardSetMovement> _cardSetList => heroes.List;
    public IReadOnlyList<CardSetMovement> _machineSetList => machines.List;

    /// <summary>
    /// Fills the two lists with the cards the editor is handed: one entry per card in the order given, each
    /// made from the card's widget object when it has one.
    /// </summary>
    public void SetCards(IEnumerable<(GeneralCardInfo Card, GameObject Entry)> cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        foreach (var (card, entry) in cards)
        {
            var deck = card.type == PreBattleView.HeroType ? heroes : machines;
            var movement = entry.GetComponent<CardSetMovement>() ?? entry.AddComponent<CardSetMovement>();
            if (deck.Content is not null)
            {
                entry.Transform.SetParent(deck.Content, false);
            }

            movement.SetIndex(deck.List.Count, deck.List.Count);
            deck.Entries[card.tableId] = movement;
            deck.List.Add(movement);
        }

        heroes.Resize();
        machines.Resize();
        CheckHeroTransform();
        CheckMachineTransform();
    }

    public void SetData()
    {
        heroes.Clear(HeroSlots);
        machines.Clear(MachineSlots);
        deckid = BattleManager.Instance.Type switch
        {
            BattleInfoView.InfinityType => 2,
            "develop" => 3,
            _ => 1,
        };
        heroes.Resize();
        machines.Resize();
        CheckHeroTransform();
        CheckMachineTransform();
        AdjustCardHandler(_cardToggle?.IsOn ?? true);
        AdjustMachineHandler(_machineToggle?.IsOn ?? false);
    }

    public void AdjustCardHandler(bool on)
    {
        _nowCardAdjust = on;
        _heroTransform?.Parent?.Parent?.GameObject.SetActive(on);
        _heroSelectedTransform?.GameObject.SetActive(on);
    }

    public void AdjustMachineHandler(bool on)
    {
        if (titleText is not null)
        {
            titleText.Value = on ? MachineTitle : HeroTitle;
        }

        _newMachineTip?.SetActive(false);
        _newGeneralTip?.SetActive(false);
        _machineTransform?.Parent?.Parent?.GameObject.SetActive(on);
        _machineSelectedTransform?.GameObject.SetActive(on);
    }

    public void BtnBackHandler()
    {
        // The machines go back too: a deck of heroes alone would drop the machines the player chose from the battle.
        List<GeneralCardInfo> deck = [.. heroes.Infos.OfType<GeneralCardInfo>(), .. machines.Infos.OfType<GeneralCardInfo>()];
        CardModel.SetDeckList(deckid, deck);
        GameObject.SendMessageUpwards(nameof(PreBattleView.FreshCard), deck);
        GameObject.SetActive(false);
    }

    /// <summary>Lights the slots of the active tab that the dragged card at <paramref name="p"/> is over.</summary>
    public void OnMoveAction(Vector3 p)
    {
        if (p.Y > -1)
        {
            _heroScrollTransform?.SetAsLastSibling();
            _machineScrollTransform?.SetAsLastSibling();
        }
        else
        {
            _heroSelectedTransform?.Parent?.SetAsLastSibling();
        }

        foreach (var slot in (_nowCardAdjust ? heroes : machines).Slots)
        {
            slot.SetLight(Vector3.Distance(slot.Transform.Position, p) < LightDistance);
        }
    }

    public void TrySetCard(CardSetInfo s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (s.info is not { } card)
        {
            return;
        }

        var isHero = card.type == PreBattleView.HeroType;
        var deck = isHero ? heroes : machines;
        var held = deck.IndexOf(card.tableId);
        int firstEmpty = -1;
        for (var i = 0; i < deck.Slots.Count; i++)
        {
            var slot = deck.Slots[i];
            slot.SetLight(false);
            if (Vector3.Distance(slot.Transform.Position, s.position) < SnapDistance)
            {
                if (held >= 0)
                {
                    deck.Put(held, deck.Infos[i]);
                    deck.Put(i, card);
                }
                else
                {
                    deck.TakeFromList(i, card);
                    if (isHero)
                    {
                        CheckHeroTransform();
                    }
                }

                return;
            }

            if (firstEmpty < 0 && deck.Infos[i] is null)
            {
                firstEmpty = i;
            }
        }

        if (held < 0 && firstEmpty >= 0 && s.position.Y > FillBelowY)
        {
            deck.TakeFromList(firstEmpty, card);
        }
    }

    public void RemoveCard(GeneralCardInfo card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var isHero = card.type == PreBattleView.HeroType;
        var deck = isHero ? heroes : machines;
        deck.ReturnToList(card.tableId);
        var held = deck.IndexOf(card.tableId);
        if (held < 0)
        {
            EngineLog.Error(card.tableId + NotInDeck);
            return;
        }

        deck.Put(held, null);
        deck.Reorder();
        if (isHero)
        {
            CheckHeroTransform();
        }
    }

    public void CheckHeroTransform() => CheckTransform(_heroScrollTransform, _heroTransform, heroes);

    public void CheckMachineTransform() => CheckTransform(_machineScrollTransform, _machineTransform, machines);

    protected override void Awake()
    {
        TemplateBinding.Bind(this);
        ViewMediators.Register(new CardAdjustMediator(this));
        _cardToggle?.OnValueChanged.AddListener(AdjustCardHandler);
        _machineToggle?.OnValueChanged.AddListener(AdjustMachineHandler);
        _backBtn?.OnClick.AddListener(BtnBackHandler);
        heroes = new Deck(Slots(_heroSelectedTransform), _heroTransform);
        machines = new Deck(Slots(_machineSelectedTransform), _machineTransform);
        heroes.Clear(HeroSlots);
        machines.Clear(MachineSlots);
    }

    protected override void Start()
    {
        CardMovement.OnMoveAction += OnMoveAction;
        SetData();
    }

    protected override void OnEnable() => AppFacade.GetInstance().SendNotification(NotificationNames.GameUiPause);

    protected override void OnDisable() => AppFacade.GetInstance().SendNotification(PreBattleMediator.GameReady);

    protected override void OnDestroy()
    {
        CardMovement.OnMoveAction -= OnMoveAction;
        ViewMediators.RemoveOwn(CardAdjustMediator.NAME, this);
    }

    private static List<PreBattleCardItem> Slots(Transform? row) => row is null ? [] : [.. row.GameObject.GetComponentsInChildren<PreBattleCardItem>()];

    /// <summary>When the whole list fits its visible area its cards may be dragged sideways; otherwise sideways swipes scroll it.</summary>
    private static void CheckTransform(RectTransform? scroll, RectTransform? content, Deck deck)
    {
        var fits = scroll is not null && content is not null && scroll.Rect.Width > content.SizeDelta.X;
        foreach (var entry in deck.List)
        {
            foreach (var movement in entry.GameObject.GetComponentsInChildren<UIMovement>())
            {
                movement.lockHorizontal = !fits;
            }
        }
    }

    /// <summary>One tab: its slots with their cards, and its list of the cards not in the deck.</summary>
    private sealed class Deck(List<PreBattleCardItem> slots, RectTransform? content)
    {
        public List<PreBattleCardItem> Slots { get; } = slots;

        public RectTransform? Content { get; } = content;

        public List<GeneralCardInfo?> Infos { get; } = [];

        public List<CardSetMovement> List { get; } = [];

        public Dictionary<int, CardSetMovement> Entries { get; } = [];

        public void Clear(int size)
        {
            Infos.Clear();
            Infos.AddRange(Enumerable.Repeat<GeneralCardInfo?>(null, size));
        }

        public int IndexOf(int tableId) => Infos.FindIndex(c => c?.tableId == tableId);

        public void Put(int index, GeneralCardInfo? card)
        {
            Infos[index] = card;
            if (index < Slots.Count)
            {
                Slots[index].SetData(card);
            }
        }

        /// <summary>The card leaves the list for the slot; a card the slot held goes back to the end of the list.</summary>
        public void TakeFromList(int index, GeneralCardInfo card)
        {
            if (Infos[index] is { } displaced)
            {
                ReturnToList(displaced.tableId);
            }

            Put(index, card);
            if (Entries.TryGetValue(card.tableId, out var entry))
            {
                entry.GameObject.SetActive(false);
                List.Remove(entry);
            }
            else
            {
                Debugger.LogError("CardAdjustView: card " + card.tableId + " has no list entry");
            }

            Reindex();
        }

        public void ReturnToList(int tableId)
        {
            if (Entries.TryGetValue(tableId, out var entry) && !List.Contains(entry))
            {
                entry.GameObject.SetActive(true);
                List.Add(entry);
            }
        }

        public void Reorder()
        {
            List.Sort((a, b) => b.CardIndex.CompareTo(a.CardIndex));
            Reindex();
        }

        public void Resize()
        {
            if (Content is not null)
            {
                Content.SizeDelta = new Vector2(List.Count * EntryWidth, EntryHeight);
            }
        }

        private void Reindex()
        {
            for (var i = 0; i < List.Count; i++)
            {
                List[i].IndexChange(i);
            }

            Resize();
        }
    }
}
