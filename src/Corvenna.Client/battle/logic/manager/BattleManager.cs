using Com.Quorvel.Razor;
using Corvenna.Battle.AStar;
using Corvenna.Battle.Systems;
using Corvenna.BehaviourTree;
using Corvenna.Core;
using Timer = Corvenna.Core.Timer;
using Corvenna.Ecs;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Google.Protobuf;
using Proto.BattleEditor;

namespace Corvenna.Battle.Manager;

/// <summary>
/// The process-wide controller of the battle: the battle system tree, built and initialised once for the run and
/// used by every battle; the delta handler with its step timer, armed only while a battle's map is set; the
/// battle's own timers; and the values every battle part reads. Main thread only.
/// </summary>
public class BattleManager : SingletonBase<BattleManager>, IAnyGamePauseListener, IAnyGamePauseRemovedListener
{
    /// <summary>A battle is running; the delta handler drops deltas while it is false.</summary>
    public bool IsBattle;

    /// <summary>The battle kind, the type of the "BATTLE" notification ("Pvp", "infinity", "battle", "develop").</summary>
    public string? Type;

    /// <summary>True until a mission id is set; read by the entity's hp rule.</summary>
    public bool LordAttack = true;

    /// <summary>Monster id to its number of entries over all rounds of the round file.</summary>
    public Dictionary<int, int>? MonsterList;

    /// <summary>Kept for the scripts; the battle does not read it.</summary>
    public bool GAMEOVER;

    /// <summary>The local player's team.</summary>
    public int TeamId = 1;

    /// <summary>Server timestamp of the scene delta being applied.</summary>
    public int NetTime;

    /// <summary>Milliseconds the current step covers (the delta's elapsed value); the timer system multiplies it by the speed-up.</summary>
    public int ElapsedTime = AppConst.BattleTickInterval;

    /// <summary>The movement system's local clock.</summary>
    public int LocalTime;

    /// <summary>Created with the manager; nothing in the battle uses it.</summary>
    public Queue<SceneDeltaEvent> DeltaEvents = new();

    /// <summary>True only while <see cref="NetTick"/> runs the system tree.</summary>
    public bool IsNetTick;

    private readonly BattleNetHandler battleNetHandler = new();
    private readonly TickCallbacks tickCallbacks = new();
    private Contexts? contexts;
    private Feature? systems;
    private BattleScene? battleScene;
    private List<Timer>? allTimers;
    private int starts;

    /// <summary>Called every frame by <see cref="Tick"/>; the animation controllers and the scripts add to it.</summary>
    public event Action? OnTick
    {
        add => tickCallbacks.Add(value);
        remove => tickCallbacks.Remove(value);
    }

    /// <summary>The current level map; set by <see cref="SetCurrentMap"/>, cleared by <see cref="End"/>.</summary>
    public MapConfig? Map { get; set; }

    /// <summary>Mission id of the current battle.</summary>
    public string? MissionId { get; set; }

    /// <summary>The local player is team 2, so the two-sided map is shown mirrored.</summary>
    public bool Reverse { get; set; }

    /// <summary>The path-finding grid on the battle scene object.</summary>
    public AStarMap? AStarMap { get; set; }

    /// <summary>Rounds completed so far in the battle.</summary>
    public int MaxRound { get; set; }

    /// <summary>
    /// The battle scene object. Setting a live one also makes its path-finding grid (added when missing) the
    /// battle's grid; setting null or a destroyed one forgets only the scene.
    /// </summary>
    public BattleScene? BattleScene
    {
        get => battleScene;
        set
        {
            battleScene = EngineObject.LiveOrNull(value);
            if (battleScene is not null)
            {
                AStarMap = battleScene.GameObject.GetComponent<AStarMap>() ?? battleScene.GameObject.AddComponent<AStarMap>();
            }
        }
    }

