using System.Text;
using Corvenna.Core.Lua;
using Corvenna.Scripting;
using Google.Protobuf.Reflection;

namespace Corvenna.Fuzz;

/// <summary>The decoders scripts call, in a sandboxed interpreter as the client sets it up: "pb", "rapidjson" and "mime.core".</summary>
public static partial class FuzzTargets
{
    private static readonly string[] DescriptorSetFiles = ["proto.bytes", "bproto.bytes"];

    private static FuzzTarget DescriptorSets() => Script(
        "descriptor-sets",
        () => [.. DescriptorSetFiles.Select(SeedFiles.DescriptorSet)],
        "local ok, message = pb.load(input) if not ok then error(message) end",
        prepare: null);

    /// <summary>pb.decode of every message type of both sets: the first two bytes pick the type, the rest is its body.</summary>
    private static FuzzTarget ProtoMessages()
    {
        var types = DescriptorSetFiles.SelectMany(file => FileDescriptorSet.Parser.ParseFrom(SeedFiles.DescriptorSet(file)).File)
            .SelectMany(file => file.MessageType.Select(message => (string.IsNullOrEmpty(file.Package) ? "" : file.Package + ".") + message.Name))
            .Distinct(StringComparer.Ordinal)
            .ToArray();
        return Script(
            "proto-messages",
            () => [.. types.Select((_, i) => new[] { (byte)(i >> 8), (byte)i })],
            "local types = fuzz_types local index = (input:byte(1) or 0) * 256 + (input:byte(2) or 0) "
                + "local name = types[index % #types] pb.decode(name, input:sub(3))",
            host =>
            {
                foreach (var file in DescriptorSetFiles)
                {
                    host.SetGlobal("input", SeedFiles.DescriptorSet(file));
                    host.DoString("assert(pb.load(input))", "=load");
                }

                host.SetGlobal("fuzz_types", types);
            });
    }

    private static FuzzTarget Json() => Script(
        "rapidjson",
        () => [Encoding.UTF8.GetBytes("""{"a":[1,2.5,-3e2,true,null,"x\u00e9"],"b":{"c":{}}}"""), .. SeedFiles.Content("prefabs", "Battle*.prefab").Take(4)],
        "rapidjson.decode(input)",
        prepare: null);

    private static FuzzTarget Base64() => Script(
        "mime-unb64",
        () => [Encoding.UTF8.GetBytes("aGVsbG8gd29ybGQ="), Encoding.UTF8.GetBytes("5Lit5paH")],
        "local decoded = mime.unb64(input)",
        prepare: null);

    /// <summary>
    /// A chunk run on each input (the global "input", a Lua string) in an interpreter of the target's own, with
    /// the client's modules; an error the chunk raises is the decoder's refusal.
    /// </summary>
    private static FuzzTarget Script(string name, Func<IReadOnlyList<byte[]>> seeds, string chunk, Action<ScriptHost>? prepare)
    {
        var host = new Lazy<(ScriptHost Host, List<string> Errors)>(() =>
        {
            var errors = new List<string>();
            var made = new ScriptHost(new ErrorList(errors));
            made.RegisterModule(new PbModule());
            made.RegisterModule(new RapidJsonModule());
            made.RegisterModule(new MimeCoreModule());
            made.DoString("pb = require 'pb' rapidjson = require 'rapidjson' mime = require 'mime.core'", "=modules");
            prepare?.Invoke(made);
            return (made, errors);
        });
        return new(name, seeds, input =>
        {
            var (lua, errors) = host.Value;
            errors.Clear();
            lua.SetGlobal("input", input);
            lua.DoString(chunk, "=" + name);
            if (errors.Count > 0)
            {
                throw new InputRefused(string.Join("; ", errors));
            }
        }, typeof(InputRefused));
    }

    private sealed class ErrorList(List<string> errors) : IScriptLog
    {
        public void Info(string message)
        {
        }

        public void Warning(string message)
        {
        }

        public void Error(string message) => errors.Add(message);
    }
}
