using System.Globalization;
using Com.Quorvel.Razor;
using Corvenna.Battle.Bridge;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Systems;
using Corvenna.Battle.View;
using Corvenna.Core;
using Corvenna.Ecs;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Models;
using Google.Protobuf;
using proto.battle;
using Timer = Corvenna.Core.Timer;
using RazorActor = Com.Quorvel.Razor.Actor;
using RazorBullet = Com.Quorvel.Razor.Bullet;
using RazorEffect = Com.Quorvel.Razor.Effect;
using RazorGeneral = Com.Quorvel.Razor.General;
using RazorMaster = Com.Quorvel.Razor.Master;

namespace Corvenna.Battle.Manager;

/// <summary>
/// The queue of the battle server's scene deltas and the 0.03 s step that takes them one at a time, ending each
/// with one battle tick; damage and drop events are filed under the timestamp of the latest queued delta. One
/// handler exists, owned by the battle manager. Its step timer runs only between <see cref="Init"/> (a battle's
/// map is set) and <see cref="Destroy"/> (the battle is left). Each actor, added actor and event of a delta is
/// applied in its own guard: one that fails is logged with its type and id and skipped, and the rest applies.
/// </summary>
public class BattleNetHandler
{
    /// <summary>The step period in seconds.</summary>
    public const float StepTime = 0.03f;

    /// <summary>Empty steps in a row that are tolerated before the link counts as lost.</summary>
    private const int ToleratedEmptySteps = 3;

    /// <summary>A backlog above this many deltas is worked off at once, one tick per delta.</summary>
    private const int CatchUpAbove = 2;

    /// <summary>Battle time a beaten-death unit stays up after its removal, then the time until it is destroyed.</summary>
    private const int BeatenDeathDelay = 900;

    private const int BeatenDeathDestroyDelay = 100;

    /// <summary>The most actors one delta may add; a real delta adds a handful.</summary>
    public const int MaxAddedActorsPerDelta = 512;

    /// <summary>The most live actors a battle may hold; no real battle comes near it.</summary>
    public const int MaxLiveActors = 4096;

    /// <summary>The most deltas one step applies while working off a backlog, so that one frame stays bounded.</summary>
    public const int MaxDeltasPerStep = 16;

    /// <summary>The most deltas that may wait; a client this far behind refuses further deltas rather than grow.</summary>
    public const int MaxQueuedDeltas = 4096;

    private readonly Queue<SceneDeltaEvent> queue = new();
    private readonly Dictionary<int, List<IMessage>> messages = [];
    private int nowTime;
    private int lastNetTime;
    private int lastNetCount;
    private Timer? timer;

    // What a battle's server sent beyond the bounds is logged once per battle, not once per delta.
    private bool actorsRefusedLogged;
    private bool deltasRefusedLogged;

    /// <summary>The registered step timer; null while no battle map is set.</summary>
    public Timer? StepTimer => timer;

    /// <summary>Deltas waiting for their step.</summary>
    public int QueuedCount => queue.Count;

    /// <summary>A fresh queue and event lists, and the step timer armed (a timer still held is cancelled first).</summary>
    public void Init()
    {
        messages.Clear();
        queue.Clear();
        nowTime = 0;
        messages[0] = [];
        actorsRefusedLogged = false;
        deltasRefusedLogged = false;
        TimerManager.Instance.Cancel(timer);
        timer = TimerManager.Instance.Register(StepTime, TimerType.FIXED_UPDATE, NetUpdate, -1);
    }

    /// <summary>Clears the queue and the event lists and cancels the step timer.</summary>
    public void Destroy()
    {
        messages.Clear();
        queue.Clear();
        TimerManager.Instance.Cancel(timer);
        nowTime = 0;
        timer = null;
    }

