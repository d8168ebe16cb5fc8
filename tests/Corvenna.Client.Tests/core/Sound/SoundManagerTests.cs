/*
 * Builds a SoundManager over a known row of audio sources and checks which source takes a sound,
 * what its record then holds, and how volume and mute reach it. Sources are addressed by position:
 * 0 is music, 1 interface, 2 voice, and effects start at 3. A request only asks for a clip, so
 * tests that play sounds call CompleteLoads to run the frame in which it arrives, then read the
 * started names, the source and its SoundRecord. Volumes and mute are static and backed by
 * Preferences, so their order relative to creating the manager matters.
 */
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Audio;

namespace Corvenna.Client.Tests.Core.Sound;

public sealed class SoundManagerTests : SoundTestBase
{
    /// <summary>
    /// The priority the music record carries. An effect source that has reached it is no longer
    /// eligible for another effect.
    /// </summary>
    private const int Max = int.MaxValue;

    /// <summary>
    /// Priorities of the effect sources, then the index expected among them, with -1 for no source.
    /// In [5, 0, 0] the two zeros tie and the earlier one, index 1, wins; in [Max, 3, 2] the lowest
    /// value is 2 at index 2. When all are at Max, or there are none, nothing is chosen.
    /// </summary>
    public static TheoryData<int[], int> PriorityChoices => new()
    {
        { [5, 0, 0], 1 },
        { [5, 5, 5], 0 },
        { [0, Max, 0], 0 },
        { [Max, 3, 2], 2 },
        { [Max, Max, Max], -1 },
        { [], -1 },
    };

    [Theory]
    [MemberData(nameof(PriorityChoices))]
    public void TheNextEffectSourceIsTheFirstWithTheLowestPriorityBelowTheMusicPriority(int[] priorities, int expected)
    {
        // The first three sources are music, interface and voice, so three more than the listed
        // priorities are needed and the effects begin after skipping them.
        var (_, sources) = ManagerWithSources(3 + priorities.Length);
        var effects = sources.Skip(3).ToList();
        for (var i = 0; i < priorities.Length; i++)
        {
            RecordOf(effects[i]).Priority = priorities[i];
        }

        var chosen = SoundManager.GetLowestPriorityAudioSource();

        Assert.Equal(expected, chosen is null ? -1 : effects.IndexOf(chosen));
    }

    /// <summary>
    /// Traces five requests over effect priorities 0, 0, 0. "hit1" and "hit2" both take the first
    /// source, "boom" raises it to Max and retires it, "hit3" takes the second and leaves it at 7,
    /// and "hit4" finds the third still at 0. As all five are requested before any clip arrives,
    /// the result holds only if the source is picked when a clip has loaded, in request order.
    /// </summary>
    [Fact]
    public void EffectsStayOnTheFirstSourceUntilAPriorityMovesThemAndTheMusicPriorityRetiresASource()
    {
        var (manager, sources) = ManagerWithSources(6);
        var effects = sources.Skip(3).ToList();

        manager.PlayEffectSound("hit1", 0);
        manager.PlayEffectSound("hit2", 0);
        manager.PlayEffectSound("boom", Max);
        manager.PlayEffectSound("hit3", 7);
        manager.PlayEffectSound("hit4", 0);
        CompleteLoads();

        Assert.Equal(
            [("boom", Max), ("hit3", 7), ("hit4", 0)],
            effects.Select(s => (RecordOf(s).AudioName, RecordOf(s).Priority)));
        // Effects are not assigned as the source's clip. The records keep just the latest sound
        // per source, so the started names are what prove that "hit1" and "hit2" played too.
        Assert.All(effects, s => Assert.Null(s.Clip));
        Assert.Equal(["hit1", "hit2", "boom", "hit3", "hit4"], Played.Names);
    }

