using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI;

/// <summary>The tree variable that holds the unit a tree drives; every unit tree declares it as "BattleEntity".</summary>
public sealed class SharedBattleEntity : SharedVariable<BattleEntity>
{
    public static implicit operator SharedBattleEntity(BattleEntity value) => new() { Value = value };
}
