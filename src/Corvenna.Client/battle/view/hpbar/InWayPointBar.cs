using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Corvenna.Engine;
using Corvenna.Engine.UI;

namespace Corvenna.Battle.HpBars;

/// <summary>
/// At an in-point, the countdown of one monster kind of the coming round: the text says how many are still to come
/// and the fill the wait for the next one. Waits run in battle time (sped up with the battle, stopped while it
/// pauses); when every appearance has passed, the owner's callback runs.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names fixed by the bar templates.")]
[SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Fields the in-point reads.")]
public class InWayPointBar : Behaviour
{
    /// <summary>Seconds of the current wait.</summary>
    public float Count = 1f;

    /// <summary>Seconds waited in the current wait.</summary>
    public float nowCount;

    private Image? _image;
    private Text? _text;
    private List<int> _countList = [];
    private Action? _cb;
    private float _allTime;

    public Image? Fill => _image;

    public Text? Label => _text;

    /// <summary>The appearance times (milliseconds) still to come.</summary>
    public IReadOnlyList<int> CountList => _countList;

    /// <summary>Starts counting down the appearance times (milliseconds from the round's start), soonest first.</summary>
    public void SetData(List<int> list, Action? cb)
    {
        ArgumentNullException.ThrowIfNull(list);
        Bind();
        _cb = cb;
        GameObject.SetActive(true);
        list.Sort((a, b) => a.CompareTo(b));
        nowCount = 0f;
        _countList = list;
        Pick();
    }

    /// <summary>Starts the wait for the next appearance, or calls back when none is left.</summary>
    public void Pick()
    {
        if (_countList.Count == 0)
        {
            _cb?.Invoke();
            return;
        }

        if (_text is not null)
        {
            _text.Value = _countList.Count.ToString(CultureInfo.InvariantCulture);
        }

        _allTime += nowCount;
        nowCount = 0f;
        Count = (_countList[0] / 1000f) - _allTime;
        _countList.RemoveAt(0);
    }

    protected override void Awake() => Bind();

    protected override void Update()
    {
        var battle = Contexts.sharedInstance.battle;
        if (battle.gameListenerEntity is { isGamePause: true })
        {
            return;
        }

        nowCount += Time.DeltaTime * (battle.hasBattleSpeedUp ? battle.battleSpeedUp.Value : 1f);
        if (_image is not null)
        {
            _image.FillAmount = Count == 0f ? 1f : nowCount / Count;
        }

        if (Count <= nowCount)
        {
            Pick();
        }
    }

    private void Bind()
    {
        _image ??= GameObject.GetComponentInChildren<Image>(true);
        _text ??= GameObject.GetComponentInChildren<Text>(true);
    }
}
