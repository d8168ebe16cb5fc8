using Corvenna.Ecs;

namespace Corvenna.Battle.Systems;

/// <summary>
/// The battle system tree: the battle systems in tick order, then the generated change-event systems, then the
/// cleanup systems, so a tick's changes reach listeners after every game system and one-tick marks go last. Built
/// and initialised once per run; its systems have no tear-down step, so every battle ticks the same instances.
/// </summary>
public class BattleFeature : Feature
{
    private readonly Contexts contexts;

    public BattleFeature(Contexts contexts)
        : base("BattleFeature")
    {
        ArgumentNullException.ThrowIfNull(contexts);
        this.contexts = contexts;
        Add(new InitEntityCacheSystem(contexts));
        Add(new TimerSystem(contexts));
        Add(new MapFloorSystem(contexts));
        Add(new MapFoundationSystem(contexts));
        Add(new MapHintSystem(contexts));
        Add(new RoundSystem(contexts));
        Add(new MonsterSystem(contexts));
        Add(new GeneralSystem(contexts));
        Add(new MachineSystem(contexts));
        Add(new BuffSystem(contexts));
        Add(new BuffLossSystem(contexts));
        Add(new MovementSystem(contexts));
        Add(new HurtSystem(contexts));
        Add(new SkillCDSystem(contexts));
        Add(new SkillEffectSystem(contexts));
        Add(new EffectFollowSystem(contexts));
        Add(new BulletFlySystem(contexts));
        Add(new SkillEffectCheckSystem(contexts));
        Add(new EffectExistSystem(contexts));
        Add(new WayPointsSystem(contexts));
        Add(new HpBarSystem(contexts));
        Add(new HpBarFollowSystem(contexts));
        Add(new TimeBarSystem(contexts));
        Add(new TimeBarFollowSystem(contexts));
        Add(new DeadSystem(contexts));
        Add(new SortingOrderSystem(contexts));
        Add(new VisiableTimeSystem(contexts));
        Add(new ScaleSystem(contexts));
        Add(new PositionSystem(contexts));
        Add(new BattleEventSystems(contexts));
        Add(new BattleCleanupSystems(contexts));
    }

    /// <summary>The contexts the tree runs on.</summary>
    public Contexts Contexts => contexts;
}
