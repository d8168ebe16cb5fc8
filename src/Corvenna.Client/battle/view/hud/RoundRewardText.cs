/*
 * Fills a label with a reward kind and an amount through SetInfo, which also starts the countdown
 * that destroys the label's game object.
 */
using System.Globalization;
using System.Reactive.Linq;
using Corvenna.Engine;
using Corvenna.Engine.Reactive;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;

namespace Corvenna.Battle.View;

/// <summary>A short-lived label of a round reward: its kind and amount, gone after three seconds.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the label's template.")]
public class RoundRewardText : Behaviour
{
    public const string TimeReward = "时间奖励";
    public const string RoundReward = "回合奖励";

    private static readonly TimeSpan LifeTime = TimeSpan.FromMilliseconds(3000);

    [Bind] public Text? _typeText;
    [Bind] public Text? _countText;

    public void SetInfo(int count, bool extra)
    {
        // The text fields stay null until this binding runs, so it comes first; a part still null
        // afterwards is skipped.
        TemplateBinding.Bind(this);
        if (_typeText is not null)
        {
            _typeText.Value = extra ? TimeReward : RoundReward;
        }

        if (_countText is not null)
        {
            _countText.Value = count.ToString(CultureInfo.InvariantCulture);
        }

        // The countdown starts with this call, and a second SetInfo does not prolong it: the first
        // timer still fires.
        Observable.Timer(LifeTime, GameTimeScheduler.MainThread).Subscribe(_ => EngineObject.Destroy(GameObject)).AddTo(this);
    }
}
