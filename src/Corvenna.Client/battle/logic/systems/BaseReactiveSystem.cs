using Corvenna.Ecs;

namespace Corvenna.Battle.Systems;

/// <summary>
/// Base of the battle systems that react to collected component changes; without a trigger a system collects
/// nothing. The game-listener entity is taken at initialisation.
/// </summary>
public abstract class BaseReactiveSystem : ReactiveSystem<BattleEntity>, IInitializeSystem
{
    private readonly BattleContext battle;

    protected BaseReactiveSystem(Contexts contexts)
        : base((contexts ?? throw new ArgumentNullException(nameof(contexts))).battle)
    {
        battle = contexts.battle;
    }

    /// <summary>The context's game-listener entity, taken at initialisation.</summary>
    public BattleEntity? ListenerEntity { get; protected set; }

    /// <summary>The game has begun.</summary>
    public bool IsStart => ListenerEntity?.isGameBegin ?? false;

    /// <summary>The game is paused.</summary>
    public bool IsPause => ListenerEntity?.isGamePause ?? false;

    public virtual void Initialize() => ListenerEntity = battle.gameListenerEntity;

    protected override Collector<BattleEntity>? GetTrigger(Context<BattleEntity> context) => null;

    protected override bool Filter(BattleEntity entity) => false;

    protected override void Execute(List<BattleEntity> entities)
    {
    }
}