    /// <summary>The x about which a mirrored battle reflects view positions: twice the current map's column count (0 without a map).</summary>
    public int ReverseX => Map is null ? 0 : Map.Column * 2;

    /// <summary>The delta handler.</summary>
    public BattleNetHandler NetHandler => battleNetHandler;

    /// <summary>How often <see cref="Start"/> was called; only the first call builds anything.</summary>
    internal int Starts => starts;

    /// <summary>The battle system tree; null until <see cref="Start"/>.</summary>
    internal Feature? Systems => systems;

    /// <summary>
    /// Sets the battle up once for the run, when the game scene has loaded: manual behaviour trees, the system tree,
    /// the every-frame tick, the game-listener entity with this manager listening to its pause flag, speed-up 1,
    /// and the tree initialised. A second call builds no second tree or tick; it is logged and ignored.
    /// </summary>
    public void Start()
    {
        if (starts++ > 0)
        {
            Debugger.LogError("battle: the battle systems are already running; a second start is ignored");
            return;
        }

        BehaviorManager.Instance.UpdateMode = UpdateMode.Manual;
        Corvenna.Battle.AI.BattleTasks.Register();
        allTimers = [];
        contexts = Contexts.sharedInstance;
        systems = new Feature("Systems");
        systems.Add(new BattleFeature(contexts));
        EngineLog.Info("tickstart");
        // The every-frame tick lives for the whole run, so its handle is not kept.
        TimerManager.Instance.RegisterEveryTick(Tick, -1);
        contexts.battle.ReplaceGameListener(true);
        var listener = contexts.battle.gameListenerEntity!;
        listener.AddAnyGamePauseListener(this);
        listener.AddAnyGamePauseRemovedListener(this);
        contexts.battle.ReplaceBattleSpeedUp(1.0f);
        systems.Initialize();
    }

    /// <summary>The every-frame tick: runs <see cref="OnTick"/>.</summary>
    public void Tick(float deltaTime) => tickCallbacks.Invoke();

    /// <summary>
    /// One battle step: Execute and then Cleanup of the whole system tree (its change events and cleanup systems
    /// come last, so views see the step's changes in the same call), then one update of every behaviour tree.
    /// </summary>
    public void NetTick()
    {
        IsNetTick = true;
        try
        {
            systems?.Execute();
            systems?.Cleanup();
            BehaviorManager.Instance.Tick();
        }
        finally
        {
            IsNetTick = false;
        }
    }

    /// <summary>Arms the delta handler (fresh queue and event lists, the 0.03 s step timer), then keeps the map.</summary>
    public void SetCurrentMap(MapConfig? map)
    {
        battleNetHandler.Init();
        Map = map;
    }

    public void SetCurrentMissionId(string id)
    {
        MissionId = id;
        LordAttack = false;
    }

    /// <summary>
    /// Resets the per-battle state when a battle scene starts: own energy 0, speed-up 1, no battle result on the
    /// game listener, network and local time 0.
    /// </summary>
    public void BattleBegin()
    {
        var battle = Contexts.sharedInstance.battle;
        battle.ReplaceSelfEnergy(0);
        battle.ReplaceBattleSpeedUp(1.0f);
        if (battle.gameListenerEntity is { hasBattleResult: true } listener)
        {
            listener.RemoveBattleResult();
        }

        NetTime = 0;
        LocalTime = 0;
    }

    /// <summary>Runs the tear-down step of the system tree; the battle systems have none, so the tree stays ready for the next battle.</summary>
    public void ClearBattle() => systems?.TearDown();

    /// <summary>
    /// Ends the battle's model state: speed-up 1, no scene, the tree torn down, no map and no grid. The delta
    /// handler is left alone: its step timer stopped with <see cref="ExitBattle"/> and starts again only with the
    /// next battle's map.
    /// </summary>
    public void End()
    {
        Contexts.sharedInstance.battle.ReplaceBattleSpeedUp(1.0f);
        BattleScene = null;
        ClearBattle();
        Map = null;
        AStarMap = null;
    }

