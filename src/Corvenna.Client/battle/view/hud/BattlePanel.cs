using System.Reactive.Linq;
using System.Reactive.Subjects;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Reactive;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Ext;

namespace Corvenna.Battle.View;

/// <summary>
/// A native battle panel with pause, continue, exit and speed buttons. Pause holds the game (the game-pause flag,
/// which stops the HUD's clocks and the battle's timers) and continue releases it; both, and the speed chosen, are
/// told to the scripts ("BATTLE_PAUSE" with true or false, "BATTLE_SPEED" with the factor), whose battle session
/// asks the server to hold or scale its clock. Its own creation replaces the script binding of its base, so it runs
/// no script.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the panel's template.")]
public class BattlePanel : LuaBehaviour, IAnyGameBeginListener
{
    public const string ExitBattle = NotificationNames.ExitBattle;
    public const string DoubleSpeedSprite = "ui_btn_battle_2timesSpeed";
    public const string SingleSpeedSprite = "ui_btn_battle_1timesSpeed";
    public const string BattlePause = NotificationNames.BattlePause;
    public const string BattleSpeed = NotificationNames.BattleSpeed;
    public const double DoubleSpeed = 2.0;
    public const double SingleSpeed = 1.0;

    [Bind] public Button? _pasueBtn;
    [Bind] public GameObject? transformObject;
    [Bind] public Button? _contiuneBtn;
    [Bind] public Button? _exitBtn;
    [Bind] public Button? SpeedChangeBtn;
    [Bind] public Text? SpeedText;

    public Image? _image;

    /// <summary>Whether the double speed is chosen; only the button's icon follows it.</summary>
    public readonly BehaviorSubject<bool> _isSpeedUp = new(false);

    /// <summary>The sprite address the speed button was last given.</summary>
    public string? SpeedSprite { get; private set; }

    public virtual void OnAnyGameBegin(BattleEntity entity)
    {
    }

    public void PauseHandler()
    {
        transformObject?.SetActive(true);
        Hold(true);
    }

    public void ContinueHandler()
    {
        transformObject?.SetActive(false);
        Hold(false);
    }

    public void ExitHandler() => AppFacade.GetInstance().SendNotification(ExitBattle);

    public void SpeedChangeHandler()
    {
        _isSpeedUp.OnNext(!_isSpeedUp.Value);
        SpeedSprite = _isSpeedUp.Value ? DoubleSpeedSprite : SingleSpeedSprite;
        _image?.SetSprite(SpeedSprite);
        var factor = _isSpeedUp.Value ? DoubleSpeed : SingleSpeed;
        if (SpeedText is not null)
        {
            SpeedText.Value = _isSpeedUp.Value ? "x2" : "x1";
        }

        AppFacade.GetInstance().SendNotification(BattleInfoMediator.CHANGE_SPEED, factor);
        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, factor, BattleSpeed);
    }

    private static void Hold(bool pause)
    {
        if (Contexts.sharedInstance.battle.gameListenerEntity is { } listener)
        {
            listener.isGamePause = pause;
        }

        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, pause, BattlePause);
    }

    public void OpenReCommandView()
    {
    }

    protected override void Awake()
    {
        TemplateBinding.Bind(this);
        _pasueBtn?.OnClick.AddListener(PauseHandler);
        _contiuneBtn?.OnClick.AddListener(ContinueHandler);
        _exitBtn?.OnClick.AddListener(ExitHandler);
        Contexts.sharedInstance.battle.gameListenerEntity?.AddAnyGameBeginListener(this);
        if (SpeedChangeBtn is not null)
        {
            SpeedChangeBtn.OnClick.AsObservable().Subscribe(_ => SpeedChangeHandler()).AddTo(this);
            _image = SpeedChangeBtn.GameObject.GetComponentInChildren<Image>();
        }
    }

    protected override void Start()
    {
    }

    protected override void Update()
    {
    }

    protected override void OnDestroy()
    {
        if (Contexts.sharedInstance?.battle.gameListenerEntity is { IsEnabled: true, hasAnyGameBeginListener: true } listeners)
        {
            listeners.RemoveAnyGameBeginListener(this, true);
        }

        _isSpeedUp.Dispose();
    }
}
