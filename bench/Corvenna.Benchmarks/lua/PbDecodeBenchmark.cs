using BenchmarkDotNet.Attributes;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Scripting;
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Corvenna.Benchmarks.Lua;

/// <summary>
/// A 64 KB message decoded into Lua tables by "pb": the bytes are handed to a script function, as a received
/// message is, and decoded there. The message is a descriptor set of nested messages, strings, enums and
/// repeated fields.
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
        env.RegisterModule(new PbModule());
        FileDescriptorProto schema = FileDescriptorSet.Descriptor.File.ToProto();
        var payload = new FileDescriptorSet();
        while (payload.CalculateSize() < TargetSize)
        {
            payload.File.Add(schema);
        }

        message = payload.ToByteArray();
        env.DoString(
            "pb = require('pb') function load_schema(set) return pb.load(set) end"
            + " function decode(bytes) return #pb.decode('google.protobuf.FileDescriptorSet', bytes).file end",
            "bench");
        env.GetFunction("load_schema")!.Call(new FileDescriptorSet { File = { schema } }.ToByteArray());
        decode = env.GetFunction("decode")!;
    }

    [GlobalCleanup]
    public void Cleanup() => EngineHost.Reset();

    [Benchmark]
    public long Decode64KB() => decode.Invoke<long>(message);
}
