using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI;

/// <summary>Plays the stunned animation looped while the tree keeps the unit stunned, then the idle "1" once.</summary>
public class Dizz : BattleActionBase
{
    public SharedString? DizzActionId;

    public override void OnStart()
    {
        base.OnStart();
        if (RoleEntity is { isDead: false })
        {
            Play(DizzActionId?.Value, true);
        }
    }

    public override void OnEnd()
    {
        Play("1", false);
        base.OnEnd();
    }
}
