using BenchmarkDotNet.Attributes;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Scripting;

namespace Corvenna.Benchmarks.Lua;

/// <summary>
/// The string functions scripts use on text: a gsub over 4 KB, the words of the same text through gmatch, and a
/// hundred capture matches and plain finds, through the sandbox's budget-charging matcher and through the
/// interpreter's own library (a plain state beside it), to show what bounding the matching costs.
/// </summary>
[MemoryDiagnoser]
public class PatternBenchmark
{
    private static readonly Dictionary<string, string> Works = new()
    {
        ["gsub"] = "return #(text:gsub('%s+', ' '))",
        ["gmatch"] = "local words = 0 for _ in text:gmatch('%a+') do words = words + 1 end return words",
        ["match"] = "local n = 0 for i = 1, 100 do local key, value = ('speed = 125'):match('^(%w+)%s*=%s*(%d+)$') n = n + #key end return n",
        ["find"] = "local n = 0 for i = 1, 100 do n = n + (text:find('lazy dog', 1, true) or 0) end return n",
    };

    private ScriptFunction sandboxed = null!;
    private KeraLua.Lua library = null!;
    private string text = null!;

    [Params("gsub", "gmatch", "match", "find")]
    public string Function { get; set; } = "gsub";

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        text = string.Concat(Enumerable.Repeat("The quick brown fox jumps over the lazy dog.\t", 90));
        ScriptHost env = LuaVmSingleton.Env!;
        string work = "local text = ... " + Works[Function];
        env.DoString("function work(...) " + work + " end", "bench");
        sandboxed = env.GetFunction("work")!;
        library = new KeraLua.Lua(openLibs: true);
        library.LoadString(work, "bench");
        library.SetGlobal("work");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        library.Dispose();
        EngineHost.Reset();
    }

    /// <summary>The work through the sandbox's budget-charging matcher.</summary>
    [Benchmark]
    public long Sandbox() => sandboxed.Invoke<long>(text);

    /// <summary>The same work through the interpreter's own library in a plain state: the least it can cost.</summary>
    [Benchmark(Baseline = true)]
    public long Library()
    {
        library.GetGlobal("work");
        library.PushString(text);
        library.PCall(1, 1, 0);
        long result = library.ToInteger(-1);
        library.Pop(1);
        return result;
    }
}
