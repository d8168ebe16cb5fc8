namespace Corvenna.Engine;

/// <summary>
/// The host's clocks. Game time advances by the frame's real delta times the time scale; during a fixed step
/// <see cref="DeltaTime"/> answers the fixed step.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const int DefaultTargetFrameRate = 30;

    private static float timeScale = 1f;
    private static float fixedDeltaTime = DefaultFixedDeltaTime;
    private static float frameDeltaTime;

    /// <summary>Game time in seconds since the host started (scaled).</summary>
    public static float GameTime => (float)GameTimeAsDouble;

    public static double GameTimeAsDouble { get; private set; }

    /// <summary>The scaled delta of this frame, or the fixed step inside a fixed step.</summary>
    public static float DeltaTime => InFixedStep ? fixedDeltaTime : frameDeltaTime;

    /// <summary>The game-time period of the fixed step.</summary>
    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be positive.");
    }

    /// <summary>Game time at the start of the current (or last) fixed step.</summary>
    public static float FixedTime => (float)FixedTimeAsDouble;

    public static double FixedTimeAsDouble { get; private set; }

    /// <summary>Speed of game time: 1 normal, 0 paused.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
    }

    /// <summary>The frame's real delta, ignoring the time scale.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Real time of all frames so far, ignoring the time scale.</summary>
    public static float UnscaledTime => (float)UnscaledTimeAsDouble;

    public static double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Frames begun since the host started; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Real time read from the host's clock.</summary>
    public static float RealtimeSinceStartup => (float)EngineHost.Clock.Seconds;

    /// <summary>Frames per second the window aims at.</summary>
    public static int TargetFrameRate { get; set; } = DefaultTargetFrameRate;

    public static bool InFixedStep { get; private set; }

    internal static void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTimeAsDouble += unscaledDelta;
        frameDeltaTime = unscaledDelta * timeScale;
        GameTimeAsDouble += frameDeltaTime;
    }

    internal static void BeginFixedStep() => InFixedStep = true;

    internal static void EndFixedStep()
    {
        InFixedStep = false;
        FixedTimeAsDouble += fixedDeltaTime;
    }

    internal static void Reset()
    {
        timeScale = 1f;
        fixedDeltaTime = DefaultFixedDeltaTime;
        frameDeltaTime = 0f;
        GameTimeAsDouble = 0;
        FixedTimeAsDouble = 0;
        UnscaledDeltaTime = 0f;
        UnscaledTimeAsDouble = 0;
        FrameCount = 0;
        TargetFrameRate = DefaultTargetFrameRate;
        InFixedStep = false;
    }
}
