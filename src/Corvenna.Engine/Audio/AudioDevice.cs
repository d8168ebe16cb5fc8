namespace Corvenna.Engine.Audio;

/// <summary>The audio back end the audio sources play through; silent until the program sets one.</summary>
public static class AudioDevice
{
    public static IAudioBackend Backend { get; set; } = new NullAudioBackend();

    /// <summary>No device plays: clips run their course without a sound.</summary>
    public static bool IsSilent => Backend is NullAudioBackend;

    internal static void Update()
    {
        try
        {
            Backend.Update();
        }
        catch (Exception ex)
        {
            EngineLog.Error($"Updating the audio device failed: {ex}");
        }
    }

    internal static void Reset() => Backend = new NullAudioBackend();
}