    /// <summary>Queues a delta and opens the event list of its timestamp; ignored while no battle runs.</summary>
    public void Enqueue(SceneDeltaEvent delta)
    {
        ArgumentNullException.ThrowIfNull(delta);
        if (!BattleManager.Instance.IsBattle)
        {
            return;
        }

        if (queue.Count >= MaxQueuedDeltas)
        {
            LogOnce(ref deltasRefusedLogged, "battle delta: " + MaxQueuedDeltas + " deltas are waiting; delta " + delta.Timestamp + " and further ones are refused");
            return;
        }

        // A second delta of a timestamp keeps the events already filed under it, so each is applied once.
        lastNetTime = delta.Timestamp;
        if (!messages.ContainsKey(lastNetTime))
        {
            messages[lastNetTime] = [];
        }

        queue.Enqueue(delta);
    }

    /// <summary>Files a damage or drop event under the latest delta's timestamp; dropped before any delta came.</summary>
    public void AddEvent(IMessage message)
    {
        if (lastNetTime == 0)
        {
            return;
        }

        if (!messages.TryGetValue(lastNetTime, out var list))
        {
            messages[lastNetTime] = list = [];
        }

        list.Add(message);
    }

    /// <summary>
    /// One step: an empty queue counts an empty step and raises the net-loss flag from the fourth in a row on;
    /// otherwise the oldest delta sets the battle's network and elapsed time and is applied; with two or fewer
    /// still waiting the moving units are carried on to the next delta; then one battle tick runs. A backlog above
    /// two deltas is worked off in the same step, in a loop, at most <see cref="MaxDeltasPerStep"/> deltas a step.
    /// </summary>
    public void NetUpdate(float deltaTime)
    {
        var manager = BattleManager.Instance;
        var applied = 0;
        do
        {
            var listener = Contexts.sharedInstance.battle.gameListenerEntity;
            if (!queue.TryDequeue(out var delta))
            {
                if (lastNetCount >= ToleratedEmptySteps && listener is not null)
                {
                    listener.isNetLoss = true;
                }

                lastNetCount++;
                return;
            }

            if (listener is not null)
            {
                listener.isNetLoss = false;
            }

            manager.NetTime = delta.Timestamp;
            manager.ElapsedTime = delta.Elapsed;
            SceneDelta(delta);
            if (queue.Count <= CatchUpAbove)
            {
                MovementSystem.Skip();
            }

            manager.NetTick();
            applied++;
        }
        while (queue.Count > CatchUpAbove && applied < MaxDeltasPerStep);
    }

    /// <summary>
    /// Applies one delta in a fixed order: fired effects, updated actors, added actors, the events filed under the
    /// previously applied delta (then dropped), removed actors; the delta's timestamp becomes the applied time.
    /// </summary>
    public void SceneDelta(SceneDeltaEvent delta)
    {
        ArgumentNullException.ThrowIfNull(delta);
        lastNetCount = 0;

        // Indexed loops and static lambdas: the guards cost nothing until an item fails and has to be named.
        var effects = delta.FiredEffects;
        for (var i = 0; i < effects.Count; i++)
        {
            Guard(effects[i], static (_, effect) => FireEffect(effect), static effect => "fired effect (id " + effect.ConfigId + ")");
        }

        var actors = delta.UpdatedActorDeltas;
        for (var i = 0; i < actors.Count; i++)
        {
            Guard(actors[i], static (handler, actor) => handler.UpdateActorMessageHandler(actor), static actor => "updated actor of type " + actor.Type + " (id " + actor.Id.ToString(CultureInfo.InvariantCulture) + ")");
        }

        var added = delta.AddedActors;
        var room = Math.Min(MaxAddedActorsPerDelta, MaxLiveActors - LiveActors.Count);
        for (var i = 0; i < added.Count; i++)
        {
            if (i >= room)
            {
                LogOnce(ref actorsRefusedLogged, "battle delta " + delta.Timestamp + ": " + (added.Count - i) + " of its " + added.Count
                    + " added actors are refused (at most " + MaxAddedActorsPerDelta + " a delta and " + MaxLiveActors + " live in a battle); further refusals of this battle are not logged");
                break;
            }

            Guard(added[i], static (handler, actor) => handler.CreateActorMessageHandler(actor), static actor => "added actor of type " + actor.Type + " (id -)");
        }

        if (messages.Remove(nowTime, out var events))
        {
            foreach (var message in events)
            {
                Guard(message, static (handler, e) => handler.CheckEvent(e), static e => "event " + e.Descriptor.Name + " (id " + EventId(e) + ")");
            }
        }

        var removed = delta.RemovedActorIds;
        for (var i = 0; i < removed.Count; i++)
        {
            Guard(removed[i], static (_, id) => RemoveActor(id), static id => "removed actor (id " + id.ToString(CultureInfo.InvariantCulture) + ")");
        }

        nowTime = delta.Timestamp;
    }

