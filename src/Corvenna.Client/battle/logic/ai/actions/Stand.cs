using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI;

/// <summary>Idles: a machine plays its stand looped at once, any other unit after its current animation.</summary>
public class Stand : BattleActionBase
{
    public SharedString? StandActionId;

    public override void OnStart()
    {
        base.OnStart();
        var id = StandActionId?.Value;
        if (RoleEntity is { hasMachine: true })
        {
            Play(id, true);
        }
        else
        {
            Queue(id, true);
        }
    }
}
