using Corvenna.Ecs;

namespace Corvenna.Battle.Systems;

/// <summary>Ends every buff flagged for loss: its behaviour is undone, then the buff entity is destroyed with the tick.</summary>
public class BuffLossSystem : BaseReactiveSystem
{
    public BuffLossSystem(Contexts contexts)
        : base(contexts)
    {
    }

    protected override Collector<BattleEntity>? GetTrigger(Context<BattleEntity> context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new(context.GetGroup(BattleMatcher.BuffLoss), GroupEvent.Added);
    }

    protected override bool Filter(BattleEntity entity) => entity.isBuffLoss;

    protected override void Execute(List<BattleEntity> entities)
    {
        foreach (var buff in entities)
        {
            if (buff.hasBuffTakeEffect)
            {
                buff.buffTakeEffect.BuffEffect.UnExecute();
            }

            buff.isDestroyed = true;
        }
    }
}