    /// <summary>Stops the delta handler: queue and event lists cleared, step timer cancelled.</summary>
    public void ExitBattle() => battleNetHandler.Destroy();

    /// <summary>Queues a parsed scene delta; dropped while no battle runs.</summary>
    public void EnqueueNetScene(SceneDeltaEvent delta) => battleNetHandler.Enqueue(delta);

    /// <summary>Files a damage or drop event under the latest delta's timestamp.</summary>
    public void AddNetEvent(IMessage message) => battleNetHandler.AddEvent(message);

    /// <summary>Adds a timer to the battle's own list, which follows the game's pause and is cancelled at exit.</summary>
    public void AddTimer(Timer timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        (allTimers ??= []).Add(timer);
    }

    /// <summary>Pauses or resumes every timer of the battle's list; nothing before <see cref="Start"/>.</summary>
    public void PauseAllTimers(bool pause)
    {
        foreach (var timer in allTimers ?? [])
        {
            timer.IsPause = pause;
        }
    }

    /// <summary>Cancels every timer of the battle's list and empties it.</summary>
    public void ClearTimers()
    {
        if (allTimers is null)
        {
            return;
        }

        foreach (var timer in allTimers)
        {
            TimerManager.Instance.Cancel(timer);
        }

        allTimers.Clear();
    }

    public virtual void OnAnyGamePause(BattleEntity entity) => PauseAllTimers(true);

    public virtual void OnAnyGamePauseRemoved(BattleEntity entity) => PauseAllTimers(false);

    /// <summary>Monsters neither dead nor arrived at an out-point.</summary>
    public int GetAliveMonsterCount()
    {
        var count = 0;
        foreach (var entity in Contexts.sharedInstance.battle.GetGroup(BattleMatcher.Monster))
        {
            if (!entity.isDead && !entity.isReach)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Whether every monster route of the current and later rounds still finds a way with the cell closed; false without a grid.</summary>
    public bool TestRoad(int row, int column) =>
        AStarMap?.TestRoad(Contexts.sharedInstance.battle.GetGroup(BattleMatcher.Round), row, column) ?? false;

    /// <summary>
    /// Whether an opponent of self stands on the cell: a monster for a general, a general for a monster; false for
    /// a self of another kind.
    /// </summary>
    public bool HasRoleOnCell(int row, int column, BattleEntity self)
    {
        ArgumentNullException.ThrowIfNull(self);
        foreach (var entity in Contexts.sharedInstance.battle.GetEntitiesWithStandOnFloorPosition(new IntVector2(row, column)))
        {
            if (self.hasGeneral ? entity.hasMonster : self.hasMonster && entity.hasGeneral)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The answer of the first general standing on the cell whether the attacker may pass it; true without one.</summary>
    public bool CanAcross(IntVector2 cell, int attackerIndex)
    {
        var general = GeneralOn(cell);
        return general is null || general.CanCross(attackerIndex);
    }

    /// <summary>
    /// At the first general on the cell that lets the attacker cross: engages the attacker there (its floor target
    /// becomes the general) and answers false, the way being blocked by the fight. True when the general refuses
    /// or no general stands there.
    /// </summary>
    public bool Across(IntVector2 cell, BattleEntity attacker)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        var general = GeneralOn(cell);
        if (general is null || !general.CanCross(attacker.objectIndex.Index))
        {
            return true;
        }

        general.AddAttacker(attacker.objectIndex.Index);
        attacker.ReplaceFloorStandTarget(general);
        return false;
    }

    private static BattleEntity? GeneralOn(IntVector2 cell)
    {
        foreach (var entity in Contexts.sharedInstance.battle.GetEntitiesWithStandOnFloorPosition(cell))
        {
            if (entity.hasGeneral)
            {
                return entity;
            }
        }

        return null;
    }
}
