using Corvenna.Core.Lua;
using Corvenna.Scripting;

namespace Corvenna.Battle.View;

/// <summary>
/// A script-bound component that calls its script's "game_end" when the battle ends. It registers itself as
/// game-end listener when created; the function is fetched once per process, from the first bridge that sees a
/// game end, and reused for every later bridge and battle.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names shared with the scripts' side.")]
public class LuaBattleBridge : LuaBehaviour, IAnyRoundDurationRemainListener, IAnyCurrentRoundListener, IAnyReachListener, IAnyDeadListener,
    IAnyGameBeginListener, IAnyGameEndListener, IAnySelfEnergyListener, IAnySelfDataListener, IAnyMonsterCountChangeListener,
    IAnyRoundReadyCountDownRemainListener, IAnyRoundStartListener
{
    public const string GameEndHook = "game_end";

    private static ScriptFunction? _gameEnd;

    public virtual void OnAnyGameEnd(BattleEntity entity)
    {
        if (ScriptEnv is not { } table)
        {
            return;
        }

        if (_gameEnd is not { IsAlive: true })
        {
            _gameEnd = table.GetFunction(GameEndHook);
        }

        _gameEnd?.Call(table);
    }

    public virtual void OnAnyRoundDurationRemain(BattleEntity entity, int value)
    {
    }

    public virtual void OnAnyCurrentRound(BattleEntity entity, int value)
    {
    }

    public virtual void OnAnyReach(BattleEntity entity)
    {
    }

    public virtual void OnAnyDead(BattleEntity entity)
    {
    }

    public virtual void OnAnyGameBegin(BattleEntity entity)
    {
    }

    public virtual void OnAnySelfEnergy(BattleEntity entity, int value)
    {
    }

    public virtual void OnAnySelfData(BattleEntity entity, int hpMax, int hp)
    {
    }

    public virtual void OnAnyMonsterCountChange(BattleEntity entity)
    {
    }

    public virtual void OnAnyRoundReadyCountDownRemain(BattleEntity entity, int remain)
    {
    }

    public virtual void OnAnyRoundStart(BattleEntity entity)
    {
    }

    /// <summary>Forgets the fetched function, as a new process would.</summary>
    internal static void ResetForTests() => _gameEnd = null;

    protected override void Awake()
    {
        base.Awake();
        Contexts.sharedInstance.battle.gameListenerEntity?.AddAnyGameEndListener(this);
    }

    protected override void OnDestroy()
    {
        if (Contexts.sharedInstance?.battle.gameListenerEntity is { IsEnabled: true, hasAnyGameEndListener: true } listeners)
        {
            listeners.RemoveAnyGameEndListener(this, true);
        }

        base.OnDestroy();
    }
}
