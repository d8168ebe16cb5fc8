namespace Corvenna.Battle.AI;

/// <summary>Runs until the tree ends it; the server moves the unit.</summary>
public class StartMove : BattleActionBase
{
}
