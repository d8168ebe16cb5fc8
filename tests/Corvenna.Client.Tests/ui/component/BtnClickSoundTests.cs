/*
 * Checks that a BtnClick plays its audioName on pointer down and adds nothing on pointer up.
 */
using Corvenna.Client.Tests.Core.Sound;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Game.UI.Component;

namespace Corvenna.Client.Tests.UI.Component;

public sealed class BtnClickSoundTests : SoundTestBase
{
    [Fact]
    public void AButtonSoundsOnPressNotOnRelease()
    {
        ManagerWithSources(4);
        var click = new GameObject("Button").AddComponent<BtnClick>();
        click.audioName = "S_Btn_Close";

        click.OnPointerDown(new PointerEventData());
        // The sound is loaded before it plays, so pending loads must complete before the recorded
        // names mean anything.
        CompleteLoads();
        Assert.Equal(["S_Btn_Close"], Played.Names);

        click.OnPointerUp(new PointerEventData());
        CompleteLoads();
        Assert.Equal(["S_Btn_Close"], Played.Names);
    }
}
