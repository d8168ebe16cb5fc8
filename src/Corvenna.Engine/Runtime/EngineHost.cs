using Corvenna.Engine.Assets;
using Corvenna.Engine.Audio;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine;

/// <summary>
/// The frame loop. Each <see cref="Frame"/> advances time, reads input, runs due start steps, tells every
/// behaviour of a change of the window's focus, runs the fixed steps the accumulated game time owes (at most
/// <see cref="MaxFixedStepsPerFrame"/>), then update and late update of
/// every running behaviour, then the asset system's completions, then the destructions requested during the
/// frame and the saving of changed preferences; last the frame is drawn. Every pass over the behaviours runs
/// them by <see cref="Behaviour.UpdateOrder"/>, so services that must come after the rest of a frame say so
/// rather than depend on which of them began running first.
/// </summary>
public static class EngineHost
{
    /// <summary>Catch-up cap: after a long frame the owed fixed steps beyond this are dropped, not run later.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    // Float deltas such as 0.016 do not add up exactly; a step is due when the accumulator is this close to it.
    private const double StepTolerance = 1e-6;

    private static double accumulator;
    private static double? lastClockReading;

    [ThreadStatic]
    private static bool onFrameThread;

    /// <summary>The clock <see cref="Tick"/> measures real time with; tests put a <see cref="ManualClock"/> here.</summary>
    public static IClock Clock { get; set; } = new StopwatchClock();

    /// <summary>Runs one frame with the real time passed on <see cref="Clock"/> since the last tick.</summary>
    public static void Tick()
    {
        var now = Clock.Seconds;
        var delta = lastClockReading is { } last ? Math.Max(0, now - last) : 0;
        lastClockReading = now;
        Frame((float)delta);
    }

    /// <summary>Whether the calling thread is running a frame: what it does then belongs to that frame.</summary>
    public static bool OnFrameThread => onFrameThread;

    /// <summary>Runs one frame of <paramref name="deltaTime"/> real seconds; returns the fixed steps it ran.</summary>
    public static int Frame(float deltaTime)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(deltaTime);
        var outer = onFrameThread;
        onFrameThread = true;
        try
        {
            return RunFrame(deltaTime);
        }
        finally
        {
            onFrameThread = outer;
        }
    }

    private static int RunFrame(float deltaTime)
    {
        Application.IsPlaying = true;
        Time.BeginFrame(deltaTime);
        Input.BeginFrame();
        World.RunPendingStarts();
        if (Input.FocusChanged)
        {
            World.Behaviours.RunPass(Input.HasFocus ? LifeStep.FocusGained : LifeStep.FocusLost);
        }

        var steps = 0;
        accumulator += Time.DeltaTime;
        while (accumulator + StepTolerance >= Time.FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            accumulator = Math.Max(0, accumulator - Time.FixedDeltaTime);
            FixedStep();
            steps++;
        }

        if (accumulator + StepTolerance >= Time.FixedDeltaTime)
        {
            accumulator %= Time.FixedDeltaTime;
        }

        World.RunPendingStarts();
        World.Behaviours.RunPass(LifeStep.Update);
        World.Behaviours.RunPass(LifeStep.LateUpdate);
        AssetSystem.RunCompletions();
        AudioDevice.Update();
        World.FlushDestroyQueue();
        Preferences.SaveIfChanged();
        Graphics.RenderFrame();
        return steps;
    }

    /// <summary>Runs one fixed step: fixed update of every started, running behaviour.</summary>
    public static void FixedStep()
    {
        World.RunPendingStarts();
        Time.BeginFixedStep();
        try
        {
            World.Behaviours.RunPass(LifeStep.FixedUpdate);
        }
        finally
        {
            Time.EndFixedStep();
        }
    }

    /// <summary>
    /// Destroys every object and scene at once, forgets registered scenes and rewinds time; the host then
    /// counts as not running until its next frame. Tests start from here.
    /// </summary>
    public static void Reset()
    {
        Application.IsPlaying = false;
        World.Reset();
        Preferences.Reset();
        SceneLoader.Reset();
        AssetSystem.Reset();
        Time.Reset();
        Graphics.Reset();
        Input.Reset();
        AudioDevice.Reset();
        Screen.Reset();
        Clipboard.Reset();
        Random.Reset();
        Application.ResetRequests();
        accumulator = 0;
        lastClockReading = null;
        Clock = new StopwatchClock();
    }
}
