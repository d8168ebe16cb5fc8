namespace Corvenna.Battle.Systems;

/// <summary>Counts each effect's lifetime down by the battle step and destroys the effect when it runs out; stands still while paused or before the game begins.</summary>
public class EffectExistSystem : BaseExecuteSystem
{
    public EffectExistSystem(Contexts contexts)
        : base(contexts)
    {
    }

    public override void Execute() => StepEachWhileRunning(BattleMatcher.EffectExistTime, CountDown);

    private void CountDown(BattleEntity effect)
    {
        var time = effect.effectExistTime.ExistTime - DeltaTime;
        if (time <= 0)
        {
            effect.isDestroyed = true;
            time = 0;
        }

        effect.ReplaceEffectExistTime(time);
    }
}
