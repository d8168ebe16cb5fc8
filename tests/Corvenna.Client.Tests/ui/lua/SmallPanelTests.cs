/*
 * Opens the message tip and the guide through the screen manager, and builds an EasyTip by hand,
 * to check their timing, animation and sorting. Templates are shipped with Prepare, OpenUI
 * requests the screen and SettleAsync lets its panel arrive before the controller is touched. Time
 * moves only in the 0.05 s steps of Frames, so the expected moments hold to within a step or two.
 */
using System.Numerics;
using Corvenna.Client.Tests.UI.Screens;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Tweening;
using Corvenna.Engine.UI;
using Corvenna.Game.UI;

namespace Corvenna.Client.Tests.UI.Lua;

public sealed class SmallPanelTests : ScreenTestBase
{
    private const string FlashTip = """
        { "name": "FlashTip",
          "components": [ { "type": "RectTransform" }, { "type": "Canvas" }, { "type": "Image" },
                          { "type": "MessageTipCtrl", "CtrlCanvas": { "ref": "", "component": "Canvas" } } ],
          "children": [ { "name": "Text", "components": [ { "type": "RectTransform" }, { "type": "Text" } ] } ] }
        """;

    [Fact]
    public async Task AMessageShowsGrowsInRisesFadesAndClosesItsScreen()
    {
        Prepare((MessageTip.TemplateKey, FlashTip));
        var screen = Manager.OpenUI(typeof(MessageTip), null)!;
        await SettleAsync();
        var ctrl = Assert.IsType<MessageTipCtrl>(screen.CtrlBase);
        var label = screen.PanelRoot!.GetComponentInChildren<Text>()!;

        ctrl.Show("金币不足", MessageTipCtrl.DefaultColor, 0, null, null, null);

        Assert.Equal(("金币不足", MessageTipCtrl.DefaultColor, TextAnchor.MiddleCenter, false), (label.Value, label.Color, label.Alignment, label.RaycastTarget));
        Assert.Equal((HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow), (label.HorizontalOverflow, label.VerticalOverflow));
        // The panel starts at a tenth of its size and must have reached full size 0.8 s later,
        // after 16 frames.
        Assert.Equal(new Vector3(0.1f), screen.PanelRoot.Transform.LocalScale);
        Frames(0.8f);
        Assert.Equal(Vector3.One, screen.PanelRoot.Transform.LocalScale);
        // The screen is still open at 0.8 + 0.55 = 1.35 s and gone at 1.45 s, which fixes its
        // lifetime to that window.
        Frames(0.55f);
        Assert.NotNull(Manager.GetUI<MessageTip>());
        Frames(0.1f);

        Assert.Null(Manager.GetUI<MessageTip>());
        Assert.True(screen.PanelRoot is null);
        Assert.Equal(0f, label.Color.A, 3);
    }

    [Fact]
    public async Task AMessageOpenedAgainWhileShownEnablesTheFirstAndMakesNoSecond()
    {
        Prepare((MessageTip.TemplateKey, FlashTip));
        var first = Manager.OpenUI(typeof(MessageTip), null)!;
        await SettleAsync();
        // Switching the canvas off makes the second OpenUI observable: it has to turn the existing
        // canvas on again.
        first.CtrlBase!.CtrlCanvas!.Enabled = false;

        var second = Manager.OpenUI(typeof(MessageTip), null);
        await SettleAsync();

        Assert.Same(first, second);
        Assert.True(first.CtrlBase.CtrlCanvas.Enabled);
        Assert.Single(EngineObject.FindObjectsOfType<MessageTipCtrl>());
    }

    [Fact]
    public void ATipPlaysItsAnimationsFromTheStartWhenShownAndHidesItselfWhenTold()
    {
        var tip = new GameObject("Tip");
        // The tip stays inactive while its child and animation are set up, so the animation begins
        // with these values when the tip is activated below.
        tip.SetActive(false);
        tip.AddComponent<EasyTip>();
        var pulse = new GameObject("Pulse");
        pulse.Transform.SetParent(tip.Transform);
        var animation = pulse.AddComponent<TweenAnimation>();
        animation.AnimationType = TweenAnimationType.Scale;
        animation.EndValue = new Vector3(2f);
        animation.Ease = Ease.Linear;
        tip.SetActive(true);

        Frames(0.5f);
        // Linear growth from 1 to 2 is half done after 0.5 s, so the scale is 1.5.
        Assert.Equal(1.5f, pulse.Transform.LocalScale.X, 3);
        tip.SetActive(false);
        // Hiding the tip puts the scale back to 1, so showing it again starts afresh: 0.25 s gives
        // 1.25, where a resumed animation would give 1.75.
        Assert.Equal(Vector3.One, pulse.Transform.LocalScale);
        tip.SetActive(true);
        Frames(0.25f);
        Assert.Equal(1.25f, pulse.Transform.LocalScale.X, 3);

        Env.SetGlobal("tip", tip.GetComponent<EasyTip>());
        Env.DoString("tip:SetDisable(1)", "hide");
        // With a delay of 1 s the tip is still active at 0.9 s and hidden by 1.1 s.
        Frames(0.9f);
        Assert.True(tip.ActiveSelf);
        Frames(0.2f);
        Assert.False(tip.ActiveSelf);
    }

    [Fact]
    public async Task TheGuideSortsOnItsOwnFromItsFirstFrame()
    {
        Prepare((NewHandPanel.TemplateKey, """{ "name": "NewHandPanel", "components": [ { "type": "NewHandPanelCtrl", "ScreenPriority": "PriorityLobbyForNewPlayerGuide0" } ] }"""));

        var guide = Manager.OpenUI(typeof(NewHandPanel), null)!;
        await SettleAsync();
        // Own sorting is switched off by hand so that the next frame has something to restore.
        guide.CtrlBase!.CtrlCanvas!.OverrideSorting = false;
        EngineHost.Frame(0.1f);

        Assert.True(guide.CtrlBase.CtrlCanvas.OverrideSorting);
        Assert.Equal("PriorityLobbyForNewPlayerGuide0", guide.CtrlBase.CtrlCanvas.SortingLayerName);
    }

    /// <summary>Frames of 0.05 s adding up to <paramref name="seconds"/>.</summary>
    private static void Frames(float seconds)
    {
        // Rounding keeps float error from losing a frame when the quotient falls just under a
        // whole number, as a plain cast would. A time under 0.025 s runs no frame.
        for (var i = 0; i < (int)MathF.Round(seconds / 0.05f); i++)
        {
            EngineHost.Frame(0.05f);
        }
    }
}
