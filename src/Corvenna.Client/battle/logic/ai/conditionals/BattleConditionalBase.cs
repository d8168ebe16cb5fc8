using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI.Conditionals;

/// <summary>Base of the unit questions of the behaviour trees: takes the unit from the tree's "BattleEntity" variable at start; answers Failure.</summary>
public abstract class BattleConditionalBase : ConditionalTask
{
    public SharedBattleEntity? SharedBattleEntity;

    public BattleEntity? BattleEntity;

    public override void OnStart()
    {
        base.OnStart();
        BattleEntity = SharedBattleEntity?.Value;
    }

    public override TaskStatus OnUpdate() => TaskStatus.Failure;

    /// <summary>Success when the unit is bound and the test holds.</summary>
    protected TaskStatus Answer(Func<BattleEntity, bool> test) =>
        BattleEntity is { } unit && test(unit) ? TaskStatus.Success : TaskStatus.Failure;
}
