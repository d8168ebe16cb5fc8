using Corvenna.Core;
using Corvenna.Engine;

namespace Corvenna.Client.Tests.Core;

/// <summary>
/// Points the persistent data folder at a fresh temporary folder and records the engine console, for tests
/// in the process-wide statics collection; everything is put back on dispose.
/// </summary>
internal sealed class TempPersistentFolder : IDisposable
{
    private readonly string previousFolder = Application.PersistentDataPath;
    private readonly IEngineLog previousSink = EngineLog.Sink;

    public TempPersistentFolder()
    {
        Directory.CreateDirectory(Folder);
        Application.PersistentDataPath = Folder;
        Debugger.ResetForTests();
        Debugger.EnableSave = false;
        EngineLog.Sink = Console;
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "corvenna-data-" + Guid.NewGuid().ToString("N"));

    public RecordingEngineLog Console { get; } = new();

    public string PathOf(string name) => Path.Combine(Folder, name);

    public void Dispose()
    {
        Debugger.ResetForTests();
        EngineLog.Sink = previousSink;
        Application.PersistentDataPath = previousFolder;
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, true);
        }
    }
}
