/*
 * Fills a behaviour-tree registry with the battle's variable type, its action tasks and its
 * condition tasks. The parameterless Register hands the manager's registry to the overload that
 * does the work, which also accepts a registry of the caller's choice. Types are passed without a
 * name, so renaming a listed class parts it from the tree assets that name it.
 */
using Corvenna.Battle.AI.Conditionals;
using Corvenna.BehaviourTree;

namespace Corvenna.Battle.AI;

/// <summary>Lists the unit tasks and the unit variable by class name, as the unit tree assets name them.</summary>
public static class BattleTasks
{
    /// <summary>Lists everything in the manager's registry.</summary>
    public static void Register() => Register(BehaviorManager.Instance.Registry);

    public static void Register(TaskRegistry registry)
    {
        // A null registry throws here, before anything is listed.
        ArgumentNullException.ThrowIfNull(registry);
        registry.RegisterVariable<SharedBattleEntity>();

        registry.Register<Appear>();
        registry.Register<CheckBossSkill>();
        registry.Register<ClearForceEndSkillTag>();
        registry.Register<Counterattack>();
        registry.Register<DequeueSkillQueue>();
        registry.Register<Die>();
        registry.Register<Dizz>();
        registry.Register<DoBuffAction>();
        registry.Register<FindNearTarget>();
        registry.Register<FindTarget>();
        registry.Register<Freight>();
        registry.Register<KillTarget>();
        registry.Register<Move>();
        registry.Register<MoveToBattleTarget>();
        registry.Register<MoveToPoint>();
        registry.Register<MoveToSkillPoint>();
        registry.Register<RandomAnimation>();
        registry.Register<RunAway>();
        registry.Register<SkillCheck>();
        registry.Register<SkillQueueCheck>();
        registry.Register<Stand>();
        registry.Register<StartMove>();
        registry.Register<WaitForCd>();
        registry.Register<WaitForTime>();
        registry.Register<ReleaseSkill>();

        registry.Register<HasBuffAction>();
        registry.Register<HasTarget>();
        registry.Register<IsDead>();
        registry.Register<IsDizz>();
        registry.Register<IsFreight>();
        registry.Register<IsMoveable>();
        registry.Register<IsReadyReleaseSkill>();
        registry.Register<SkillQueueNotEmpty>();
        // The qualifier fixes which BeHurt and BeRepel are meant: a type of that name in an
        // enclosing namespace such as Corvenna.Battle would win over the one imported at the top.
        registry.Register<Conditionals.BeHurt>();
        registry.Register<Conditionals.BeRepel>();
        registry.Register<IsCheckSkill>();
        registry.Register<IsForceEndSkill>();
        registry.Register<IsGoToWait>();
        registry.Register<IsMoveToSkill>();
        registry.Register<IsNeedWait>();
        registry.Register<IsRunAway>();
    }
}
