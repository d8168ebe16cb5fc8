using Corvenna.Models;

namespace Corvenna.Client.Tests.Data;

/// <summary>
/// A content store held in memory. Loads stay pending until the test completes them, as the asset system
/// completes them on a later frame; every load records its key and whether it was released.
/// </summary>
internal sealed class FakeContentStore(IReadOnlyDictionary<string, byte[]> files) : IRawAssetSource
{
    private readonly List<Load> pending = [];

    public List<Load> Started { get; } = [];

    public void LoadRawAsset(string key, Action<IRawAssetLoad> completed)
    {
        var load = new Load(key, files.GetValueOrDefault(key), completed);
        Started.Add(load);
        pending.Add(load);
    }

    /// <summary>Completes the oldest pending load of the key.</summary>
    public Load Complete(string key)
    {
        var load = pending.First(l => l.Key == key);
        pending.Remove(load);
        load.Finish();
        return load;
    }

    public void CompleteAll()
    {
        while (pending.Count > 0)
        {
            Complete(pending[0].Key);
        }
    }

    internal sealed class Load(string key, byte[]? bytes, Action<IRawAssetLoad> completed) : IRawAssetLoad
    {
        public string Key { get; } = key;

        public bool Succeeded => bytes is not null;

        public byte[]? Bytes => bytes;

        public int Releases { get; private set; }

        public void Release() => Releases++;

        public void Finish() => completed(this);
    }
}