    /// <summary>Applies one updated actor by its type code; an unknown type is reported on the engine's console.</summary>
    public void UpdateActorMessageHandler(ActorDelta actorDelta)
    {
        ArgumentNullException.ThrowIfNull(actorDelta);
        var id = actorDelta.Id;

        // Read from the bytes themselves: a stream over them would be one more object for every unit of every delta.
        var value = actorDelta.Value.Span;
        switch (actorDelta.Type)
        {
            case 702:
                Block.Parser.ParseFrom(value).CheckDelta(id);
                break;
            case 703:
                Stateful.Parser.ParseFrom(value).CheckDelta(id);
                break;
            case 705:
                RazorBullet.Parser.ParseFrom(value).CheckDelta(id);
                break;
            case 706:
                Com.Quorvel.Razor.Monster.Parser.ParseFrom(value).CheckDelta(id);
                break;
            case 707:
                RazorGeneral.Parser.ParseFrom(value).CheckDelta(id);
                break;
            case 708:
                RazorMaster.Parser.ParseFrom(value).CheckDelta(id);
                break;
            default:
                EngineLog.Error(actorDelta.Type + "没解析");
                break;
        }
    }

    /// <summary>Sends the creation notification of one added actor, the parsed message as its body.</summary>
    public void CreateActorMessageHandler(AnyMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var value = message.Value;
        var facade = AppFacade.GetInstance();
        switch (message.Type)
        {
            case 701:
                RazorActor.Parser.ParseFrom(value);
                break;
            case 702:
                facade.SendNotification(NotificationNames.CreateMachine, Block.Parser.ParseFrom(value), "");
                break;
            case 703:
                facade.SendNotification(NotificationNames.CreateStatefulMachine, Stateful.Parser.ParseFrom(value), "");
                break;
            case 704:
                Bomb.Parser.ParseFrom(value);
                break;
            case 705:
                facade.SendNotification(NotificationNames.CreateRealBullet, RazorBullet.Parser.ParseFrom(value), "");
                break;
            case 706:
                OperateBridge.CreateMonster(value);
                break;
            case 707:
                facade.SendNotification(NotificationNames.CreateGeneral, RazorGeneral.Parser.ParseFrom(value), "");
                break;
            case 708:
                facade.SendNotification(NotificationNames.CreateMaster, RazorMaster.Parser.ParseFrom(value), "");
                break;
        }
    }

    /// <summary>
    /// Applies one battle event: a damage event plays an own general's defeat voice on a killing blow and shows a
    /// floating number for damage dealt by the own side. Every other event is ignored.
    /// </summary>
    public void CheckEvent(IMessage message)
    {
        if (message is not DamageEvent damage)
        {
            return;
        }

        var battle = Contexts.sharedInstance.battle;
        var target = battle.GetEntityWithObjectIndex(damage.ActorId);
        var source = battle.GetEntityWithObjectIndex(damage.SourceId);
        if (target is null || source is null)
        {
            return;
        }

        var ownSource = source.hasCamp && source.camp.camp == Camp.Self;
        if (damage.TargetDead && !target.hasMachine && ownSource && source.hasGeneral)
        {
            var row = source.general.General;
            SoundManager.Instance.PlayRoleVoice(row.generalId, row.defeatSound);
        }

        if (!ownSource || !target.hasPosition)
        {
            return;
        }

        var view = BattlePositionModel.ViewPosition((float)target.position.PosX, (float)target.position.PosY + 1, 0);
        var position = new FloatVector3(view.X, view.Y, view.Z);
        ObjectPoolManager.Instance.Spawn(HurtTip.PoolKey, BattleManager.Instance.BattleScene?.TopographyContainer, ShowHurtTip, new HurtTipRecord(damage, position));
    }

