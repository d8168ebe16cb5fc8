namespace Corvenna.Battle.AI;

/// <summary>Plays the animation a buff asks of the unit once.</summary>
public class DoBuffAction : BattleActionBase
{
    public override void OnStart()
    {
        base.OnStart();
        if (RoleEntity is { hasDoBuffAction: true } unit)
        {
            Play(unit.doBuffAction.BuffAction, false);
        }
    }
}
