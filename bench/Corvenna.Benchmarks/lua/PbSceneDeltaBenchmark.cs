/*
 * Compares "pb" with the protobuf runtime on one small SceneDeltaEvent, in a decoding group and an
 * encoding group that each take the runtime as baseline. Setup loads the descriptor set into the
 * script state, builds the message, and decodes it once so that the encoder has a table to work
 * on. The Lua functions share that state through globals, while a second, bare Lua state runs only
 * the table constructor. Each benchmark returns a count or a byte length.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Com.Quorvel.Razor;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Scripting;
using Google.Protobuf;

namespace Corvenna.Benchmarks.Lua;

/// <summary>
/// A scene delta of about 226 bytes (three monsters added, three actors updated, two effects) decoded into a
/// Lua table and encoded back from one by "pb", beside the protocol runtime parsing and writing the same message.
/// Beside the decode, a Lua table constructor makes tables of the decoded shape without reading a byte: what
/// building the tables alone costs in this state, and in a bare state (Lua's own allocator, no instruction hook,
/// as the decoder allocates), the least any decoder into Lua tables can take.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PbSceneDeltaBenchmark
{
    private const string Decoding = "Decode";
    private const string Encoding = "Encode";

    /// <summary>
    /// The bytes argument is ignored; it is there so that the call carries the same argument as
    /// decode. The result goes into the global "built", just as decode keeps its table in "kept",
    /// so both leave one table reachable until the next call replaces it. The list sizes must
    /// follow the message built in Setup: 3 added actors, 3 updates and 2 effects.
    /// </summary>
    private const string Construct =
        "function construct(bytes) local v = 'value' built = { toid = 1, sceneOid = 2, acknowledge = 0, ping = 0, timestamp = 1000, "
        + "elapsed = 0, reference = 0, removedActorIds = {}, "
        + "addedActors = { { type = 42, value = v }, { type = 42, value = v }, { type = 42, value = v } }, "
        + "updatedActorDeltas = { { id = 1, type = 3, size = 8, value = v }, { id = 2, type = 3, size = 8, value = v }, { id = 3, type = 3, size = 8, value = v } }, "
        + "firedEffects = { { configId = 'hit', timestamp = 5, target = 1 }, { configId = 'heal', timestamp = 6, target = 2 } } } "
        + "return #built.addedActors end";

    private KeraLua.Lua bare = null!;

    private ScriptFunction decode = null!;
    private ScriptFunction encode = null!;
    private ScriptFunction construct = null!;
    private SceneDeltaEvent delta = null!;
    private byte[] message = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        ScriptHost env = LuaVmSingleton.Env!;
        env.RegisterModule(new PbModule());
        // decode stores its table in the global "kept" and encode reads it from there, so encode
        // depends on an earlier decode. The local "type" holds the message name for both and hides
        // Lua's own type function within this chunk.
        env.DoString(
            "pb = require('pb') local type = 'com.quorvel.razor.SceneDeltaEvent' "
            + "function load_schema(set) return pb.load(set) end "
            + "function decode(bytes) kept = pb.decode(type, bytes) return #kept.addedActors end "
            + "function encode() return #pb.encode(type, kept) end "
            + Construct,
            "bench");
        env.GetFunction("load_schema")!.Call(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "bproto.bytes")));
        decode = env.GetFunction("decode")!;
        encode = env.GetFunction("encode")!;
        construct = env.GetFunction("construct")!;
        bare = new KeraLua.Lua();
        bare.DoString(Construct);

        delta = new SceneDeltaEvent { Toid = 1, SceneOid = 2, Timestamp = 1000 };
        // The ids 1 to 3 give three added actors and three updates, so decode and construct both
        // return 3.
        for (int id = 1; id <= 3; id++)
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
        }

        delta.FiredEffects.Add(new Effect { ConfigId = "hit", Timestamp = 5, Target = 1 });
        delta.FiredEffects.Add(new Effect { ConfigId = "heal", Timestamp = 6, Target = 2 });
        message = delta.ToByteArray();
        // Fills "kept" before any measurement; PbEncode does not decode anything itself and would
        // otherwise pass nil to pb.encode.
        decode.Invoke<byte[], long>(message);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bare.Dispose();
        EngineHost.Reset();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory(Decoding)]
    public int RuntimeParse() => SceneDeltaEvent.Parser.ParseFrom(message).AddedActors.Count;

    [Benchmark]
    [BenchmarkCategory(Decoding)]
    public long PbDecode() => decode.Invoke<byte[], long>(message);

    [Benchmark]
    [BenchmarkCategory(Decoding)]
    public long LuaConstructsTheSameTables() => construct.Invoke<byte[], long>(message);

    [Benchmark]
    [BenchmarkCategory(Decoding)]
    public long LuaConstructsTheSameTablesInABareState()
    {
        // The function and its one argument are pushed, and the call replaces both with one
        // result. Popping that result leaves the stack as it was, so it does not grow over
        // repeated invocations.
        bare.GetGlobal("construct");
        bare.PushBuffer(message);
        bare.Call(1, 1);
        long count = bare.ToInteger(-1);
        bare.Pop(1);
        return count;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory(Encoding)]
    public int RuntimeWrite() => delta.ToByteArray().Length;

    /// <summary>
    /// Encodes the table decoded from the message in Setup and returns the length of the resulting
    /// Lua string in bytes.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory(Encoding)]
    public long PbEncode() => encode.Invoke<long>();
}
