using Corvenna.Ecs;

namespace Corvenna.Battle.Systems;

/// <summary>Prepares the run of a conveyor floor whenever the floor is given a move, a new one included. Not a member of the battle tree.</summary>
public class FloorMoveCreateSystem : BaseReactiveSystem
{
    public FloorMoveCreateSystem(Contexts contexts)
        : base(contexts)
    {
    }

    protected override Collector<BattleEntity>? GetTrigger(Context<BattleEntity> context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new(context.GetGroup(BattleMatcher.FloorMove), GroupEvent.Added);
    }

    protected override bool Filter(BattleEntity entity) => entity.hasFloorMove;

    protected override void Execute(List<BattleEntity> entities)
    {
        foreach (var entity in entities)
        {
            entity.CreateFloorMove();
        }
    }
}
