namespace Corvenna.Battle.Systems;

/// <summary>Counts each effect's lifetime down by the battle step and destroys the effect when it runs out; stands still while paused or before the game begins.</summary>
public class EffectExistSystem : BaseExecuteSystem
{
    private readonly BattleContext battle;
    private readonly List<BattleEntity> effects = [];

    public EffectExistSystem(Contexts contexts)
        : base(contexts)
    {
        battle = contexts.battle;
    }

    public override void Execute()
    {
        if (!IsStart || IsPause)
        {
            return;
        }

        try
        {
            foreach (var effect in battle.GetGroup(BattleMatcher.EffectExistTime).GetEntities(effects))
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
        finally
        {
            effects.Clear();
        }
    }
}
