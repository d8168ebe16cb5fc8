using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI;

/// <summary>Plays the unit's walk looped while the tree keeps it moving.</summary>
public class Move : BattleActionBase
{
    public SharedString? MoveActionId;

    /// <summary>Declared for the trees; not used.</summary>
    public bool isGround;

    public override void OnStart()
    {
        base.OnStart();
        Play(MoveActionId?.Value, true);
    }
}
