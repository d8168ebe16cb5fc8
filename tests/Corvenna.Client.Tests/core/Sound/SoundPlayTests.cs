/*
 * Checks that the SoundPlay component passes its type, name and priority to the matching
 * SoundManager operation, by hand or on enabling. Tests build a manager first, then read the
 * started names after a frame.
 */
using Corvenna.Core;
using Corvenna.Engine;

namespace Corvenna.Client.Tests.Core.Sound;

public sealed class SoundPlayTests : SoundTestBase
{
    [Fact]
    public void PlayUsesTheOperationOfItsSoundType()
    {
        var (_, sources) = ManagerWithSources(4);
        var play = new GameObject("Button").AddComponent<SoundPlay>();

        // Without arguments the component's defaults apply: an interface sound at priority 0.
        play.Play();
        play.Play(SoundType.Effect, "hit", 9);
        play.Play(SoundType.Background, "bgm.mp3", 0);
        CompleteLoads();

        Assert.Equal(["S_Btn_FunctionOther", "hit", "bgm.mp3"], Played.Names);
        Assert.Equal(("S_Btn_FunctionOther", 0), (RecordOf(sources[1]).AudioName, RecordOf(sources[1]).Priority));
        Assert.Equal(("hit", 9), (RecordOf(sources[3]).AudioName, RecordOf(sources[3]).Priority));
        Assert.Equal("bgm.mp3", sources[0].Clip!.Name);
        // The arguments of the last call stay on the component.
        Assert.Equal((SoundType.Background, "bgm.mp3", 0), (play.SoundType, play.AudioName, play.Priority));
    }

    [Theory]
    [InlineData(true, "S_Btn_FunctionOther", 1)]
    [InlineData(false, "S_Btn_FunctionOther", 0)]
    [InlineData(true, "", 0)]
    public void EnablingPlaysOnlyWithAutoPlayAndAName(bool isAutoPlay, string audioName, int plays)
    {
        ManagerWithSources(4);
        var owner = new GameObject("Panel");
        // Inactive before the component is added, so enabling happens only once both settings are
        // in place.
        owner.SetActive(false);
        var play = owner.AddComponent<SoundPlay>();
        play.IsAutoPlay = isAutoPlay;
        play.AudioName = audioName;

        owner.SetActive(true);
        CompleteLoads();

        Assert.Equal(plays, Played.Names.Count);
    }
}