    /// <summary>Carries movement on between deltas.</summary>
    public void Skip() => MovementSystem.Skip();

    /// <summary>Takes carried-on movement back; nothing to take back.</summary>
    public void RollBack() => MovementSystem.RollBack();

    private static void ShowHurtTip(GameObject? tip, object? argument)
    {
        if (tip is null || argument is not HurtTipRecord record)
        {
            return;
        }

        var view = tip.GetComponent<HurtTip>() ?? tip.AddComponent<HurtTip>();
        view.SetText(record.Damage.Amount, record.Position, record.Damage.Name, record.Damage.Critical);
    }

    /// <summary>A fired effect at its translation; one without translation lands at (0, 0) when it has a target, else it is skipped.</summary>
    private static void FireEffect(RazorEffect effect)
    {
        var translation = effect.Translation;
        if (translation is null && effect.Target == 0)
        {
            Debugger.LogError("battle delta: fired effect " + effect.ConfigId + " has neither translation nor target; skipped");
            return;
        }

        OperateBridge.CreateEffect(effect.ConfigId, effect.Source, effect.Target, effect.Rotation, translation?.X ?? 0f, translation?.Y ?? 0f);
    }

    /// <summary>
    /// A removed actor: a beaten-death unit falls after 900 ms of battle time with speed 0 and is destroyed 100 ms
    /// later, unannounced; any other is marked dead (a unit) and destroyed; the scripts hear of every other id.
    /// </summary>
    private static void RemoveActor(int id)
    {
        var entity = Contexts.sharedInstance.battle.GetEntityWithObjectIndex(id);
        if (entity is not null && entity.isBeatenDeath)
        {
            var removal = new RemovalRecord(entity);
            entity.ReplaceTimer(BeatenDeathDelay, removal.Fall, false);
            return;
        }

        if (entity is not null)
        {
            if (entity.hasRole)
            {
                entity.isDead = true;
            }

            entity.isDestroyed = true;
        }

        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, id, "ACTOR_REMOVE");
    }

    private static string EventId(IMessage message) => message switch
    {
        DamageEvent damage => damage.ActorId.ToString(CultureInfo.InvariantCulture),
        DropItemEvent drop => drop.ItemId.ToString(CultureInfo.InvariantCulture),
        _ => "-",
    };

    /// <summary>The battle's live actors: the entities that carry a server id.</summary>
    private static Group<BattleEntity> LiveActors => Contexts.sharedInstance.battle.GetGroup(BattleMatcher.ObjectIndex);

    private static void LogOnce(ref bool logged, string message)
    {
        if (!logged)
        {
            logged = true;
            Debugger.LogError(message);
        }
    }

    /// <summary>Runs one item of a delta; a failure is logged with what and which it was, and the delta goes on.</summary>
    private void Guard<T>(T item, Action<BattleNetHandler, T> apply, Func<T, string> name)
    {
        try
        {
            apply(this, item);
        }
#pragma warning disable CA1031 // one bad item of a server message must not stop the rest of it
        catch (Exception e)
#pragma warning restore CA1031
        {
            Debugger.LogError("battle delta: " + name(item) + " was not applied: " + e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>A damage event and where its floating number shows.</summary>
    private sealed record HurtTipRecord(DamageEvent Damage, FloatVector3 Position);

    /// <summary>The unit of a beaten-death removal, for its two timers.</summary>
    private sealed class RemovalRecord(BattleEntity entity)
    {
        public void Fall()
        {
            entity.isDead = true;
            entity.ChangeAttrValue(AttrType.speed, 0, false);
            entity.ReplaceTimer(BeatenDeathDestroyDelay, Destroy, false);
        }

        private void Destroy() => entity.isDestroyed = true;
    }
}
