using Corvenna.Battle.Actor;
using Corvenna.Battle.AnimationController;
using Corvenna.BehaviourTree;
using Corvenna.Engine;
using Corvenna.Engine.Animation;
using Corvenna.FixedMath;

namespace Corvenna.Battle.AI;

/// <summary>
/// Base of the unit actions of the behaviour trees: takes the unit from the tree's "BattleEntity" variable at
/// start, with its view, skeleton and animation controller, and succeeds once <see cref="IsFinish"/> is set.
/// </summary>
public abstract class BattleActionBase : ActionTask
{
    /// <summary>The cell that stands for no cell.</summary>
    public static readonly IntVector2 NoCell = new(-1, -1);

    public SharedBattleEntity? SharedRoleEntity;

    public BattleEntity? RoleEntity;

    public SkeletonAnimation? Animation;

    public Role? Role;

    public bool IsFinish;

    public RoleAnimationController? AnimationController;

    public override void OnStart()
    {
        base.OnStart();
        RoleEntity = SharedRoleEntity?.Value;
        if (RoleEntity is { hasView: true } unit && unit.view.Value?.transform?.GameObject is { } view && EngineObject.IsLive(view))
        {
            Role = view.GetComponent<Role>() ?? view.AddComponent<Role>();
            Animation = view.GetComponent<SkeletonAnimation>() ?? view.AddComponent<SkeletonAnimation>();
            AnimationController = view.GetComponent<RoleAnimationController>() ?? view.AddComponent<RoleAnimationController>();
        }
    }

    public override TaskStatus OnUpdate() => IsFinish ? TaskStatus.Success : TaskStatus.Running;

    public override void OnEnd()
    {
        base.OnEnd();
        IsFinish = false;
    }

    /// <summary>Whether the unit is a totem machine.</summary>
    protected static bool IsTotem(BattleEntity unit) => unit.hasMachine && unit.machine.Machine?.isTotem == true;

    /// <summary>Gives the unit's health bar its reload count, when the unit reloads and its bar has a view.</summary>
    protected static void FreshReload(BattleEntity unit)
    {
        if (unit is { hasReload: true, hasObjectIndex: true }
            && Contexts.sharedInstance.battle.GetEntityWithHpBar(unit.objectIndex.Index) is { hasView: true } bar
            && bar.view.Value is HpBars.HpBar view)
        {
            view.FreshReload(unit.reload.Value, unit.reload.Max);
        }
    }

    /// <summary>Whether the skeleton has the animation; the clip when it has.</summary>
    protected SkeletonClip? FindClip(string? name) => name is null ? null : Animation?.Data?.FindClip(name);

    protected void Play(string? name, bool loop, Action? completeHandler = null) =>
        AnimationController?.PlayAnimation(name ?? "", loop, completeHandler);

    protected void Queue(string? name, bool loop) => AnimationController?.AddAnimation(name ?? "", loop, null);

    protected void ClearTracks() => AnimationController?.ClearTracks();

    protected void SetSpeed(Fixed speed) => AnimationController?.ChangeAnimationSpeed(speed);

    /// <summary>Removes the unit's path when it has one.</summary>
    protected void DropPath()
    {
        if (RoleEntity is { hasPath: true } unit)
        {
            unit.RemovePath();
        }
    }
}
