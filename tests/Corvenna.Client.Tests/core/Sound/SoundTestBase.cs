using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.Engine.Audio;

namespace Corvenna.Client.Tests.Core.Sound;

/// <summary>
/// An empty engine on the Null audio back end with preferences in a temporary folder, and a clip loader that
/// keeps every requested address and completes each load when told (or at once).
/// </summary>
[Collection(StaticStateCollection.Name)]
public abstract class SoundTestBase : IDisposable
{
    private readonly TempPersistentFolder data = new();
    private readonly Queue<Action> pendingLoads = new();

    protected SoundTestBase()
    {
        EngineHost.Reset();
        SoundManager.ResetForTests();
        MathUtil.ResetForTests();
        SoundManager.ClipLoader = (address, loaded) =>
        {
            Requested.Add(address);
            pendingLoads.Enqueue(() => loaded(new AudioClip(address, [1], ".wav")));
            if (LoadAtOnce)
            {
                CompleteLoads();
            }
        };
    }

    protected List<string> Requested { get; } = [];

    protected bool LoadAtOnce { get; set; } = true;

    public void Dispose()
    {
        EngineHost.Reset();
        SoundManager.ResetForTests();
        MathUtil.ResetForTests();
        data.Dispose();
        GC.SuppressFinalize(this);
    }

    protected void CompleteLoads()
    {
        while (pendingLoads.TryDequeue(out var load))
        {
            load();
        }
    }

    /// <summary>A manager on an object with <paramref name="sourceCount"/> sources (music, interface, voice, effects).</summary>
    protected static (SoundManager Manager, List<AudioSource> Sources) ManagerWithSources(int sourceCount)
    {
        var root = new GameObject("SoundManager");
        for (var i = 0; i < sourceCount; i++)
        {
            var child = new GameObject("Source" + i);
            child.Transform.SetParent(root.Transform, false);
            child.AddComponent<AudioSource>();
        }

        var manager = root.AddComponent<SoundManager>();
        return (manager, root.GetComponentsInChildren<AudioSource>());
    }

    protected static SoundRecord RecordOf(AudioSource source) => source.GetComponent<SoundRecord>()!;
}
