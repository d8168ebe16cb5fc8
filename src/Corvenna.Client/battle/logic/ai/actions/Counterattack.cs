namespace Corvenna.Battle.AI;

/// <summary>Answers a hurt at once and forgets it.</summary>
public class Counterattack : BattleActionBase
{
    public override void OnStart()
    {
        base.OnStart();
        IsFinish = true;
    }

    public override void OnEnd()
    {
        if (RoleEntity is { hasBeHurt: true } unit)
        {
            unit.RemoveBeHurt();
        }

        base.OnEnd();
    }
}
