/*
 * Feeds pointer events straight into ButtonExtension and checks its scale, pressed flag, sound and
 * clicks. NewButton returns the button with a list that grows by one for every click raised. The
 * sound manager is prepared before the button, and CompleteLoads must run before Played.Names is
 * read, because the press sound has to be loaded first.
 */
using System.Numerics;
using Corvenna.Client.Tests.Core.Sound;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;

namespace Corvenna.Client.Tests.UI.Lua;

public sealed class ButtonExtensionTests : SoundTestBase
{
    private readonly PointerEventData pointer = new();

    /// <summary>
    /// The press multiplies the button's own scale by 0.9, so (2, 2, 1) becomes (1.8, 1.8, 0.9),
    /// and the release must return to that scale and not to one.
    /// </summary>
    [Fact]
    public void APressShrinksTheButtonAndSoundsAndTheReleaseRestoresItAndClicks()
    {
        ManagerWithSources(4);
        var (button, clicks) = NewButton(new Vector3(2, 2, 1));

        button.OnPointerDown(pointer);
        CompleteLoads();

        Assert.Equal(new Vector3(1.8f, 1.8f, 0.9f), button.Transform.LocalScale);
        Assert.True(button.isDown);
        Assert.Contains("S_Btn_Close", Played.Names);
        Assert.Empty(clicks);

        // The toolkit's click over the button is not what clicks; the release is, wherever the pointer is.
        button.OnPointerClick(pointer);
        Assert.Empty(clicks);
        button.OnPointerUp(pointer);

        Assert.Equal(new Vector3(2, 2, 1), button.Transform.LocalScale);
        Assert.False(button.isDown);
        Assert.Single(clicks);
    }

    /// <summary>
    /// The first release has no press before it. The second follows a press that the disabled
    /// button ignored, so it counts as unpressed too and raises no click.
    /// </summary>
    [Fact]
    public void AReleaseWithoutAPressAndAPressOnADisabledButtonDoNothing()
    {
        ManagerWithSources(4);
        var (button, clicks) = NewButton(Vector3.One);

        button.OnPointerUp(pointer);
        button.Interactable = false;
        button.OnPointerDown(pointer);
        button.OnPointerUp(pointer);
        CompleteLoads();

        Assert.Empty(clicks);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.DoesNotContain("S_Btn_Close", Played.Names);
    }

    private static (ButtonExtension Button, List<int> Clicks) NewButton(Vector3 scale)
    {
        var owner = new GameObject("Button");
        // Scale and sound name are set while the object is inactive, so the button wakes with both
        // in place.
        owner.SetActive(false);
        owner.AddComponent<RectTransform>();
        owner.Transform.LocalScale = scale;
        var button = owner.AddComponent<ButtonExtension>();
        button.audioName = "S_Btn_Close";
        owner.SetActive(true);
        var clicks = new List<int>();
        button.OnClick.AddListener(() => clicks.Add(1));
        _ = SoundManager.Instance;
        return (button, clicks);
    }
}
