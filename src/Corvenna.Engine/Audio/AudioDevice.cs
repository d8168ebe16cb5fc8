namespace Corvenna.Engine.Audio;

/// <summary>The audio back end the audio sources play through; silent until the program sets one.</summary>
public static class AudioDevice
{
    public static IAudioBackend Backend { get; set; } = new NullAudioBackend();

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
