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
/// A native battle panel with pause, continue, exit and speed buttons. Its own creation replaces the script
/// binding of its base, so it runs no script.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the panel's template.")]
public class BattlePanel : LuaBehaviour, IAnyGameBeginListener
{
    public const string ExitBattle = NotificationNames.ExitBattle;
    public const string DoubleSpeedSprite = "ui_btn_battle_2timesSpeed";
    public const string SingleSpeedSprite = "ui_btn_battle_1timesSpeed";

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

    public void PauseHandler() => transformObject?.SetActive(true);

    public void ContinueHandler() => transformObject?.SetActive(false);

    public void ExitHandler() => AppFacade.GetInstance().SendNotification(ExitBattle);

    public void SpeedChangeHandler()
    {
        _isSpeedUp.OnNext(!_isSpeedUp.Value);
        SpeedSprite = _isSpeedUp.Value ? DoubleSpeedSprite : SingleSpeedSprite;
        _image?.SetSprite(SpeedSprite);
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
