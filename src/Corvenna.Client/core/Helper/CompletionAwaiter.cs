using System.Runtime.CompilerServices;
using Corvenna.Engine.Assets;

namespace Core.Helper;

/// <summary>Awaits an asset operation for its completion only; the await yields no value and raises nothing.</summary>
public readonly struct CompletionAwaiter(AssetOperation operation) : INotifyCompletion
{
    public bool IsCompleted => operation.IsDone;

    public void OnCompleted(Action continuation) => operation.Completed += _ => continuation?.Invoke();

    public void GetResult()
    {
    }
}
