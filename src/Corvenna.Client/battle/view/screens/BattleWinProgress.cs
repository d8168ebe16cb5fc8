using System.Diagnostics.CodeAnalysis;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.Tweening;

namespace Corvenna.Battle.View;

/// <summary>
/// The result panel's animation hook: the content's "string_get" event reveals the reward, and so does the end of
/// a designer tween on the same object, the panel's entrance.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names bound from the panel's template.")]
public class BattleWinProgress : Behaviour
{
    public const string RevealEvent = "string_get";

    public Transform? rewardTransform;

    public BattleLose? battleLose;

    public void SetProgress(string a)
    {
        if (a == RevealEvent)
        {
            battleLose?.ShowReward();
        }
    }

    protected override void Awake()
    {
        battleLose ??= GetComponentInParent<BattleLose>();
        GetComponent<TweenAnimation>()?.OnCompleteEvent.AddListener(() => SetProgress(RevealEvent));
    }
}
