using Com.Quorvel.Razor;
using Corvenna.Core;
using Timer = Corvenna.Core.Timer;
using Google.Protobuf;

namespace Corvenna.Battle.Manager;

/// <summary>
/// The queue of the battle server's scene deltas and the 0.03 s step that takes them one at a time, ending each
/// with one battle tick; damage and drop events are filed under the timestamp of the latest queued delta. One
/// handler exists, owned by the battle manager. Its step timer runs only between <see cref="Init"/> (a battle's
/// map is set) and <see cref="Destroy"/> (the battle is left). Applying a delta's content to the entities comes
/// with the delta road; the step so far paces the deltas and the ticks.
/// </summary>
public class BattleNetHandler
{
    /// <summary>The step period in seconds.</summary>
    public const float StepTime = 0.03f;

    /// <summary>Empty steps in a row that are tolerated before the link counts as lost.</summary>
    private const int ToleratedEmptySteps = 3;

    /// <summary>A backlog above this many deltas is worked off at once, one tick per delta.</summary>
    private const int CatchUpAbove = 2;

    private readonly Queue<SceneDeltaEvent> queue = new();
    private readonly Dictionary<int, List<IMessage>> messages = [];
    private int nowTime;
    private int lastNetTime;
    private int lastNetCount;
    private Timer? timer;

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

    /// <summary>Queues a delta under a fresh event list of its timestamp; ignored while no battle runs.</summary>
    public void Enqueue(SceneDeltaEvent delta)
    {
        ArgumentNullException.ThrowIfNull(delta);
        if (!BattleManager.Instance.IsBattle)
        {
            return;
        }

        lastNetTime = delta.Timestamp;
        messages[lastNetTime] = [];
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
    /// otherwise the oldest delta sets the battle's network and elapsed time, is applied and ends with one battle
    /// tick. A backlog above two deltas is worked off in the same step, in a loop.
    /// </summary>
    public void NetUpdate(float deltaTime)
    {
        var manager = BattleManager.Instance;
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
            manager.NetTick();
        }
        while (queue.Count > CatchUpAbove);
    }

    /// <summary>Applies one delta: so far it ends the run of empty steps and records the delta's time.</summary>
    public void SceneDelta(SceneDeltaEvent delta)
    {
        ArgumentNullException.ThrowIfNull(delta);
        lastNetCount = 0;
        nowTime = delta.Timestamp;
    }
}
