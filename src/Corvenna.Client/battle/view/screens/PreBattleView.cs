using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Game.Models;
using Corvenna.Game.Modules.Tips;

namespace Corvenna.Battle.View;

/// <summary>
/// The screen before a battle: the mission's tip, base hit points, starting energy and round count, and the deck
/// that goes into battle, with the deck editor, leave and start. Starting hands the deck to the player model.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the screen's template.")]
public class PreBattleView : Behaviour
{
    public const string EmptyDeckTip = "至少上阵1张英雄才能进入战斗";
    public const string BattlePanelInit = NotificationNames.BattlePanelInit;

    /// <summary>Tells the scripts the player chose the deck and starts: their battle session reports the player ready.</summary>
    public const string PlayerReady = NotificationNames.PlayerReady;
    public const int HeroType = 1;
    private const int TipSeconds = 3;
    private const int NewCardBit = 2;

    [Bind] public Button? _adjustButton;
    [Bind] public Button? _playButton;
    [Bind] public Text? _roundText;
    [Bind] public Text? _hpText;
    [Bind] public Button? _backBtn;
    [Bind] public Text? _energyText;
    [Bind] public Transform? _cardTransform;
    [Bind] public Transform? _machineTransform;
    [Bind] public Text? _tipText;
    [Bind] public GameObject? _cardAdjustView;
    [Bind] public GameObject? _newCardTip;

    public MissionDataExcel? _excel;
    public List<PreBattleCardItem> _cardItems = [];
    public List<PreBattleCardItem> _machineItems = [];

    /// <summary>The deck being prepared: the player's deck at first, then what the deck editor hands back.</summary>
    public List<GeneralCardInfo> _tmpDeck = [];

    /// <summary>Shows the deck handed in, or the one being prepared again when none is.</summary>
    public void FreshCard(List<GeneralCardInfo>? deck)
    {
        if (deck is not null)
        {
            _tmpDeck = deck;
        }

        int hero = 0, machine = 0;
        foreach (var card in _tmpDeck)
        {
            if (card.type == HeroType)
            {
                _cardItems[hero++].SetData(card);
                if (hero == _cardItems.Count)
                {
                    break;
                }
            }
            else if (machine < _machineItems.Count)
            {
                _machineItems[machine++].SetData(card);
            }
            else
            {
                Debugger.LogError("PreBattleView: more machine cards than machine slots; card " + card.tableId + " is not shown");
            }
        }

        for (var i = hero; i < _cardItems.Count; i++)
        {
            _cardItems[i].SetData(null);
        }

        // Emptied as the hero slots are, so that a smaller deck shows no machine it no longer holds.
        for (var i = machine; i < _machineItems.Count; i++)
        {
            _machineItems[i].SetData(null);
        }
    }

    public void SetData() => FreshCard(null);

    public void OpenAdjustPanel() => _cardAdjustView?.SetActive(true);

    public void ExitBattle() => AppFacade.GetInstance().SendNotification(BattlePanel.ExitBattle);

    public void PlayGame()
    {
        if (_tmpDeck.Count == 0)
        {
            Tips.Show(EmptyDeckTip, TipSeconds);
            return;
        }

        UserModel.DeckCard = _tmpDeck;
        AppFacade.GetInstance().SendNotification(BattlePanelInit);
        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, null, PlayerReady);
        EngineObject.Destroy(GameObject);
    }

    public void CheckRedPoint() =>
        _newCardTip?.SetActive(UserModel.OwnCardInfo.Values.Any(card => (card.isNew & NewCardBit) != 0));

    protected override void Awake()
    {
        TemplateBinding.Bind(this);
        ViewMediators.Register(new PreBattleMediator(this));
        _adjustButton?.OnClick.AddListener(OpenAdjustPanel);
        _playButton?.OnClick.AddListener(PlayGame);
        _backBtn?.OnClick.AddListener(ExitBattle);
        _cardItems = Slots(_cardTransform);
        _machineItems = Slots(_machineTransform);
    }

    protected override void Start()
    {
        _excel = MissionDataContext.GetMissionById(BattleManager.Instance.MissionId ?? "");
        if (_excel is not null)
        {
            SetText(_tipText, LanguageDataContext.GetLanguage(_excel.missionText ?? ""));
            SetText(_hpText, _excel.hp.ToString(System.Globalization.CultureInfo.InvariantCulture));
            SetText(_energyText, _excel.coin.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        var battle = Contexts.sharedInstance.battle;
        SetText(_roundText, (battle.hasMaxRoundCount ? battle.maxRoundCount.Value : 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
        _tmpDeck = [.. UserModel.DeckCard];
        FreshCard(null);
        GameObject.SetActive(false);
        _cardAdjustView?.SetActive(false);
    }

    protected override void OnDestroy() => ViewMediators.RemoveOwn(PreBattleMediator.NAME, this);

    private static List<PreBattleCardItem> Slots(Transform? row) => row is null ? [] : [.. row.GameObject.GetComponentsInChildren<PreBattleCardItem>()];

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }
}
