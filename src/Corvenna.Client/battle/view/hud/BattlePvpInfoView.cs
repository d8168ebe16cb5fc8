/*
 * Shows both sides' state in a two-sided battle and drives its two clocks. Awake fills the bound
 * fields, adds the view to the game-listener entity and registers a BattleInfoMediator for it;
 * from then on the listener callbacks write each new value straight into a label or bar. Nothing
 * in this class calls ShowCountDown or Playing: the first runs the 3-2-1 sprites, the second the
 * 300-second clock. Both clocks are battle entities with a repeating 1000 ms timer, stopped by
 * setting isDestroyed on the entity.
 */
using System.Globalization;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.Tweening;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;
using Ext;

namespace Corvenna.Battle.View;

/// <summary>
/// The two-sided battle's information bar: both sides' hit points, the own energy, the round, the first- or
/// last-hand effect with its 3-2-1 count-down and the five-minute clock; machine deaths go to the scripts. Its
/// own steps replace the script binding of its base, so it runs no script.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the panel's template.")]
public class BattlePvpInfoView : LuaBehaviour, IBattleInfoVIew, IAnyCurrentRoundListener, IAnyGameBeginListener, IAnySelfEnergyListener,
    IAnySelfDataListener, IAnyEnemyDataListener, IAnyDeadListener, IAnyGameEndListener, IAnyMonsterCountChangeListener,
    IAnyRoundStartListener, IAnyRoundReadyCountDownRemainListener
{
    public const string FirstHand = "FIRST_HAND";
    public const string LastHand = "LAST_HAND";

    /// <summary>
    /// Awake requests these with no callback, ahead of their use. The three count-down names must
    /// match the "CountDown_{0}.png" pattern that ShowCount fills in.
    /// </summary>
    private static readonly string[] WarmedSprites =
        ["CountDown_3.png", "CountDown_2.png", "CountDown_1.png", "UI_ICON_DefensivePosition.png", "UI_ICON_FirstHand.png"];

    [Bind] public Text? _hpText;
    [Bind] public Text? _enemyHpText;
    [Bind] public Text? _roundText;
    [Bind] public Text? _timeText;
    [Bind] public Text? _energyText;
    [Bind] public Image? _teamImage;
    [Bind] public Image? _countDownImage;
    [Bind] public Image? _imageFillHp;
    [Bind] public Image? _imageFillHp2;
    [Bind] public GameObject? _start;
    [Bind] public Transform? coinTrans;
    [Bind] public Transform? energyTrans;
    [Bind] public Text? _propEnergyText;
    [Bind] public Image? _coin;

    public BattleEntity? listenerEntity;
    public BattleContext? battle;
    /// <summary>
    /// The timer entity that the game's end destroys. Awake sets it first, and Playing stores the
    /// battle clock's entity here.
    /// </summary>
    public BattleEntity? _timer;
    /// <summary>
    /// The seconds the clock label is counted from: Awake shows the initial 5 as a plain number,
    /// and Playing sets it to 300.
    /// </summary>
    public int _time = 5;
    public int _nowEnergy;
    /// <summary>
    /// The number the next ShowCount call will show; each call lowers it by one after use.
    /// </summary>
    public int CountDown = 3;
    /// <summary>
    /// Carries the 3-2-1 timer. ShowCount reads it to stop its own repetition, so it has to be set
    /// before the count starts.
    /// </summary>
    public BattleEntity? timeEntity;

    public virtual void OnAnyCurrentRound(BattleEntity entity, int value) =>
        SetText(_roundText, LanguageDataContext.GetLanguage("dijibo", value));

    public virtual void OnAnyGameBegin(BattleEntity entity)
    {
    }

    public virtual void OnAnySelfEnergy(BattleEntity entity, int value)
    {
        SetText(_energyText, value);
        _nowEnergy = value;
    }

    public virtual void OnAnySelfData(BattleEntity entity, int hpMax, int hp) => ShowHp(_hpText, _imageFillHp, hpMax, hp);

    public virtual void OnAnyEnemyData(BattleEntity entity, int hpMax, int hp) => ShowHp(_enemyHpText, _imageFillHp2, hpMax, hp);

    public virtual void OnAnyDead(BattleEntity entity)
    {
        // A unit that also has a general is left out, so the scripts hear only of machines without
        // one.
        if (entity.hasMachine && !entity.hasGeneral)
        {
            // The scripts get the machine id first and the cell second. A unit without a floor
            // position reports the default cell, and one without machine data reports id 0.
            var cell = entity.hasFloorPosition ? entity.floorPosition.CellPos : default;
            AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, new object[] { entity.machine.Machine?.machineId ?? 0, cell }, "MACHINE_DEAD");
        }
    }

    public virtual void OnAnyGameEnd(BattleEntity entity)
    {
        // The game can end when no timer was made or when its entity is already disabled; both
        // cases are passed over.
        if (_timer is { IsEnabled: true })
        {
            _timer.isDestroyed = true;
        }
    }

    /// <summary>The own prop energy; nothing registers this view for it.</summary>
    public virtual void OnAnySelfPropEnergy(BattleEntity entity, int value) => SetText(_propEnergyText, value);

    public virtual void OnAnyMonsterCountChange(BattleEntity entity)
    {
    }

    public virtual void OnAnyRoundStart(BattleEntity entity)
    {
    }

    public virtual void OnAnyRoundReadyCountDownRemain(BattleEntity entity, int remain)
    {
    }

    public virtual void ShowCountDown()
    {
        // Reverse decides the text and the destination together: reversed shows LAST_HAND and
        // flies to coinTrans, otherwise FIRST_HAND flies to energyTrans.
        var reversed = BattleManager.Instance.Reverse;
        var effect = UiEffectManager.CallEffectWithOutImg(reversed ? LastHand : FirstHand, Transform, 0, "Default");
        if (_coin is not null)
        {
            // The flight starts at the coin. Without a bound coin, the effect starts wherever it
            // was created under this view.
            effect.Transform.Position = _coin.Transform.Position;
        }

        if ((reversed ? coinTrans : energyTrans) is { } target)
        {
            effect.Transform.MoveTo(target.Position, 0.5f);
        }

        SetText(_timeText, "0");
        // Reset on every call, because a finished count leaves the field at 0.
        CountDown = 3;
        timeEntity = Contexts.sharedInstance.battle.CreateEntity();
        // The direct call shows 3 at once instead of after a second. The timer then shows 2 after
        // one second and 1 after two, and that last call ends it.
        ShowCount();
        timeEntity.AddTimer(1000, ShowCount, true);
        timeEntity.isBattleUnit = true;
    }

    public virtual void Playing()
    {
        _time = 300;
        // The full time is written here because BattleCountDown lowers the number before writing:
        // its first tick already stands for 299.
        SetText(_timeText, BattleInfoView.ClockText(_time));
        _timer = Contexts.sharedInstance.battle.CreateEntity();
        _timer.isBattleUnit = true;
        _timer.AddTimer(1000, BattleCountDown, true);
        // ShowCount leaves the last sprite visible when it stops, so the count-down image is
        // hidden here.
        _countDownImage?.GameObject.SetActive(false);
        _start?.SetActive(true);
        SideBanner()?.SetActive(false);
    }

    public virtual void ShowSkill(int camp, string? type)
    {
    }

    protected override void Awake()
    {
        TemplateBinding.Bind(this);
        foreach (var sprite in WarmedSprites)
        {
            AssetsManager.Instance.LoadSprite(sprite, null);
        }

        battle = Contexts.sharedInstance.battle;
        // Kept in a field so that OnDestroy takes the view off the same entity it was added to.
        listenerEntity = battle.gameListenerEntity;
        if (listenerEntity is { } listeners)
        {
            listeners.AddAnyCurrentRoundListener(this);
            listeners.AddAnyGameBeginListener(this);
            listeners.AddAnySelfEnergyListener(this);
            listeners.AddAnySelfDataListener(this);
            listeners.AddAnyEnemyDataListener(this);
            listeners.AddAnyDeadListener(this);
            listeners.AddAnyGameEndListener(this);
            listeners.AddAnyMonsterCountChangeListener(this);
            listeners.AddAnyRoundStartListener(this);
            listeners.AddAnyRoundReadyCountDownRemainListener(this);
        }

        ViewMediators.Register(new BattleInfoMediator(BattleInfoMediator.NAME, this));
        // This timer's action is empty: it gives _timer a value before Playing without touching
        // the label, which keeps the 5 written below.
        _timer = battle.CreateEntity();
        _timer.isBattleUnit = true;
        _timer.AddTimer(1000, static () => { }, true);
        SetText(_timeText, _time);
    }

    protected override void Start()
    {
    }

    protected override void Update()
    {
    }

    protected override void OnDestroy()
    {
        // Done before the early return, so the mediator goes even when the listener entity is
        // missing or disabled.
        ViewMediators.RemoveOwn(BattleInfoMediator.NAME, this);
        if (listenerEntity is not { IsEnabled: true } listeners)
        {
            return;
        }

        // Each removal first checks that the listener component is still on the entity. The list
        // mirrors the registrations in Awake, so a listener added there needs its line here too.
        if (listeners.hasAnyCurrentRoundListener) listeners.RemoveAnyCurrentRoundListener(this, true);
        if (listeners.hasAnyGameBeginListener) listeners.RemoveAnyGameBeginListener(this, true);
        if (listeners.hasAnySelfEnergyListener) listeners.RemoveAnySelfEnergyListener(this, true);
        if (listeners.hasAnySelfDataListener) listeners.RemoveAnySelfDataListener(this, true);
        if (listeners.hasAnyEnemyDataListener) listeners.RemoveAnyEnemyDataListener(this, true);
        if (listeners.hasAnyDeadListener) listeners.RemoveAnyDeadListener(this, true);
        if (listeners.hasAnyGameEndListener) listeners.RemoveAnyGameEndListener(this, true);
        if (listeners.hasAnyMonsterCountChangeListener) listeners.RemoveAnyMonsterCountChangeListener(this, true);
        if (listeners.hasAnyRoundStartListener) listeners.RemoveAnyRoundStartListener(this, true);
        if (listeners.hasAnyRoundReadyCountDownRemainListener) listeners.RemoveAnyRoundReadyCountDownRemainListener(this, true);
    }

    private static void ShowHp(Text? label, Image? fill, int hpMax, int hp)
    {
        SetText(label, hp);
        if (fill is not null)
        {
            // The cast makes the division fractional: 150 of 200 fills 0.75, where integer
            // division would give 0. A maximum of zero or less empties the bar instead of dividing
            // by it.
            fill.FillAmount = hpMax > 0 ? (float)hp / hpMax : 0f;
        }
    }

    /// <summary>
    /// The banner is not bound itself but reached as the parent of the team image; it is null when
    /// the image or its parent is missing.
    /// </summary>
    private GameObject? SideBanner() => _teamImage?.Transform.Parent?.GameObject;

    private void ShowCount()
    {
        SideBanner()?.SetActive(false);
        if (_countDownImage is not null)
        {
            _countDownImage.GameObject.SetActive(true);
            _countDownImage.SetSprite(string.Format(CultureInfo.InvariantCulture, "CountDown_{0}.png", CountDown));
        }

        // The comparison uses the number just shown and the field drops afterwards: 3 becomes 2, 2
        // becomes 1, and at 1 the timer entity is destroyed and the field ends at 0. The decrement
        // stands first in the condition so that it happens whether or not timeEntity is set.
        if (CountDown-- == 1 && timeEntity is not null)
        {
            timeEntity.isDestroyed = true;
        }
    }

    private void BattleCountDown() => SetText(_timeText, BattleInfoView.ClockText(--_time));
}
