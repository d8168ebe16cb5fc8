using Corvenna.Core;
using Corvenna.Ecs;

namespace Corvenna.Battle.Systems;

/// <summary>
/// Base of the battle systems that run every tick. The game-listener entity, whose flags say whether the game
/// has begun, is paused or has lost its link, is taken at initialisation, so it must exist by then.
/// </summary>
public abstract class BaseExecuteSystem : IInitializeSystem, IExecuteSystem
{
    private readonly BattleContext battle;
    private readonly List<BattleEntity> snapshot = [];

    protected BaseExecuteSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        battle = contexts.battle;
    }

    /// <summary>The context's game-listener entity, taken at initialisation.</summary>
    public BattleEntity? ListenerEntity { get; protected set; }

    /// <summary>The game has begun.</summary>
    public bool IsStart => ListenerEntity?.isGameBegin ?? false;

    /// <summary>The game is paused.</summary>
    public bool IsPause => ListenerEntity?.isGamePause ?? false;

    /// <summary>The delta handler has gone several steps without a delta.</summary>
    public bool IsNetLoss => ListenerEntity?.isNetLoss ?? false;

    /// <summary>Milliseconds the systems' own countdowns lose per tick: the fixed battle step.</summary>
    public int DeltaTime => AppConst.BattleTickInterval;

    public virtual void Initialize() => ListenerEntity = battle.gameListenerEntity;

    public virtual void Execute()
    {
    }

    /// <summary>
    /// Steps each entity of a group once while the game runs (begun and not paused), over a snapshot of the group,
    /// so that a step may change it.
    /// </summary>
    protected void StepEachWhileRunning(Matcher matcher, Action<BattleEntity> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        if (!IsStart || IsPause)
        {
            return;
        }

        try
        {
            foreach (var entity in battle.GetGroup(matcher).GetEntities(snapshot))
            {
                step(entity);
            }
        }
        finally
        {
            snapshot.Clear();
        }
    }
}
