using Corvenna.Desktop.Platform;
using Corvenna.Engine;
using Raylib_cs;

namespace Corvenna.Desktop.Rendering;

/// <summary>
/// Begins and ends the window's frames. A frame's drawing is handed to the driver at its end and left to finish
/// while the client makes the next frame; its buffers swap when the next frame begins drawing, or when the window
/// is done with (<see cref="ShowLastFrame"/>), so the client's work and the rasterising overlap and the screen runs
/// one frame behind. Where the driver's queue cannot be flushed, each frame swaps as it ends. Either way the frames
/// keep to the target frame rate on the wall clock, and input is read once a frame, after the wait for the rate, as
/// close to the client's next frame as it can be.
/// </summary>
internal sealed class FramePresenter
{
    private readonly bool overlapped;
    // When the last frame ended, after its wait: the next one lasts at least the target frame's time from here.
    private double lastFrameEnd;
    private bool swapDue;

    public FramePresenter()
    {
        overlapped = GlCommandQueue.TryLoad(out var problem);
        if (!overlapped)
        {
            EngineLog.Warning($"The GL queue cannot be flushed ({problem}); each frame is rasterised before the client makes the next.");
        }
    }

    /// <summary>Frames a second to keep to; 0 draws them as fast as they come.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>Shows the frame drawn before, then starts drawing the next.</summary>
    public void BeginFrame()
    {
        ShowLastFrame();
        Raylib.BeginDrawing();
    }

    /// <summary>Hands the frame's batch to the driver (or swaps it), waits out the frame rate's time and reads input.</summary>
    public void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        if (overlapped)
        {
            GlCommandQueue.Flush();
            swapDue = true;
        }
        else
        {
            Raylib.SwapScreenBuffer();
        }

        KeepPace();
        Raylib.PollInputEvents();
    }

    /// <summary>Puts the last frame drawn on the screen, if it is not there yet; it waits for the driver to finish it.</summary>
    public void ShowLastFrame()
    {
        if (swapDue)
        {
            swapDue = false;
            Raylib.SwapScreenBuffer();
        }
    }

    private void KeepPace()
    {
        if (TargetFrameRate > 0)
        {
            var left = (1.0 / TargetFrameRate) - (Raylib.GetTime() - lastFrameEnd);
            if (left > 0)
            {
                Raylib.WaitTime(left);
            }
        }

        lastFrameEnd = Raylib.GetTime();
    }
}
