using System.Diagnostics.CodeAnalysis;
using Corvenna.Battle.View;
using Corvenna.Engine.UI;

namespace Corvenna.Battle.HpBars;

/// <summary>
/// The countdown of a unit's battle timer: the fill grows to the bar's <c>TimeMax</c> and the text shows the
/// whole seconds left. The bar flags its own entity destroyed when the time is up or its unit's timer is gone.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names fixed by the bar templates.")]
[SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Fields set on the bar templates.")]
public class TimeBar : BattleEntityView
{
    public Image? TimeImg;
    public int maxValue;

    private Text? _text;
    private BattleEntity? _ownerEntity;

    /// <summary>The text of the seconds left, when the template has one.</summary>
    public Text? Label => _text;

    public void Init()
    {
        _ownerEntity = Entity is { hasTimeBar: true } bar ? Contexts.sharedInstance.battle.GetEntityWithObjectIndex(bar.timeBar.OwnerIndex) : null;
        if (_ownerEntity is { hasTimer: true } && Entity is { } own)
        {
            maxValue = own.timeBar.TimeMax;
        }
    }

    /// <summary>The bar keeps its template's scale.</summary>
    public override void SetScale(float x, float y, float z)
    {
    }

    protected override void Awake()
    {
        TimeImg ??= Transform.Find(nameof(TimeImg))?.GameObject.GetComponent<Image>() ?? GameObject.GetComponentInChildren<Image>(true);
        _text ??= GameObject.GetComponentInChildren<Text>(true);
        base.Awake();
    }

    protected override void Start()
    {
        base.Start();
        Init();
    }

    protected override void Update()
    {
        Count();
        base.Update();
    }

    private void Count()
    {
        if (Entity is not { } own)
        {
            return;
        }

        if (_ownerEntity is not { IsEnabled: true, hasTimer: true } owner || !owner.hasTimerValue)
        {
            own.isDestroyed = true;
            return;
        }

        var value = owner.timerValue.Value;
        if (TimeImg is not null && maxValue != 0)
        {
            TimeImg.FillAmount = (float)value / maxValue;
        }

        if (value >= maxValue)
        {
            own.isDestroyed = true;
        }

        if (_text is not null)
        {
            // Whole seconds left, halves to even: 3.5 shows 4, 2.5 shows 2.
            _text.Value = ((int)Math.Round((maxValue / 1000f) - (value / 1000f), MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
