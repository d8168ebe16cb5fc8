using Corvenna.Core.Lua.Bridge;
using Corvenna.Engine;
using Corvenna.Engine.Tweening;

namespace Corvenna.Game.UI;

/// <summary>A tip that plays its placed animations from the start each time it is shown, and hides itself when told.</summary>
public sealed class EasyTip : Behaviour
{
    private List<TweenAnimation> animations = [];

    /// <summary>Hides the tip after <paramref name="time"/> seconds (scripts).</summary>
    public void SetDisable(float time) =>
        TweenBridge.To(0f, 1f, time, null, () =>
        {
            if (IsLive(this))
            {
                GameObject.SetActive(false);
            }
        });

    protected override void Awake() => animations = GameObject.GetComponentsInChildren<TweenAnimation>(includeInactive: true);

    protected override void OnEnable()
    {
        foreach (var animation in animations)
        {
            animation.Restart();
        }
    }

    protected override void OnDisable()
    {
        foreach (var animation in animations)
        {
            animation.Rewind();
        }
    }
}
