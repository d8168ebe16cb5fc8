/*
 * Checks the effect objects UiEffectManager creates, how they treat clicks, when it counts one as
 * empty, and the stored switch that turns effects on or off. The creation tests inspect the
 * returned caller or object directly. The click test builds a canvas with a control below the
 * effect and feeds pointer samples by hand, and the switch test swaps in a temporary preference
 * store that it must put back.
 */
using System.Numerics;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.UI;
using Corvenna.Game.UI.Component;

namespace Corvenna.Client.Tests.Core;

public sealed class UiEffectManagerTests : ClientTestBase
{
    [Fact]
    public void AnEffectIsANewObjectUnderItsParentWithItsCallerSetUp()
    {
        var parent = new GameObject("Panel");
        // An offset and scaled parent makes the later checks meaningful: the effect must have
        // local position zero and scale one, not values that compensate for the parent.
        parent.Transform.LocalPosition = new Vector3(5, 5, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var caller = UiEffectManager.CallEffectWithOutImg("HERO_CREATED", parent.Transform, 3, "BattleMajar");

        Assert.Same(parent.Transform, caller.Transform.Parent);
        Assert.Equal("HERO_CREATED", caller.Name);
        Assert.Equal("HERO_CREATED", caller.effectName);
        Assert.Equal((3, "BattleMajar"), (caller.SortingOrderOffset, caller.SortingLayerName));
        Assert.Equal(Vector3.Zero, caller.Transform.LocalPosition);
        Assert.Equal(Vector3.One, caller.Transform.LocalScale);
    }

    [Fact]
    public void SkillEffectsAnswerTheirObjectAndDefaultToTheDefaultLayer()
    {
        // A null parent is allowed and leaves the effect at the root of the scene.
        var effect = UiEffectManager.ShowSkillEffect("BOOM", null);

        var caller = Assert.IsType<SkillEffectCaller>(effect.GetComponent<EffectCallerBase>());
        Assert.Equal((0, "Default"), (caller.SortingOrderOffset, caller.SortingLayerName));
        Assert.Null(effect.Transform.Parent);
    }

    [Fact]
    public void EmptyMeansNoneOrDestroyed()
    {
        var effect = UiEffectManager.CallEffect("X", null, true).GameObject;

        Assert.False(UiEffectManager.IsEmpty(effect));
        // The variable still holds a reference after the destruction, so emptiness has to depend
        // on whether the engine object is live, not on null alone.
        EngineObject.DestroyImmediate(effect);
        Assert.True(UiEffectManager.IsEmpty(effect));
        Assert.True(UiEffectManager.IsEmpty(null));
    }

    /// <summary>
    /// The second point lies two pixels from a corner of the 1920 by 1080 screen, so the click
    /// catcher has to cover the whole screen and not just the middle.
    /// </summary>
    [Theory]
    [InlineData(false, 960, 540)]
    [InlineData(false, 2, 1078)]
    [InlineData(true, 960, 540)]
    public void WithoutCanClickTheCatcherTakesTheClickAndClosesTheEffectElseTheClickReachesTheControlBelow(bool canClick, float x, float y)
    {
        Screen.Width = 1920;
        Screen.Height = 1080;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<GraphicRaycaster>();
        var events = new GameObject("EventSystem").AddComponent<EventSystem>();
        // With no pointer source the event system sees only the samples this test hands it.
        events.PointerSource = null;
        var below = new GameObject("Below").AddComponent<Image>();
        below.RectTransform.SetParent(canvas.Transform, worldPositionStays: false);
        // Anchors at opposite corners with no extra size stretch the control over the whole
        // canvas, so it lies under both tested points.
        below.RectTransform.AnchorMin = Vector2.Zero;
        below.RectTransform.AnchorMax = Vector2.One;
        below.RectTransform.SizeDelta = Vector2.Zero;
        var clicksBelow = 0;
        below.GameObject.AddComponent<EventTrigger>().Add(EventTriggerType.PointerClick, _ => clicksBelow++);
        EngineHost.Frame(0.02f);

        var effect = UiEffectManager.CallEffect("GET_ITEM", canvas.Transform, canClick).GameObject;
        // A press and a release at the same point make one click.
        events.Process(new PointerSample(new Vector2(x, y), Held: true));
        events.Process(new PointerSample(new Vector2(x, y), Held: false));
        EngineHost.Frame(0.02f);

        // With canClick false the control below gets 0 clicks and the effect is gone; with true it
        // gets 1 and the effect stays live.
        Assert.Equal(canClick ? 1 : 0, clicksBelow);
        Assert.Equal(canClick, EngineObject.IsLive(effect));
    }

    [Fact]
    public void TheSwitchIsOnAndStoredOnAFreshInstallAndAnOffSurvivesARestart()
    {
        var file = Path.Combine(Path.GetTempPath(), "corvenna-prefs-" + Guid.NewGuid().ToString("N") + ".json");
        var previous = Preferences.Store;
        try
        {
            Preferences.Store = new PreferenceStore(file);
            UiEffectManager.ResetForTests();

            Assert.True(UiEffectManager.ShowUiEffect);
            // Reading the switch on an empty store also writes the default, as 1; off is written
            // as -1, not 0.
            Assert.Equal(1, Preferences.GetInt("ShowUiEffect"));

            UiEffectManager.ShowUiEffect = false;
            Assert.False(UiEffectManager.ShowUiEffect);
            Assert.True(Preferences.Save());

            // A new store on the same file, with the manager's state reset, stands for a restart,
            // so the off value can only come from what Save wrote.
            Preferences.Store = new PreferenceStore(file);
            UiEffectManager.ResetForTests();
            Assert.False(UiEffectManager.ShowUiEffect);
            Assert.Equal(-1, Preferences.GetInt("ShowUiEffect"));
        }
        finally
        {
            // The earlier store goes back before the reset, so anything the manager reads
            // afterwards comes from it and not from the temporary file.
            Preferences.Store = previous;
            UiEffectManager.ResetForTests();
            File.Delete(file);
        }
    }
}
