namespace Corvenna.Battle.AI;

/// <summary>Runs until the tree ends it; targets come from the server.</summary>
public class FindTarget : BattleActionBase
{
}
