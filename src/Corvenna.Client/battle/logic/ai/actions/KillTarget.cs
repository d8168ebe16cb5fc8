using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI;

/// <summary>Runs until the tree ends it; the server deals the blows.</summary>
public class KillTarget : BattleActionBase
{
    public override TaskStatus OnUpdate() => TaskStatus.Running;
}