    [Fact]
    public void ASecondManagerGoesWithItsObjectAndTheFirstKeepsItsSources()
    {
        var (first, sources) = ManagerWithSources(4);
        var (second, _) = ManagerWithSources(4);

        // Played after the second manager was created, so it shows that the surviving instance
        // still drives its own sources.
        first.PlayBackgroundSound("bgm.mp3");
        CompleteLoads();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, SoundManager.Instance);
        Assert.Equal("bgm.mp3", sources[0].Clip!.Name);
    }

    [Fact]
    public void ASecondRequestForTheMusicOnTheSourceGoesOnAndAnotherNameReplacesIt()
    {
        var (manager, sources) = ManagerWithSources(4);
        var music = sources[0];

        manager.PlayBackgroundSound("bgm.mp3");
        CompleteLoads();
        manager.PlayBackgroundSound("bgm.mp3");
        CompleteLoads();

        // Two requests for the same name leave one start, which shows that the music went on
        // instead of beginning again.
        Assert.Equal(["bgm.mp3"], Played.Names);
        Assert.Equal(("bgm.mp3", true, true), (music.Clip!.Name, music.Loop, music.IsPlaying));
        Assert.Equal(("bgm.mp3", Max), (RecordOf(music).AudioName, RecordOf(music).Priority));

        manager.PlayBackgroundSound("Battle_bgm.mp3");
        CompleteLoads();

        Assert.Equal(["bgm.mp3", "Battle_bgm.mp3"], Played.Names);
        Assert.Equal(("Battle_bgm.mp3", true, true), (music.Clip!.Name, music.Loop, music.IsPlaying));
    }

    [Fact]
    public void MusicFromTheCatalogueLoopsOnTheNullBackEndOnceItsClipHasLoaded()
    {
        // Replaces the recording back end, so Played stays empty here and the test has to read
        // clips and records instead.
        AudioDevice.Backend = new NullAudioBackend();
        var (manager, sources) = ManagerWithSources(4);

        manager.PlayBackgroundSound("bgm.mp3");
        manager.PlayEffectSound("hit", 3);
        // No frame has run since the requests, so neither the clip nor the effect's priority of 3
        // has been set yet.
        Assert.Null(sources[0].Clip);
        Assert.Equal(0, RecordOf(sources[3]).Priority);

        CompleteLoads();

        Assert.Equal(("bgm.mp3", true), (sources[0].Clip!.Name, sources[0].IsPlaying));
        Assert.Equal(Wav, sources[0].Clip!.Data);
        Assert.Equal(("hit", 3), (RecordOf(sources[3]).AudioName, RecordOf(sources[3]).Priority));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void MusicIsLoggedOnlyWhenADevicePlaysIt(bool device, bool logged)
    {
        // Logging is switched on for both rows, so a missing line can only come from the back end
        // in use. The recording back end counts as a device although it is silent.
        Corvenna.Core.Debugger.EnableLog = true;
        if (!device)
        {
            AudioDevice.Backend = new NullAudioBackend();
        }

        var (manager, sources) = ManagerWithSources(4);
        manager.PlayBackgroundSound("bgm.mp3");
        CompleteLoads();

        Assert.True(sources[0].IsPlaying);
        Assert.Equal(logged, Log.Lines.Any(l => l.Message.EndsWith("music: bgm.mp3 plays", StringComparison.Ordinal)));
    }

    [Fact]
    public void AClipTheCatalogueLacksPlaysNothingAndLogsNothing()
    {
        var (manager, sources) = ManagerWithSources(4);

        manager.PlayBackgroundSound("missing.mp3");
        manager.PlayEffectSound("missing", 3);
        CompleteLoads();

        Assert.Empty(Played.Names);
        Assert.Null(sources[0].Clip);
        Assert.Equal("", RecordOf(sources[3]).AudioName);
        Assert.Empty(Log.Lines);
    }

    /// <summary>
    /// The flags stand for music, interface and effect. "0" is a real address in the test
    /// catalogue, so its clip could load; the effect row is false because the effect call itself
    /// takes that name as no sound.
    /// </summary>
    [Theory]
    [InlineData("", false, false, false)]
    [InlineData("0", true, true, false)]
    [InlineData("S_Btn_FunctionOther", true, true, true)]
    public void EmptyNamesPlayNothingAndZeroMeansNoSoundOnlyForEffects(string name, bool music, bool ui, bool effect)
    {
        var (manager, sources) = ManagerWithSources(4);

        manager.PlayBackgroundSound(name);
        manager.PlayUISound(name);
        manager.PlayEffectSound(name, 0);
        CompleteLoads();

        Assert.Equal(
            new[] { music, ui, effect },
            sources.Take(2).Append(sources[3]).Select(s => RecordOf(s).AudioName == name && Played.Names.Contains(name)));
    }

    [Fact]
    public void AnInterfaceSoundPlaysOnTopAtTheEffectVolumeAndLeavesTheSourceClipAlone()
    {
        var (manager, sources) = ManagerWithSources(4);
        var ui = sources[1];
        SoundManager.EfVolume = 0.6f;

        manager.PlayUISound("ui/S_win_1.mp3");
        manager.PlayUISound("ui/S_win_1.mp3");
        CompleteLoads();

        // Both requests start a clip, unlike repeated music, because an interface sound does not
        // look at what is already playing.
        Assert.Equal(["ui/S_win_1.mp3", "ui/S_win_1.mp3"], Played.Names);
        Assert.Null(ui.Clip);
        Assert.Equal(0.6f, ui.Volume);
        Assert.Equal(("ui/S_win_1.mp3", 0), (RecordOf(ui).AudioName, RecordOf(ui).Priority));
    }

    [Fact]
    public void StartSwitchesOffPlayOnStartAndSetsTheStoredVolumesButNotTheMute()
    {
        // Stored before the manager exists, because it reads the volumes while its component is
        // being added; no frame runs before the asserts.
        SoundManager.BackVolume = 0.25f;
        SoundManager.EfVolume = 0.5f;
        SoundManager.IsMute = true;

        var (_, sources) = ManagerWithSources(5);

        Assert.Equal([false, false, true, false, false], sources.Select(s => s.PlayOnAwake));
        // At start the effect volume of 0.5 reaches only the interface source. The effect sources
        // at 3 and 4 still have 1, as does the voice.
        Assert.Equal([0.25f, 0.5f, 1f, 1f, 1f], sources.Select(s => s.Volume));
        Assert.All(sources, s => Assert.False(s.Mute));
    }

    [Fact]
    public void AManagerWithoutSourcesGetsMusicInterfaceVoiceAndFourEffectSourcesEachWithARecord()
    {
        // With no manager in the scene, reading Instance creates one, and it builds its own seven
        // sources under the boot object.
        var manager = SoundManager.Instance;

        var sources = manager.GameObject.GetComponentsInChildren<AudioSource>();

        Assert.Equal(
            ["Background", "UI", "Voice", "Effect1", "Effect2", "Effect3", "Effect4"],
            sources.Select(s => s.Name));
        Assert.All(sources, s => Assert.NotNull(s.GetComponent<SoundRecord>()));
        Assert.Equal(MonoSingleton<SoundManager>.BootObjectName, manager.Transform.Parent!.Name);
    }

    /// <summary>
    /// Type 1 changes the music volume and 2 the effect volume, which covers the interface source
    /// as well; 0 changes neither.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1f)]
    [InlineData(1, 0.3f, 1f)]
    [InlineData(2, 1f, 0.3f)]
    public void SetVolumeSetsTheMusicOrTheEffectVolumeAndNeverTheVoice(int type, float music, float effects)
    {
        var (manager, sources) = ManagerWithSources(5);

        manager.SetVolume(type, 0.3f);

        Assert.Equal((music, effects), (SoundManager.BackVolume, SoundManager.EfVolume));
        Assert.Equal([music, effects, 1f, effects, effects], sources.Select(s => s.Volume));
    }

    [Fact]
    public void SetMuteMutesEverySourceButTheVoiceAndStoresNothing()
    {
        var (_, sources) = ManagerWithSources(5);

        SoundManager.SetMute(true);

        Assert.Equal([true, true, false, true, true], sources.Select(s => s.Mute));
        // Checks the key and not IsMute, since reading IsMute on a fresh installation would itself
        // store a value.
        Assert.False(Preferences.HasKey(SoundManager.MuteKey));

        SoundManager.SetMute(false);
        Assert.All(sources, s => Assert.False(s.Mute));
    }

    [Fact]
    public void MuteReadsFalseOnAFreshInstallationAndStoresMinusOne()
    {
        // This read comes first because it is what stores the -1 checked next.
        Assert.False(SoundManager.IsMute);
        Assert.Equal(-1, Preferences.GetInt(SoundManager.MuteKey));
    }

    [Fact]
    public void AStoredMuteReadsTrueInTheNextRun()
    {
        SoundManager.IsMute = true;
        Assert.Equal(1, Preferences.GetInt(SoundManager.MuteKey));
        // Drops the cached mute, so the next read has to come from the stored 1.
        NextRun();

        Assert.True(SoundManager.IsMute);
        SoundManager.IsMute = false;
        Assert.Equal(-1, Preferences.GetInt(SoundManager.MuteKey));
    }

    [Fact]
    public void VolumesReadOneOnAFreshInstallationAndAreThenStored()
    {
        // Reading the volumes is what writes their defaults; without this line the keys checked
        // after the restart would not exist.
        Assert.Equal((1f, 1f), (SoundManager.BackVolume, SoundManager.EfVolume));
        NextRun();

        Assert.True(Preferences.HasKey(SoundManager.BackVolumeKey));
        Assert.True(Preferences.HasKey(SoundManager.EffectVolumeKey));
    }

    // The engine saves the preferences on reset; the manager forgets its cached mute as at a restart.
    private static void NextRun()
    {
        EngineHost.Reset();
        SoundManager.ResetForTests();
    }
}
