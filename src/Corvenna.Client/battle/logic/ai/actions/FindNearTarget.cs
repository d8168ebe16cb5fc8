using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI;

/// <summary>Succeeds at once; the distance is declared for the trees and not used.</summary>
public class FindNearTarget : BattleActionBase
{
    public int distance = 20;

    public override TaskStatus OnUpdate() => TaskStatus.Success;
}
