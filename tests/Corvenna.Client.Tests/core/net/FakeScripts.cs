using System.Collections.Concurrent;
using Corvenna.Core.Net;

namespace Corvenna.Client.Tests.Core.Net;

/// <summary>Script functions the tests define by path; every call is recorded with the thread it ran on.</summary>
internal sealed class FakeScripts(Func<bool> onMainThread) : IScriptFunctionSource
{
    private readonly Dictionary<string, Delegate> functions = [];
    private readonly ConcurrentQueue<(string Call, bool OnMainThread)> calls = new();
    private readonly ConcurrentDictionary<string, int> lookups = new();

    /// <summary>Every call so far, as "path(arguments)" with bytes in hex.</summary>
    public IReadOnlyList<string> Calls => [.. calls.Select(c => c.Call)];

    /// <summary>For each call, whether it ran inside a frame on the thread running that frame.</summary>
    public IReadOnlyList<bool> OnMainThread => [.. calls.Select(c => c.OnMainThread)];

    /// <summary>The calls of one path.</summary>
    public int Count(string path) => Calls.Count(c => c.StartsWith(path + "(", StringComparison.Ordinal));

    /// <summary>How often the client has looked <paramref name="path"/> up.</summary>
    public int Lookups(string path) => lookups.GetValueOrDefault(path);

    /// <summary>Takes a function away again, as scripts that never defined it.</summary>
    public FakeScripts Remove(string path)
    {
        functions.Remove(path);
        return this;
    }

    /// <summary>Called after each recorded call, on the calling thread.</summary>
    public Action<string>? AfterCall { get; set; }

    /// <summary>Defines a receive function (id or command, bytes, third number).</summary>
    public FakeScripts Receiver(string path) =>
        Define(path, (Action<int, byte[], int>)((cmd, body, third) => Record($"{path}({cmd},{Convert.ToHexStringLower(body)},{third})")));

    /// <summary>Defines a function without arguments.</summary>
    public FakeScripts Notice(string path) => Define(path, (Action)(() => Record(path + "()")));

    /// <summary>Defines a function that takes the descriptor set.</summary>
    public FakeScripts Loader(string path) =>
        Define(path, (Action<byte[]>)(bytes => Record($"{path}({Convert.ToHexStringLower(bytes)})")));

    public T? Find<T>(string path)
        where T : Delegate
    {
        lookups.AddOrUpdate(path, 1, (_, count) => count + 1);
        return functions.TryGetValue(path, out var function) ? (T)function : null;
    }

    private FakeScripts Define(string path, Delegate function)
    {
        functions[path] = function;
        return this;
    }

    private void Record(string call)
    {
        calls.Enqueue((call, onMainThread()));
        AfterCall?.Invoke(call);
    }
}
