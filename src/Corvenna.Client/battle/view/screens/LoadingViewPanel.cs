using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;
using Corvenna.Game.UI;

namespace Corvenna.Battle.View;

/// <summary>
/// The loading screen's controller. The progress is not measured: the bar eases towards 0.95 and goes on to 1
/// only when the battle side says it is ready (<see cref="LoadingMediator"/>). At 0.99 the screen manager goes
/// into battle display, the screen closes and "LoadingComplete" is sent; with no readiness after
/// <see cref="maxTime"/> seconds the battle is left.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names bound from the panel's template.")]
public class LoadingViewPanel : UICtrlBase
{
    public const string WaitingText = "等待对手载入..";
    public const float WaitTarget = 0.95f;
    public const float CompleteAt = 0.99f;

    /// <summary>The screen stays a few seconds longer on a slow machine: the ease tightens over this many seconds.</summary>
    public const float EaseSeconds = 5f;

    /// <summary>Contents loaded ahead of the battle so that they are cached when it needs them.</summary>
    public const string FirstWarmUpKey = "2302.prefab";
    public const string SecondWarmUpKey = "2701.prefab";

    [Bind]
    public Image? _bar;

    [Bind]
    public Text? _loadingText;

    [Bind]
    public Text? _progressText;

    [Bind]
    public Text? _tipText;

    [Bind]
    public Image? _tipImage;

    public float _currentPercent;
    public float _loadTime;
    public float _targetPercent = WaitTarget;
    public float maxTime = 18f;
    public float _nowTime;

    /// <summary>Lets the bar go on to 1; nothing in the client calls it.</summary>
    public void Complete() => _targetPercent = 1f;

    /// <summary>The abort: the battle is left, and this screen and the versus panel close.</summary>
    public void Clean()
    {
        AppFacade.GetInstance().SendNotification(Core.Net.BattleClient.ExitBattleNotification);
        var screens = GameUIManager.Instance;
        screens.CloseUI(typeof(LoadingView));
        screens.CloseUI(GameUIManager.VsPanelKey);
    }

    /// <summary>The label: the percentage with one decimal, or the waiting message once the bar has passed 0.95.</summary>
    public void CheckProgress()
    {
        if (_progressText is null)
        {
            return;
        }

        _progressText.Value = _currentPercent > WaitTarget
            ? WaitingText
            : string.Format(CultureInfo.InvariantCulture, "{0:P1}", _currentPercent);
    }

    protected override void Awake()
    {
        TemplateBinding.Bind(this);
        base.Awake();
    }

    protected override void Start()
    {
        _tipImage?.GameObject.SetActive(false);
        foreach (var key in (string[])[FirstWarmUpKey, SecondWarmUpKey])
        {
            AssetsManager.Instance.GetAsset<ObjectTemplate>(key, null);
        }

        var tip = Engine.Random.Range(1, 6);
        if (_tipText is not null)
        {
            _tipText.Value = LanguageDataContext.GetLanguage(string.Format(CultureInfo.InvariantCulture, "tips_00{0}", tip));
        }

        ViewMediators.Register(new LoadingMediator(LoadingMediator.NAME, this));
    }

    protected override void Update()
    {
        base.Update();

        // The ease moves by frames: one in which no time passed (a hand-off of socket work) must leave it where it is.
        if (Time.DeltaTime > 0)
        {
            Step(Time.DeltaTime);
        }
    }

    protected override void OnDestroy()
    {
        ViewMediators.RemoveOwn(LoadingMediator.NAME, this);
        base.OnDestroy();
    }

    private void Step(float deltaTime)
    {
        _nowTime += deltaTime;
        if (_nowTime > maxTime)
        {
            Clean();
            return;
        }

        _loadTime += deltaTime / EaseSeconds;
        var t = Math.Clamp(_loadTime, 0f, 1f);
        _currentPercent += (_targetPercent - _currentPercent) * t;
        if (_bar is not null)
        {
            _bar.FillAmount = _currentPercent;
        }

        if (_currentPercent >= CompleteAt)
        {
            var screens = GameUIManager.Instance;
            screens.Battle();
            screens.CloseUI(typeof(LoadingView));
            AppFacade.GetInstance().SendNotification(BattleUiNotify.LoadingComplete);
        }

        CheckProgress();
    }
}
