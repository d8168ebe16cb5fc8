using System.Runtime.CompilerServices;
using Corvenna.Engine.Assets;

namespace Corvenna.Core;

/// <summary>The awaiter of a typed asset operation.</summary>
public readonly struct AsyncOperationAwaiter<T>(AssetOperation<T> handle) : INotifyCompletion
{
    /// <summary>True once the operation succeeded or failed.</summary>
    public bool IsCompleted => handle.Status != AssetOperationStatus.None;

    public void OnCompleted(Action continuation) => handle.Completed += _ => continuation?.Invoke();

    /// <summary>The result whatever the status: a failed operation yields its empty result and raises nothing.</summary>
    public T? GetResult() => handle.Result;
}
