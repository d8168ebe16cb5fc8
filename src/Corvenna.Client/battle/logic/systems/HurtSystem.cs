using Corvenna.Ecs;

namespace Corvenna.Battle.Systems;

/// <summary>Collects the units that reached their goal; what follows a unit's arrival is handled by its change events.</summary>
public class HurtSystem : BaseReactiveSystem
{
    public HurtSystem(Contexts contexts)
        : base(contexts)
    {
    }

    protected override Collector<BattleEntity>? GetTrigger(Context<BattleEntity> context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new(context.GetGroup(BattleMatcher.Reach), GroupEvent.Added);
    }

    protected override bool Filter(BattleEntity entity) => entity.isReach && entity.hasRole;
}
