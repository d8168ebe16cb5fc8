using Corvenna.Engine.Assets;

namespace Core.Helper;

/// <summary>Lets a routine await an engine loading operation until it reports completion.</summary>
public static class AsyncOperationExt
{
    public static CompletionAwaiter GetAwaiter(this AssetOperation operation) => new(operation);
}
