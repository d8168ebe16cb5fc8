using System.Runtime.CompilerServices;
using Corvenna.Engine.Assets;

namespace Corvenna.Core;

/// <summary>The awaiter of an untyped asset operation.</summary>
public readonly struct AsyncOperationAwaiter(AssetOperation handle) : INotifyCompletion
{
    /// <summary>True once the operation succeeded or failed.</summary>
    public bool IsCompleted => handle.Status != AssetOperationStatus.None;

    public void OnCompleted(Action continuation) => handle.Completed += _ => continuation?.Invoke();

    /// <summary>The result whatever the status: a failed operation yields its empty result and raises nothing.</summary>
    public object? GetResult() => handle.Result;
}
