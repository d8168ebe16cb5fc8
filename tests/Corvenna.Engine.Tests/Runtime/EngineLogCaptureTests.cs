/*
 * Checks that a log capture takes the messages of its own thread away from the attached sink,
 * while another thread still reaches the sink, as does this thread once the capture is disposed.
 */
using Corvenna.TestSupport;

namespace Corvenna.Engine.Tests.Runtime;

public sealed class EngineLogCaptureTests
{
    [Fact]
    public void ACaptureHearsItsOwnThreadOnlyAndEndsWhenDisposed()
    {
        using var sink = RecordingEngineLog.Attach();
        var captured = new RecordingEngineLog();

        using (EngineLog.CaptureThisThread(captured))
        {
            EngineLog.Error("read by the tool");
            var other = new Thread(() => EngineLog.Error("said elsewhere"));
            other.Start();
            // Joining here keeps the other thread's message within the life of the capture.
            other.Join();
        }

        EngineLog.Error("after the capture");

        Assert.Equal(["read by the tool"], captured.Errors);
        Assert.Equal(["said elsewhere", "after the capture"], sink.Errors);
    }
}
