using Corvenna.Ecs;

namespace Corvenna.Battle.Systems;

/// <summary>Collects the dead entities; what follows a death is handled by its change events and the cleanup.</summary>
public class DeadSystem : BaseReactiveSystem
{
    public DeadSystem(Contexts contexts)
        : base(contexts)
    {
    }

    protected override Collector<BattleEntity>? GetTrigger(Context<BattleEntity> context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new(context.GetGroup(BattleMatcher.Dead), GroupEvent.Added);
    }

    protected override bool Filter(BattleEntity entity) => entity.isDead;
}
