using Corvenna.Battle.Manager;

namespace Corvenna.Battle.Systems;

/// <summary>
/// Advances the entities' timers and impulses by the applied delta's elapsed time times the battle speed-up,
/// while the game runs. A timer fires on the first tick that finds its accumulated time at or above its target;
/// a non-looping timer then destroys an entity that is not a unit. Walks snapshots, so callbacks may add or
/// remove timers.
/// </summary>
public class TimerSystem : BaseExecuteSystem
{
    private readonly Contexts contexts;
    private readonly List<BattleEntity> timers = [];
    private readonly List<BattleEntity> impulses = [];

    public TimerSystem(Contexts contexts)
        : base(contexts)
    {
        this.contexts = contexts;
    }

    public override void Execute()
    {
        if (IsPause || !IsStart)
        {
            return;
        }

        var battle = contexts.battle;
        var elapsed = BattleManager.Instance.ElapsedTime;
        if (battle.hasBattleSpeedUp)
        {
            elapsed = (int)MathF.Floor(battle.battleSpeedUp.Value * elapsed);
        }

        try
        {
            foreach (var entity in battle.GetGroup(BattleMatcher.Timer).GetEntities(timers))
            {
                AdvanceTimer(entity, elapsed);
            }

            foreach (var entity in battle.GetGroup(BattleMatcher.Impulse).GetEntities(impulses))
            {
                AgeImpulse(entity, elapsed);
            }
        }
        finally
        {
            timers.Clear();
            impulses.Clear();
        }
    }

    private static void AdvanceTimer(BattleEntity entity, int elapsed)
    {
        // An earlier callback of this tick may have destroyed the entity or taken its timer.
        if (!entity.IsEnabled || !entity.hasTimer)
        {
            return;
        }

        var timer = entity.timer;
        var value = entity.hasTimerValue ? entity.timerValue.Value : 0;
        if (value < timer.TargetTime)
        {
            entity.ReplaceTimerValue(value + elapsed);
            return;
        }

        var loop = timer.Loop;
        if (entity.hasTimerValue)
        {
            entity.RemoveTimerValue();
        }

        timer.Callback?.Invoke();
        if (!loop && entity.IsEnabled && !entity.hasRole)
        {
            entity.isDestroyed = true;
        }
    }

    private static void AgeImpulse(BattleEntity entity, int elapsed)
    {
        if (!entity.IsEnabled || !entity.hasImpulse)
        {
            return;
        }

        var impulse = entity.impulse;
        impulse.NowTime += elapsed;
        if (impulse.NowTime > impulse.Duation)
        {
            entity.RemoveImpulse();
        }
    }
}
