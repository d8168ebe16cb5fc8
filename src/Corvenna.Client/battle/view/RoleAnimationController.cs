using Corvenna.Battle.Manager;
using Corvenna.Engine;
using Corvenna.Engine.Animation;
using Corvenna.Engine.Rendering;
using Corvenna.FixedMath;

namespace Corvenna.Battle.AnimationController;

/// <summary>
/// Plays a unit's skeletal animations by name on track 0, reports the end of one-shot animations, and turns the
/// battle's pause, the unit's animation speed and its attack speed into the skeleton's time scale
/// (<c>_speed × _attackSpeed</c>). The skeleton is advanced once per frame at the battle's speed-up.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names fixed by the battle views.")]
public class RoleAnimationController : Behaviour
{
    private const int Track = 0;

    public SkeletonAnimation? Animation;

    private Renderer? _renderer;
    private float _attackSpeed = 1f;
    private float _speed = 1f;
    private bool ticking;

    /// <summary>The skeleton's renderer on the same object.</summary>
    public Renderer? Renderer => _renderer;

    /// <summary>Plays the named animation; a name the skeleton lacks counts as no animation.</summary>
    public virtual void PlayAnimation(string animationName, bool loop, Action? completeHandler) =>
        PlayAnimation(Animation?.Data?.FindClip(animationName), loop, completeHandler);

    /// <summary>Queues the named animation on track 0 after the current one, without delay.</summary>
    public virtual void AddAnimation(string animationName, bool loop, Action? completeHandler) =>
        Animation?.State?.AddAnimation(Track, animationName, loop, 0f);

    /// <summary>Puts the bones back to the setup pose and clears every track.</summary>
    public virtual void ClearTracks()
    {
        Animation?.Skeleton?.SetBonesToSetupPose();
        Animation?.State?.ClearTracks();
    }

    /// <summary>
    /// Plays the animation on track 0, replacing what plays there. Without an animation the handler (if any) runs
    /// at once and the current animation goes on; a looping animation never calls its handler.
    /// </summary>
    public virtual void PlayAnimation(SkeletonClip? animation, bool loop, Action? completeHandler)
    {
        if (animation is null || Animation?.State is not { } state)
        {
            completeHandler?.Invoke();
            return;
        }

        var entry = state.SetAnimation(Track, animation, loop);
        if (!loop && completeHandler is not null)
        {
            entry.Complete += _ => completeHandler();
        }
    }

    public void ChangeAttackSpeed(float speed)
    {
        _attackSpeed = speed;
        ApplyTimeScale();
    }

    public void ChangeAnimationSpeed(Fixed speed)
    {
        _speed = (float)speed;
        ApplyTimeScale();
    }

    public void Pause() => ChangeAnimationSpeed(0);

    public void Resume() => ChangeAnimationSpeed(1);

    /// <summary>Advances the skeleton by the frame's time at the battle's speed-up.</summary>
    public void Tick()
    {
        if (Animation is { } skeleton && !skeleton.IsDestroyed)
        {
            skeleton.Advance(Time.DeltaTime * SpeedUp());
        }
    }

    protected override void Awake()
    {
        Animation = GameObject.GetComponent<SkeletonAnimation>();
        _renderer = Animation;
        if (Animation is { } skeleton)
        {
            // The controller advances the skeleton itself, at the battle's speed-up.
            skeleton.AutoUpdate = false;
            skeleton.Material = null;
        }

        BattleManager.Instance.OnTick += Tick;
        ticking = true;
        ApplyTimeScale();
    }

    protected override void OnDestroy()
    {
        if (ticking)
        {
            BattleManager.Instance.OnTick -= Tick;
            ticking = false;
        }
    }

    private static float SpeedUp()
    {
        var battle = Contexts.sharedInstance.battle;
        return battle.hasBattleSpeedUp ? battle.battleSpeedUp.Value : 1f;
    }

    private void ApplyTimeScale()
    {
        if (Animation?.State is { } state)
        {
            state.TimeScale = _speed * _attackSpeed;
        }
    }
}
