using Corvenna.Battle.VO;

namespace Corvenna.Battle.AI;

/// <summary>Plays the unit's death: a machine once after clearing its tracks, any other unit looped. Never finishes.</summary>
public class Die : BattleActionBase
{
    public BehaviourTree.SharedString? DieActionId;

    public override void OnStart()
    {
        base.OnStart();
        var id = DieActionId?.Value;
        if (id is null || id == "0" || RoleEntity is not { } unit)
        {
            return;
        }

        if (unit.hasMachine)
        {
            ClearTracks();
            Queue(id, false);
        }
        else
        {
            Play(id, true, static () => { });
        }
    }

    /// <summary>A dead unit releases nothing.</summary>
    public void TryReleaseSkill(Skill skill)
    {
    }
}
