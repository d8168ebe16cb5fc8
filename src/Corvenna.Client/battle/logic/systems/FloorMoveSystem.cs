namespace Corvenna.Battle.Systems;

/// <summary>
/// The per-tick system of conveyor floors. It changes nothing: no system steps a conveyor yet, and the steps of a
/// floor and its riders are the entity's own (<see cref="BattleEntity.DoFloorMove"/>,
/// <see cref="BattleEntity.DoRoleFloorMove"/>). Not a member of the battle tree.
/// </summary>
public class FloorMoveSystem : BaseExecuteSystem
{
    public FloorMoveSystem(Contexts contexts)
        : base(contexts)
    {
    }
}
