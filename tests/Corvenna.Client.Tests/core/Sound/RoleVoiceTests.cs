/*
 * Tests the rules for character voices: they play when the switch is open, one name is drawn from
 * the list given, and a request is dropped while a voice still sounds. Each test asks the manager
 * for a voice, completes the pending loads and reads what reached the audio backend. Voices share
 * one source of the manager, whose clip and volume are checked directly. One test swaps in a
 * backend that holds clips until they are stopped.
 */
using Corvenna.Core;
using Corvenna.Engine.Audio;

namespace Corvenna.Client.Tests.Core.Sound;

public sealed class RoleVoiceTests : SoundTestBase
{
    private static readonly string[] Voices = ["v0", "v1", "v2"];

    private readonly SoundManager manager;
    private readonly AudioSource voice;

    public RoleVoiceTests()
    {
        (manager, var sources) = ManagerWithSources(4);
        // The third of the four sources is the one that plays role voices.
        voice = sources[2];
    }

    [Fact]
    public void NoVoicePlaysWhileVoicesAreClosed()
    {
        // The switch is not set here, so this also shows that voices start out closed.
        manager.PlayRoleVoice(1, Voices);
        CompleteLoads();

        Assert.Empty(Played.Names);
    }

    [Fact]
    public void TheVoiceIsDrawnFromTheSharedGeneratorAndAnEmptyListDrawsNothing()
    {
        SoundManager.RoleVoiceOpen = true;

        // The empty and null lists come first on purpose: had either drawn a number, the third
        // call would use the generator's second output.
        manager.PlayRoleVoice(1, []);
        manager.PlayRoleVoice(1, null);
        manager.PlayRoleVoice(1, Voices);
        CompleteLoads();

        // The first output for seed 5489, 3499211612, halved and taken modulo 3, picks index 1.
        Assert.Equal(["v1"], Played.Names);
        Assert.Equal(("v1", false), (voice.Clip!.Name, voice.Loop));
    }

    /// <summary>
    /// Both texts stand for "no voice" even when they are the name drawn.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0")]
    public void AnEmptyOrZeroNameIsNoVoice(string name)
    {
        SoundManager.RoleVoiceOpen = true;

        manager.PlayRoleVoice(1, [name]);
        CompleteLoads();

        Assert.Empty(Played.Names);
    }

    [Fact]
    public void AVoiceAskedForWhileAnotherPlaysIsDroppedAndTheNextTakesTheNewEffectVolume()
    {
        var held = new HeldAudioBackend();
        // Set before the first request, so the first voice is still playing when the second is
        // asked for.
        AudioDevice.Backend = held;
        SoundManager.RoleVoiceOpen = true;
        manager.PlayRoleVoice(1, ["first"]);
        CompleteLoads();

        manager.PlayRoleVoice(1, ["second"]);
        manager.SetVolume(2, 0.4f);
        CompleteLoads();
        // The volume set during playback does not touch the voice that is sounding; it applies
        // from the next one.
        Assert.Equal(1f, voice.Volume);
        voice.Stop();
        manager.PlayRoleVoice(1, ["third"]);
        CompleteLoads();

        // "second" is missing even after the source was freed, so a dropped request is not queued
        // for later.
        Assert.Equal(["first", "third"], held.Names);
        Assert.Equal(0.4f, voice.Volume);
        Assert.Equal(("third", 0), (RecordOf(voice).AudioName, RecordOf(voice).Priority));
    }

    /// <summary>Every clip sounds until it is stopped, so a voice is still playing when the next is asked for.</summary>
    private sealed class HeldAudioBackend : IAudioBackend
    {
        public List<string> Names { get; } = [];

        public IAudioPlayback Play(AudioClip clip, float volume, bool loop)
        {
            Names.Add(clip.Name);
            return new Held();
        }

        public void Update()
        {
        }

        private sealed class Held : IAudioPlayback
        {
            public bool IsPlaying { get; private set; } = true;

            public float Volume
            {
                // Ignored, because the test reads the volume from the source and not from the
                // playback.
                set { }
            }

            public void Pause() => IsPlaying = false;

            public void Resume() => IsPlaying = true;

            /// <summary>
            /// The test ends a voice through this, as no clip here runs out by itself.
            /// </summary>
            public void Stop() => IsPlaying = false;
        }
    }
}
