using Corvenna.Core;

namespace Corvenna.Client.Tests.Core.Platform;

/// <summary>A host activity that keeps every call with its arguments.</summary>
internal sealed class RecordingAndroidHost : IAndroidHost
{
    public List<(string Method, string[] Args)> Calls { get; } = [];

    public void Call(string funcName, string[] args) => Calls.Add((funcName, args));

    public T? Call<T>(string funcName, string[] args)
    {
        Call(funcName, args);
        return default;
    }
}
