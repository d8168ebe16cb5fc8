using Corvenna.Engine;

namespace Corvenna.Core;

/// <summary>Plays a named sound through <see cref="SoundManager"/> when asked, or when enabled with <see cref="IsAutoPlay"/>.</summary>
public class SoundPlay : Behaviour
{
    public SoundType SoundType { get; set; } = SoundType.UI;

    public string AudioName { get; set; } = "S_Btn_FunctionOther";

    public int Priority { get; set; }

    public bool IsAutoPlay { get; set; }

    public void Play()
    {
        var sounds = SoundManager.Instance;
        switch (SoundType)
        {
            case SoundType.Background:
                sounds.PlayBackgroundSound(AudioName);
                break;
            case SoundType.UI:
                sounds.PlayUISound(AudioName);
                break;
            case SoundType.Effect:
                sounds.PlayEffectSound(AudioName, Priority);
                break;
        }
    }

    public void Play(SoundType soundType, string audioName, int priority)
    {
        SoundType = soundType;
        AudioName = audioName;
        Priority = priority;
        Play();
    }

    // Sounds are fire-and-forget: there is nothing of this component's own to pause or stop.
    public void Pause()
    {
    }

    public void UnPause()
    {
    }

    public void Stop()
    {
    }

    protected override void OnEnable()
    {
        if (!string.IsNullOrEmpty(AudioName) && IsAutoPlay)
        {
            Play();
        }
    }
}
