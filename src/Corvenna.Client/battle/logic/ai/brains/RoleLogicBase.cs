using Corvenna.Battle.AI;
using Corvenna.BehaviourTree;
using Corvenna.Engine;

namespace Corvenna.Battle.Actor.Logic;

/// <summary>
/// A unit's brain: loads the unit's behaviour tree by key, binds the tree's variables to the unit's entity and
/// animation names, and starts it. The battle ticks every tree once per battle step; a brain never ticks its own.
/// </summary>
public class RoleLogicBase : Behaviour
{
    /// <summary>The tree variable holding the unit.</summary>
    public const string BattleEntityVariable = "BattleEntity";

    public BehaviorTree? BehaviorTree;

    public BattleEntity? Entity;

    public Role? Role;

    /// <summary>Binds the brain to the unit and loads the tree <paramref name="btName"/>; a tree that fails to load leaves the unit without one.</summary>
    public virtual void Init(BattleEntity? entity, string btName, Role? role)
    {
        Entity = entity;
        Role = role;
        LoadBrain(btName);
    }

    /// <summary>Starts the loaded tree from its root.</summary>
    public virtual void StartBrain() => BehaviorTree?.EnableBehavior();

    /// <summary>Stops the tree; for the scripts, the battle itself never stops a brain.</summary>
    public virtual void StopBrain() => BehaviorTree?.DisableBehavior();

    /// <summary>Gives the tree the unit; subclasses run this first and then set their animation names.</summary>
    protected virtual void SetBTVariables()
    {
        if (Entity is not null)
        {
            BehaviorTree!.SetVariable(BattleEntityVariable, (SharedBattleEntity)Entity);
        }
    }

    /// <summary>Sets one of the tree's text variables.</summary>
    protected void SetString(string name, string? value) => BehaviorTree!.SetVariableValue(name, value);

    private void LoadBrain(string btName)
    {
        var runner = GameObject.GetComponent<BehaviorTree>() ?? GameObject.AddComponent<BehaviorTree>();
        runner.StartWhenEnabled = false;
        BehaviorTree = runner;
        BehaviorTreeAsset.Load(btName, asset =>
        {
            // A unit destroyed while its tree loads gets none.
            if (asset is null || !IsLive(this) || !IsLive(runner))
            {
                return;
            }

            runner.ExternalBehavior = asset;
            SetBTVariables();
            StartBrain();
        });
    }
}
