using Corvenna.Client.Tests.Whole;
using Corvenna.Engine.Rendering;
using Corvenna.TestSupport;

namespace Corvenna.Benchmarks.Desktop;

/// <summary>
/// The whole client on the sample content, drawing into the benchmark window through its back end while each frame's
/// draw list is recorded for a raw replay.
/// </summary>
internal sealed class WindowedClient : IDisposable
{
    private readonly ContentTestBed content;

    public WindowedClient()
    {
        Window = new BenchWindow();
        content = new ContentTestBed();
        Client = new HeadlessClient(content);
        Recorder = new RecordedFrame(Window.BackEnd);
        Graphics.Backend = Recorder;
    }

    public BenchWindow Window { get; }

    public HeadlessClient Client { get; }

    public RecordedFrame Recorder { get; }

    public void Dispose()
    {
        Client.Dispose();
        Window.Dispose();
        content.Dispose();
    }
}
