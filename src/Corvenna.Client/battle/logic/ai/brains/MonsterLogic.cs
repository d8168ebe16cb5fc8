namespace Corvenna.Battle.Actor.Logic;

/// <summary>A monster's brain: its row's animations; an entity without a monster gets only the unit.</summary>
public class MonsterLogic : RoleLogicBase
{
    protected override void SetBTVariables()
    {
        base.SetBTVariables();
        if (Entity is not { hasMonster: true } entity)
        {
            return;
        }

        var row = entity.monster.Monster;
        SetString("AppearActionId", row?.appearAction);
        SetString("StandActionId", row?.standAction);
        SetString("MoveActionId", row?.moveAction);
        SetString("DieActionId", row?.dieAction);
        SetString("DizzActionId", row?.dizzAction);
    }
}
