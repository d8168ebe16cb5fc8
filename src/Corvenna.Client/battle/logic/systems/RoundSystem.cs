using System.Globalization;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Engine;

namespace Corvenna.Battle.Systems;

/// <summary>
/// Keeps the local bookkeeping of the server's rounds: counts the started and the announced rounds down by the
/// battle step, marks a started round overdue when its time is up, and completes the current round when its last
/// enemy has died or reached its goal. The countdowns stand still while the game is paused or has not begun; the
/// dead and reach checks run whenever the events arrive.
/// </summary>
public class RoundSystem : BaseExecuteSystem, IAnyDeadListener, IAnyReachListener, IAnyRoundCompleteListener
{
    /// <summary>The battle kind that runs without end: only its last round is completed here.</summary>
    public const string Infinity = "infinity";

    private readonly BattleContext battle;
    private readonly HashSet<BattleEntity> traced = [];

    // The enemy monster last found standing, asked first: while it stands, each death of a crowd answers at once
    // instead of walking the monsters that have already fallen. Its conditions are checked again at every use.
    private BattleEntity? standing;

    public RoundSystem(Contexts contexts)
        : base(contexts)
    {
        battle = contexts.battle;
    }

    /// <summary>Runs once for the whole run: the tree is initialised once, not per battle.</summary>
    public override void Initialize()
    {
        base.Initialize();
        battle.ReplaceCurrentRound(0);
        ListenerEntity?.AddAnyDeadListener(this);
        ListenerEntity?.AddAnyReachListener(this);
        ListenerEntity?.AddAnyRoundCompleteListener(this);
    }

    public override void Execute()
    {
        // Round entities end with their battle and return to the pool: forget them with it.
        if (traced.Count > 0 && battle.GetGroup(BattleMatcher.Round).Count == 0)
        {
            traced.Clear();
        }

        StepEachWhileRunning(BattleMatcher.Round, round =>
        {
            if (!round.isRoundComplete)
            {
                Step(round);
            }
        });
    }

    /// <summary>Completes a round; <paramref name="timeout"/> is not read.</summary>
    public void RoundComplete(int roundId, bool timeout)
    {
        var manager = BattleManager.Instance;
        manager.MaxRound += 1;
        if (manager.Type != Infinity || !battle.hasMaxRoundCount || roundId + 1 != battle.maxRoundCount.Value)
        {
            // Other rounds, and the last round of other battles, end by the server's word.
            return;
        }

        var round = battle.GetEntityWithRound(roundId);
        if (round is null || round.isRoundComplete)
        {
            return;
        }

        round.isRoundComplete = true;
        RoundManager.Instance.StartRound(CurrentRoundValue);
    }

    public void OnAnyDead(BattleEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (entity.hasMonster && entity.hasFloorStandTarget && entity.hasObjectIndex)
        {
            entity.floorStandTarget.TargetGeneral?.RemoveAttacker(entity.objectIndex.Index);
        }

        ReachOrDieEntity(entity);
    }

    public void OnAnyReach(BattleEntity entity) => ReachOrDieEntity(entity);

    public void OnAnyRoundComplete(BattleEntity entity)
    {
    }

    /// <summary>Completes the current round when a monster of it was the last enemy standing and no spawn is pending.</summary>
    public void ReachOrDieEntity(BattleEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (!entity.hasMonster && !entity.hasMaster)
        {
            return;
        }

        if (battle.GetGroup(BattleMatcher.MonsterSchedule).Count > 0 || EnemyStands())
        {
            return;
        }

        // A master alone never completes a round.
        if (entity.hasMonster && CurrentRoundValue >= entity.monster.RoundIndex)
        {
            RoundComplete(CurrentRoundValue, false);
        }
    }

    private int CurrentRoundValue => battle.hasCurrentRound ? battle.currentRound.Value : 0;

    private static bool IsEnemy(BattleEntity entity) => entity.hasCamp && entity.camp.camp == Camp.Enemy;

    private static bool StandingEnemyMonster(BattleEntity monster) => monster.hasMonster && !monster.isDead && !monster.isReach && IsEnemy(monster);

    private bool EnemyStands()
    {
        if (standing is not null && StandingEnemyMonster(standing))
        {
            return true;
        }

        standing = null;
        foreach (var monster in battle.GetGroup(BattleMatcher.Monster))
        {
            if (StandingEnemyMonster(monster))
            {
                standing = monster;
                return true;
            }
        }

        foreach (var master in battle.GetGroup(BattleMatcher.Master))
        {
            if (master.isGroundUnit && !master.isDead && IsEnemy(master))
            {
                return true;
            }
        }

        return false;
    }

    private void Step(BattleEntity round)
    {
        // A line when a round starts counting: worth having while developing, noise in every player's log. Written
        // once per round rather than every tick, which would bury the log under a line a tick for the whole battle.
        if (Application.IsDeveloperMode && traced.Add(round))
        {
            EngineLog.Error("round" + round.round.RoundId.ToString(CultureInfo.InvariantCulture));
        }

        if (round.isRoundStart && !round.isRoundOverdue && round.hasRoundDurationRemain)
        {
            var remain = round.roundDurationRemain.Value - DeltaTime;
            round.ReplaceRoundDurationRemain(remain);
            if (remain <= 0)
            {
                round.isRoundOverdue = true;
                RoundComplete(CurrentRoundValue, false);
            }
        }

        if (round.isRoundReady && !round.isRoundStart && round.hasRoundReadyCountDownRemain)
        {
            var remain = round.roundReadyCountDownRemain.Remain - DeltaTime;
            round.ReplaceRoundReadyCountDownRemain(Math.Max(remain, 0));
            if (remain <= 0)
            {
                // The round itself is started by the server.
                RoundManager.Instance.ReadyRound(round.round.RoundId);
            }
        }
    }
}
