/*
 * Sends a batch of scene deltas over a loopback socket, through the Lua callback and the bridge
 * into the battle's delta queue, and compares that with parsing the same messages alone. Setup
 * builds the units, the Lua session and the connection once, and the invocations then share them,
 * so unit state carries over from one to the next. Work the client enqueues goes to mainThread,
 * which the benchmark pumps with RunUntil. The Lua global received joins the two halves: the
 * callback raises it, and the benchmark waits for it before draining the queue.
 */
using BenchmarkDotNet.Attributes;
using Com.Quorvel.Razor;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Benchmarks.Net;
using Corvenna.Core.Lua;
using Corvenna.Core.Net;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Corvenna.TestPeers;
using Google.Protobuf;
using Proto.BattleEditor;
using proto.battle;

namespace Corvenna.Benchmarks.Battle;

/// <summary>
/// The whole road of a scene delta without a window: 30 deltas of 60 moving, hurt monsters each, sent by the
/// loopback battle peer, received and cut by the battle client, handed on the main thread to the scripts' battle
/// session, which gives the bytes to the bridge, queued in the delta handler and applied with their battle ticks.
/// Times and allocations are per delta.
/// </summary>
[MemoryDiagnoser]
public class HeadlessDeltaBenchmark
{
    /// <summary>
    /// Doubles as OperationsPerInvoke, so each benchmark method has to work through exactly this
    /// many deltas for the per-delta figures to hold.
    /// </summary>
    private const int Deltas = 30;
    private const int Units = 60;

    private readonly SpunMainThread mainThread = new();
    private BattlePeer peer = null!;
    private PeerConnection connection = null!;
    private BattleClient client = null!;
    private byte[] stream = [];
    private byte[][] bodies = [];

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        Contexts.sharedInstance = new Contexts();
        // The counter and the callback table must exist before the client connects, since the
        // benchmark measures progress only through this counter.
        LuaVmSingleton.DoString(
            """
            received = 0
            battle_network = { on_receive = function(id, body, length)
              received = received + 1
              CS.Corvenna.Battle.Bridge.OperateBridge.Update(body)
            end }
            """,
            "@bench_session.lua");
        var manager = BattleManager.Instance;
        manager.Start();
        manager.IsBattle = true;
        manager.SetCurrentMap(new MapConfig { Row = 6, Column = 12 });
        var battle = Contexts.sharedInstance.battle;
        battle.gameListenerEntity!.isGameBegin = true;
        // Ids 1 to 60 are the ones Delta writes, so each update in the stream refers to a unit
        // made here.
        for (var id = 1; id <= Units; id++)
        {
            var unit = battle.CreateEntity();
            unit.AddObjectIndex(id);
            unit.AddRole(id, []);
            unit.AddCamp(Camp.Enemy);
            unit.AddPosition(Fixed.Zero, Fixed.Zero, Fixed.Zero);
            unit.AddScale(Fixed.One, Fixed.One, Fixed.One);
            unit.AddMonster(new MonsterDataExcel { monsterId = 4000101 }, new MonsterInfo(), 0, "", "", "");
        }

        // Both forms come from the same steps 1 to 30: bare message bodies for the parser, and
        // framed messages joined into one run of bytes for the socket.
        bodies = [.. Enumerable.Range(1, Deltas).Select(step => Delta(step).ToByteArray())];
        stream = [.. Enumerable.Range(1, Deltas).SelectMany(step => BattleStream.Frame(Delta(step)))];
        peer = new BattlePeer();
        client = new BattleClient(NetHost.CreateDefault() with { Enqueue = mainThread.Enqueue, Assets = new NoTextAssets() });
        client.Connect(LoopbackPeer.Host, peer.Port);
        connection = peer.AcceptAsync().GetAwaiter().GetResult();
        mainThread.RunUntil(() => client.IsConnected);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        client.OnlyShutDown();
        peer.Dispose();
        EngineHost.Reset();
    }

    // The floor of the road: the generated parser alone on the same delta bodies.
    [Benchmark(Baseline = true, OperationsPerInvoke = Deltas)]
    public int BareParse()
    {
        var actors = 0;
        foreach (var body in bodies)
        {
            actors += SceneDeltaEvent.Parser.ParseFrom(body).UpdatedActorDeltas.Count;
        }

        return actors;
    }

    [Benchmark(OperationsPerInvoke = Deltas)]
    public int SocketLuaBridgeAndApply()
    {
        var handler = BattleManager.Instance.NetHandler;
        // Read before sending, and relative because the counter runs on between invocations: the
        // first waits for 30, the second for 60.
        var expected = Received() + Deltas;
        // Left unawaited so that this thread can pump the callbacks while the bytes are still
        // going out; the later GetResult rethrows a failed send.
        var sending = connection.SendAsync(stream);
        mainThread.RunUntil(() => Received() == expected);
        sending.GetAwaiter().GetResult();
        var applied = 0;
        // Counts NetUpdate calls, not deltas, and ends only once those calls have emptied the
        // queue.
        while (handler.QueuedCount > 0)
        {
            handler.NetUpdate(BattleNetHandler.StepTime);
            applied++;
        }

        return applied;
    }

    /// <summary>
    /// The cast unboxes, so the global must hold a Lua integer; a missing or floating-point value
    /// would throw here.
    /// </summary>
    private static long Received() => (long)LuaVmSingleton.Env!.GetGlobal("received")!;

    /// <summary>
    /// Positions stay on the 6 by 12 map: step 1 with id 12 gives X = 13 % 12 + 0.5 = 1.5 and Y =
    /// 0.5. Health falls from 99 at step 1 to 70 at step 30, so each delta in the batch changes it
    /// and none brings it to zero.
    /// </summary>
    private static SceneDeltaEvent Delta(int step)
    {
        var delta = new SceneDeltaEvent { Timestamp = step * 100, Elapsed = 100 };
        for (var id = 1; id <= Units; id++)
        {
            var monster = new Monster
            {
                Id = id,
                Translation = new Vector2f { X = (id + step) % 12 + 0.5f, Y = id % 6 + 0.5f },
                Health = new BonusProperty { Current = 100 - step, Maximum = 100 },
            };
            delta.UpdatedActorDeltas.Add(BattleStream.Change(id, monster));
        }

        return delta;
    }
}
