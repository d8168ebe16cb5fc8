using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI;

/// <summary>Clears the unit's mark that its current skill must end.</summary>
public class ClearForceEndSkillTag : ActionTask
{
    public SharedBattleEntity? SharedRoleEntity;

    public override void OnStart()
    {
        base.OnStart();
        if (SharedRoleEntity?.Value is { } unit)
        {
            unit.isForceEndSkill = false;
        }
    }
}
