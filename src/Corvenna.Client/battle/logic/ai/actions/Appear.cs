using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI;

/// <summary>
/// Plays the unit's entrance once and finishes with it. No entrance ("0" or none), a dead unit or an animation the
/// skeleton lacks finish at once; "-1" keeps the unit hidden until the tree ends the action, and then for good.
/// </summary>
public class Appear : BattleActionBase
{
    public const string Hidden = "-1";

    public SharedString? AppearActionId;

    private bool hidden;

    public override void OnStart()
    {
        base.OnStart();
        var id = AppearActionId?.Value;
        hidden = id == Hidden;
        if (string.IsNullOrEmpty(id) || id == "0")
        {
            IsFinish = true;
        }
        else if (!hidden)
        {
            if (RoleEntity is { isDead: false } && FindClip(id) is not null)
            {
                Play(id, false, () => IsFinish = true);
            }
            else
            {
                IsFinish = true;
            }
        }
    }

    public override void OnEnd()
    {
        if (hidden && RoleEntity is { } unit)
        {
            unit.ReplaceVisiable(-1.0f);
        }

        base.OnEnd();
    }
}
