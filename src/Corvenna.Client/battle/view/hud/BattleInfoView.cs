/*
 * Keeps the single-player top bar in step with the battle. Awake binds the labels, subscribes to
 * the game listener entity, writes the opening texts and registers a BattleInfoMediator, which
 * calls ShowCountDown and Playing; after that, listener callbacks drive the display. Count-down,
 * clock and off-board skills run on timer components of battle entities created here. The flag
 * lastRound, set when the final round is announced, silences the callbacks that show round time.
 * Rewards raise the self energy in the battle context, not the label.
 */
using System.Globalization;
using System.Numerics;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.Tweening;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using Corvenna.Core.Utils;
using Ext;

namespace Corvenna.Battle.View;

/// <summary>
/// The single-player HUD's top bar: the 3-2-1 count-down, the five-minute clock, the round out of the round
/// count with its time left, the energy with a flash when it rises, the master's hit points, round rewards that
/// fly into the energy, the off-board unit's timed skills and the death messages to the scripts. Its own steps
/// replace the script binding of its base, so it runs no script.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the panel's template.")]
public class BattleInfoView : LuaBehaviour, IBattleInfoVIew, IAnyRoundDurationRemainListener, IAnyCurrentRoundListener, IAnyReachListener,
    IAnyDeadListener, IAnyGameBeginListener, IAnyGameEndListener, IAnySelfEnergyListener, IAnySelfDataListener,
    IAnyMonsterCountChangeListener, IAnyRoundReadyCountDownRemainListener, IAnyRoundStartListener
{
    public const string LastWaveTip = "  最后一波";
    public const string InfinityType = "infinity";

    /// <summary>Round time left above which the white label shows it, in milliseconds.</summary>
    private const int RedFromMs = 4000;
    private const int MaxEnergy = 99;

    [Bind] public Text? _hpText;
    [Bind] public Text? _roundTimeText;
    [Bind] public Text? _rountTimeTextRed;
    [Bind] public Text? _roundCountText;
    [Bind] public Text? _energyText;
    [Bind] public Text? _roundTipText;
    [Bind] public Image? _imageFill;
    [Bind] public Image? _countDownImage;
    [Bind] public GameObject? _start;
    [Bind] public Text? _timeText;

    public BattleEntity? listenerEntity;
    public BattleContext? battle;

    /// <summary>Battle time since the current round started, in seconds.</summary>
    public float nowTime;
    /// <summary>
    /// Set by OnAnyCurrentRound and not cleared again by this class; while true, the round-time and
    /// ready callbacks show no time.
    /// </summary>
    public bool lastRound;

    /// <summary>The latest spawn time of the current round, in seconds.</summary>
    public float MonsterTime = 1000;
    /// <summary>
    /// The last energy heard by OnAnySelfEnergy, kept to tell a rise from a fall. It starts at 0,
    /// so a first event above 0 also plays the flash.
    /// </summary>
    public int _nowEnergy;
    public BattleEntity? _timer;
    public int _time = 300;
    /// <summary>
    /// The number of the next count-down picture; ShowCount lowers it after showing.
    /// </summary>
    public int CountDown = 3;
    public BattleEntity? timeEntity;

    /// <summary>The clock's text; below zero it stays at "0:00".</summary>
    public static string ClockText(int seconds) => TimeUtil.ToMinuteAndSecString(Math.Max(0, seconds));

    public virtual void OnAnyRoundDurationRemain(BattleEntity entity, int value)
    {
        if (lastRound)
        {
            return;
        }

        // The division drops part seconds. At 4001 ms the white label shows 4 seconds; at 4000 ms
        // the red one takes over, also with 4. One label is emptied whenever the other is filled,
        // so the two do not overlap.
        var text = ClockText(value / 1000);
        SetText(_roundTimeText, value > RedFromMs ? text : "");
        SetText(_rountTimeTextRed, value > RedFromMs ? "" : text);
    }

    public virtual void OnAnyCurrentRound(BattleEntity entity, int value)
    {
        var round = Invariant(value);
        // Endless battles show the bare round number and return before the comparison below, so
        // they do not enter the last-round state.
        if (BattleManager.Instance.Type == InfinityType)
        {
            SetText(_roundCountText, round);
            return;
        }

        var count = RoundCount();
        SetText(_roundCountText, round + "/" + Invariant(count));
        if (value == count)
        {
            lastRound = true;
            // Only the label's object is switched off; ShowReward still reads its transform as the
            // anchor for reward labels and coins.
            _roundTimeText?.GameObject.SetActive(false);

            // The last round shows no time left: the red label would otherwise keep the previous round's last seconds.
            SetText(_rountTimeTextRed, "");
            SetText(_roundTipText, LastWaveTip);
        }
    }

    public virtual void OnAnyReach(BattleEntity entity)
    {
    }

    public virtual void OnAnyDead(BattleEntity entity)
    {
        // General is tested first, so an entity with several of these components is reported once,
        // by the first branch that fits. Machines send a message but play no effect; monsters do
        // the reverse.
        if (entity.hasGeneral)
        {
            PlayDeathEffect("GENERAL_DIE", entity);
            var generalId = entity.general.General?.generalId ?? 0;
            var cell = Cell(entity);
            var facade = AppFacade.GetInstance();
            facade.SendNotification(NotifyConst.SendToLua, new object[] { generalId, cell }, "GENERAL_DEAD");
            // GENERAL_DEAD goes out for either camp. The player's own generals also send
            // CARD_DEAD, which adds the view's position, or zero when there is no view.
            if (entity.hasCamp && entity.camp.camp == Camp.Self)
            {
                var place = entity.hasView && entity.view.Value is { } view ? view.transform.Position : Vector3.Zero;
                facade.SendNotification(NotifyConst.SendToLua, new object[] { generalId, cell, place.X, place.Y, place.Z }, "CARD_DEAD");
            }
        }
        else if (entity.hasMachine)
        {
            AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, new object[] { entity.machine.Machine?.machineId ?? 0, Cell(entity) }, "MACHINE_DEAD");
        }
        else if (entity.hasMonster && entity.hasView)
        {
            PlayDeathEffect("MONSTER_DIE", entity);
        }
    }

    public virtual void OnAnyGameBegin(BattleEntity entity)
    {
        // Stands before the early return, so that missions without timed skills also ready round
        // 0.
        RoundManager.Instance.ReadyRound(0);
        if (BattleOffsiteDataContext.GetOffsiteById(BattleManager.Instance.MissionId ?? "") is not { timeSkill: { } timeSkills })
        {
            return;
        }

        // The entities are copied into a new list first, because ScheduleSkill creates battle
        // entities while the loop runs. Each off-board entity gets its own timer for each entry.
        foreach (var offsite in Contexts.sharedInstance.battle.GetGroup(BattleMatcher.Offsite).GetEntities(new List<BattleEntity>()))
        {
            foreach (var entry in timeSkills)
            {
                ScheduleSkill(offsite, entry);
            }
        }
    }

    public virtual void OnAnyGameEnd(BattleEntity entity)
    {
    }

    public virtual void OnAnySelfEnergy(BattleEntity entity, int value)
    {
        SetText(_energyText, Invariant(value));
        // Spending energy or hearing the same value only rewrites the text. The comparison needs
        // the previous value, so _nowEnergy must be updated after it.
        if (value > _nowEnergy && _energyText is not null)
        {
            var effect = UiEffectManager.CallEffectWithOutImg("ENERGY_UPDATE", _energyText.Transform, 0, "PriorityLobbyForMatchingSystem0");
            effect.Transform.LocalScale = new Vector3(100, 100, 100);
        }

        _nowEnergy = value;
    }

    public virtual void OnAnySelfData(BattleEntity entity, int hpMax, int hp)
    {
        SetText(_hpText, Invariant(hp));
        if (_imageFill is not null)
        {
            // The cast keeps the fraction: 30 of 40 gives 0.75, where integer division would give
            // 0. A maximum of zero or less empties the bar instead of dividing.
            _imageFill.FillAmount = hpMax > 0 ? (float)hp / hpMax : 0f;
        }
    }

    /// <summary>The older form of the master's hit points; the bar follows the form with the maximum.</summary>
    public void OnAnySelfData(BattleEntity entity, int hp)
    {
    }

    public virtual void OnAnyMonsterCountChange(BattleEntity entity)
    {
    }

    public virtual void OnAnyRoundReadyCountDownRemain(BattleEntity entity, int remain)
    {
        SetText(_roundTimeText, "");
        // Adding one after the division keeps the count from reaching 0: 2500 ms shows 3, 999 ms
        // shows 1, and 0 ms still shows 1.
        SetText(_rountTimeTextRed, lastRound ? "" : Invariant((remain / 1000) + 1));
    }

    public virtual void OnAnyRoundStart(BattleEntity entity)
    {
        nowTime = 0;
        // Takes the highest spawn time whatever the order of the monsters, so times of 3000, 12500
        // and 8000 ms make MonsterTime 12.5. A round without information or monsters gives 0.
        var latest = 0;
        if (entity.hasRound && entity.round.RoundInfo is { } info)
        {
            foreach (var monster in info.Monsters)
            {
                latest = Math.Max(latest, monster.Time);
            }
        }

        MonsterTime = latest / 1000f;
    }

    public virtual void ShowCountDown()
    {
        CountDown = 3;
        timeEntity = Contexts.sharedInstance.battle.CreateEntity();
        // Shows the 3 at once; the repeating timer added next brings 2 after one second and 1
        // after two. The count is reset above so that the sequence can be started again.
        ShowCount();
        timeEntity.AddTimer(1000, ShowCount, true);
        timeEntity.isBattleUnit = true;
    }

    public virtual void Playing()
    {
        _time = 300;
        SetText(_timeText, ClockText(_time));
        _timer = Contexts.sharedInstance.battle.CreateEntity();
        _timer.isBattleUnit = true;
        // The time is lowered before it is shown, so the first tick displays 299 seconds. After
        // 300 ticks _time goes on below zero while ClockText holds the display at zero.
        _timer.AddTimer(1000, () => SetText(_timeText, ClockText(--_time)), true);
        _countDownImage?.GameObject.SetActive(false);
        _start?.SetActive(true);
    }

    public virtual void ShowSkill(int camp, string? type)
    {
    }

    public void ShowRoundReward(int count) => ShowReward(count, false);

    public void ShowRoundExtraReward(int count) => ShowReward(count, true);

    /// <summary>The energy after a reward: the sum, or <see cref="MaxEnergy"/> when it would reach 100.</summary>
    public static int EnergyAfterReward(int energy, int count) => energy + count >= MaxEnergy + 1 ? MaxEnergy : energy + count;

    protected override void Awake()
    {
        // The labels are filled from the template here, so this must come before the SetText calls
        // below. The battle context must likewise be set before RoundCount reads it.
        TemplateBinding.Bind(this);
        battle = Contexts.sharedInstance.battle;
        listenerEntity = battle.gameListenerEntity;
        // Without a listener entity no callbacks arrive, but the opening texts and the mediator
        // are still set up. Each listener added here needs its matching removal in OnDestroy.
        if (listenerEntity is { } listeners)
        {
            listeners.AddAnyRoundDurationRemainListener(this);
            listeners.AddAnyCurrentRoundListener(this);
            listeners.AddAnyReachListener(this);
            listeners.AddAnyDeadListener(this);
            listeners.AddAnyGameBeginListener(this);
            listeners.AddAnyGameEndListener(this);
            listeners.AddAnySelfEnergyListener(this);
            listeners.AddAnySelfDataListener(this);
            listeners.AddAnyMonsterCountChangeListener(this);
            listeners.AddAnyRoundReadyCountDownRemainListener(this);
            listeners.AddAnyRoundStartListener(this);
        }

        SetText(_timeText, "00:00");
        SetText(_roundTimeText, "");
        SetText(_rountTimeTextRed, "");
        SetText(_roundCountText, "0/" + Invariant(RoundCount()));
        // Writes the label directly and leaves _nowEnergy alone, so opening the bar plays no
        // flash.
        SetText(_energyText, Invariant(battle.hasSelfEnergy ? battle.selfEnergy.Value : 0));
        ViewMediators.Register(new BattleInfoMediator(BattleInfoMediator.NAME, this));
    }

    protected override void Start()
    {
    }

    protected override void Update()
    {
        // Round time stands still while the game is paused or no speed is set. At speed 2, a frame
        // of 0.02 s adds 0.04 s.
        if (listenerEntity is { isGamePause: false } && battle is { hasBattleSpeedUp: true })
        {
            nowTime += Time.DeltaTime * battle.battleSpeedUp.Value;
        }
    }

    protected override void OnDestroy()
    {
        // Comes before the early return, so the mediator is removed even when the listener entity
        // is gone or disabled.
        ViewMediators.RemoveOwn(BattleInfoMediator.NAME, this);
        if (listenerEntity is not { IsEnabled: true } listeners)
        {
            return;
        }

        // Each check skips a listener kind whose component the entity no longer has.
        if (listeners.hasAnyRoundDurationRemainListener) listeners.RemoveAnyRoundDurationRemainListener(this, true);
        if (listeners.hasAnyCurrentRoundListener) listeners.RemoveAnyCurrentRoundListener(this, true);
        if (listeners.hasAnyReachListener) listeners.RemoveAnyReachListener(this, true);
        if (listeners.hasAnyDeadListener) listeners.RemoveAnyDeadListener(this, true);
        if (listeners.hasAnyGameBeginListener) listeners.RemoveAnyGameBeginListener(this, true);
        if (listeners.hasAnyGameEndListener) listeners.RemoveAnyGameEndListener(this, true);
        if (listeners.hasAnySelfEnergyListener) listeners.RemoveAnySelfEnergyListener(this, true);
        if (listeners.hasAnySelfDataListener) listeners.RemoveAnySelfDataListener(this, true);
        if (listeners.hasAnyMonsterCountChangeListener) listeners.RemoveAnyMonsterCountChangeListener(this, true);
        if (listeners.hasAnyRoundReadyCountDownRemainListener) listeners.RemoveAnyRoundReadyCountDownRemainListener(this, true);
        if (listeners.hasAnyRoundStartListener) listeners.RemoveAnyRoundStartListener(this, true);
    }

    private static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// An entity without a floor position is reported with the default cell, so the scripts receive
    /// a cell in either case.
    /// </summary>
    private static IntVector2 Cell(BattleEntity entity) => entity.hasFloorPosition ? entity.floorPosition.CellPos : default;

    private static void PlayDeathEffect(string name, BattleEntity entity)
    {
        var effect = UiEffectManager.CallEffectWithOutImg(name, BattleManager.Instance.BattleScene?.EntitiesContainer, 0, "Default");
        if (entity.hasView && entity.view.Value is { } view)
        {
            // Local values are copied from the unit's view, so the effect lands on the unit only
            // if the view's parent shares the space of the entities container. Without a view the
            // effect keeps its own placement.
            effect.Transform.LocalPosition = view.transform.LocalPosition;
            effect.Transform.LocalScale = view.transform.LocalScale;
        }
    }

    private static void ScheduleSkill(BattleEntity offsite, FloatVector2 entry)
    {
        // An entry of two zeros counts as empty. A zero delay with a skill number is still
        // scheduled.
        if (entry.x == 0 && entry.y == 0)
        {
            return;
        }

        // The entry holds the delay in milliseconds and the skill number, which is padded to the
        // four-digit id: (1500, 12) releases skill "0012" after 1.5 seconds.
        var skillId = ((int)entry.y).ToString("0000", CultureInfo.InvariantCulture);
        var timer = Contexts.sharedInstance.battle.CreateEntity();
        timer.isBattleUnit = true;
        timer.AddTimer((int)entry.x, () =>
        {
            EngineLog.Error("尝试释放" + skillId);
            // The skill is looked up when the timer fires, not when it is scheduled, and is added
            // to the unit if it is not owned by then. If neither step yields a skill, nothing is
            // released.
            if ((offsite.GetSkillById(skillId) ?? offsite.AddNewOwnedSkill(skillId)) is { } skill)
            {
                offsite.TryReleaseSkill(skill, new IntVector2(0, 0));
            }
        }, false);
    }

    private int RoundCount() => battle is { hasMaxRoundCount: true } ? battle.maxRoundCount.Value : 0;

    private void ShowCount()
    {
        if (_countDownImage is not null)
        {
            _countDownImage.GameObject.SetActive(true);
            _countDownImage.SetSprite(string.Format(CultureInfo.InvariantCulture, "CountDown_{0}.png", CountDown));
        }

        // The comparison uses the number just shown, and the decrement follows: 3 and 2 pass on, 1
        // flags the timer entity destroyed and leaves CountDown at 0. It stands outside the image
        // check, so the timer also ends when the template has no picture.
        if (CountDown-- == 1 && timeEntity is not null)
        {
            timeEntity.isDestroyed = true;
        }
    }

    private void ShowReward(int count, bool extra)
    {
        // Read once, before loading, so that label and coin are placed from the same point
        // whenever their prefabs arrive. Extra rewards sit lower than normal ones, which keeps the
        // two labels apart.
        var basePosition = _roundTimeText?.Transform.LocalPosition ?? Vector3.Zero;
        AssetsManager.Instance.LoadPrefab("Round_reward.prefab", Transform, label =>
        {
            if (label is null)
            {
                return;
            }

            label.Transform.LocalScale = Vector3.One;
            label.Transform.LocalPosition = basePosition + new Vector3(0, extra ? -120 : -60, 0);
            label.GetComponent<RoundRewardText>()?.SetInfo(count, extra);
        });
        AssetsManager.Instance.LoadPrefab("get_coin.prefab", Transform, coin =>
        {
            if (coin is null)
            {
                return;
            }

            coin.Transform.LocalScale = Vector3.One;
            coin.Transform.LocalPosition = basePosition + new Vector3(0, extra ? -220 : -120, 0);
            // Aims at the world position of the energy label's parent. Without one the coin stays
            // where it is, and the completion step still pays the reward.
            var target = _energyText?.Transform.Parent?.Position ?? coin.Transform.Position;
            coin.Transform.MoveTo(target, 0.9f).SetDelay(0.6f).SetEase(Ease.InSine).OnComplete(() =>
            {
                var context = Contexts.sharedInstance.battle;
                // Paid when the coin lands, 0.6 s of delay and 0.9 s of flight after the tween
                // starts. The energy is read at that moment, so two coins in flight add up and
                // energy spent meanwhile is not restored; 95 plus 10 is held at 99.
                context.ReplaceSelfEnergy(EnergyAfterReward(context.hasSelfEnergy ? context.selfEnergy.Value : 0, count));
                EngineObject.Destroy(coin);
            });
        });
    }
}
