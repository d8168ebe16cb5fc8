using Corvenna.Engine.Assets;

namespace Corvenna.Core;

/// <summary>Lets a routine await an asset operation; it resumes on the main thread in the operation's completion.</summary>
public static class IAsyncOperationExtensions
{
    public static AsyncOperationAwaiter GetAwaiter(this AssetOperation handle) => new(handle);

    public static AsyncOperationAwaiter<T> GetAwaiter<T>(this AssetOperation<T> handle) => new(handle);
}
