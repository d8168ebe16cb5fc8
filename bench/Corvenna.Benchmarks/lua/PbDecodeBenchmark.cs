/*
 * Builds one large SceneDeltaEvent in C#, serialises it once, and times a Lua function that
 * decodes those bytes through the "pb" module. Setup prepares the script state, the descriptor set
 * and the message in that order, and leaves the decode function and the byte array in fields. The
 * benchmark then only passes the same bytes across the boundary and reads back the number of added
 * actors.
 */
using BenchmarkDotNet.Attributes;
using Com.Quorvel.Razor;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Scripting;
using Google.Protobuf;

namespace Corvenna.Benchmarks.Lua;

/// <summary>
/// A 64 KB scene delta decoded into Lua tables by "pb" with the battle descriptor set: the bytes are handed
/// to a script function, as a received message is, and decoded there.
/// </summary>
[MemoryDiagnoser]
public class PbDecodeBenchmark
{
    private const int TargetSize = 64 * 1024;

    private ScriptFunction decode = null!;
    private byte[] message = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        ScriptHost env = LuaVmSingleton.Env!;
        // The module must be registered before the script below runs, because its first statement
        // requires "pb".
        env.RegisterModule(new PbModule());
        env.DoString(
            "pb = require('pb') function load_schema(set) return pb.load(set) end"
            + " function decode(bytes) return #pb.decode('com.quorvel.razor.SceneDeltaEvent', bytes).addedActors end",
            "bench");
        env.GetFunction("load_schema")!.Call(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "bproto.bytes")));
        decode = env.GetFunction("decode")!;

        var delta = new SceneDeltaEvent { Toid = 1, SceneOid = 2, Timestamp = 1000 };
        // Each pass adds one entry to all three lists and measures the whole message again, so the
        // loop ends on the first pass that reaches 65,536 bytes; the message can exceed that by
        // part of one pass.
        for (int id = 1; delta.CalculateSize() < TargetSize; id++)
        {
            var monster = new Monster
            {
                Type = 3,
                Id = id,
                Translation = new Vector2f { X = id, Y = -id },
                Config = "monster_" + id,
                Health = new BonusProperty { Current = 90, Maximum = 100 },
                Speed = 1.25f,
                Round = 2,
            };
            delta.AddedActors.Add(new AnyMessage { Type = 42, Value = monster.ToByteString() });
            delta.UpdatedActorDeltas.Add(new ActorDelta { Id = id, Type = 3, Size = 8, Value = ByteString.CopyFrom(1, 2, 3, 4, 5, 6, 7, 8) });
            delta.FiredEffects.Add(new Effect { ConfigId = "hit", Timestamp = id, Target = id });
        }

        message = delta.ToByteArray();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineHost.Reset();

    [Benchmark]
    public long Decode64KB() => decode.Invoke<byte[], long>(message);
}
