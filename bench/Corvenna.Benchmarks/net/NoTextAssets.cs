using Corvenna.Core.Net;

namespace Corvenna.Benchmarks.Net;

/// <summary>An asset source that never delivers: the socket clients then skip their descriptor hand-over.</summary>
internal sealed class NoTextAssets : ITextAssetSource
{
    public void LoadBytes(string address, Action<byte[]> onLoaded)
    {
    }
}
