using Corvenna.Core.Net;

namespace Corvenna.Client.Tests.Core.Net;

/// <summary>Text assets that load when a test says so.</summary>
internal sealed class FakeAssets : ITextAssetSource
{
    private readonly Dictionary<string, Action<byte[]>> pending = [];

    public List<string> Requested { get; } = [];

    public void LoadBytes(string address, Action<byte[]> onLoaded)
    {
        Requested.Add(address);
        pending[address] = onLoaded;
    }

    /// <summary>The load of <paramref name="address"/> succeeds with <paramref name="bytes"/>.</summary>
    public void Succeed(string address, byte[] bytes) => pending[address](bytes);
}
