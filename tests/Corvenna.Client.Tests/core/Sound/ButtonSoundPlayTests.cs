/*
 * Tests the button component that plays a sound on a click and can shrink the button while it is
 * pressed. Pointer events are sent by hand to a real button, and the names played are read after
 * pending loads complete. The second test checks that destroying the object removes the click
 * listener.
 */
using System.Numerics;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.UI;

namespace Corvenna.Client.Tests.Core.Sound;

public sealed class ButtonSoundPlayTests : SoundTestBase
{
    [Theory]
    [InlineData(true, 0.9f)]
    [InlineData(false, 1f)]
    public void AClickPlaysTheSoundAndAPressShrinksTheButtonOnlyWithScaling(bool isScale, float pressedFactor)
    {
        ManagerWithSources(4);
        var owner = new GameObject("Close");
        // Not a unit scale, so the test can tell multiplying from overwriting: pressed, it is
        // (1.8, 1.8, 0.9).
        owner.Transform.LocalScale = new Vector3(2, 2, 1);
        var button = owner.AddComponent<Button>();
        var play = owner.AddComponent<ButtonSoundPlay>();
        play.IsScale = isScale;
        play.AudioName = "S_Btn_Close";
        var pointer = new PointerEventData();

        ExecuteEvents.Execute<IPointerDownHandler>(owner, pointer, (h, e) => h.OnPointerDown(e));
        var pressed = owner.Transform.LocalScale;
        ExecuteEvents.Execute<IPointerUpHandler>(owner, pointer, (h, e) => h.OnPointerUp(e));
        button.OnPointerClick(pointer);
        CompleteLoads();

        Assert.Equal(new Vector3(2, 2, 1) * pressedFactor, pressed);
        // Release restores the starting scale, not one.
        Assert.Equal(new Vector3(2, 2, 1), owner.Transform.LocalScale);
        // One name for press, release and click together, so the click alone makes the sound.
        Assert.Equal(["S_Btn_Close"], Played.Names);
    }

    [Fact]
    public void TheClickSubscriptionEndsWithTheObject()
    {
        ManagerWithSources(4);
        var owner = new GameObject("Close");
        var button = owner.AddComponent<Button>();
        owner.AddComponent<ButtonSoundPlay>();

        EngineObject.DestroyImmediate(owner);

        Assert.Equal(0, button.OnClick.ListenerCount);
    }
}
