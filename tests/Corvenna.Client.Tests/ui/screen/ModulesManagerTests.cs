/*
 * Checks the stack of module panels on a GameScene layer: how opening, popping, switching scenes
 * and queueing change which panel is on top, paused or destroyed. OpenPanel only requests a panel,
 * so tests await ArriveAsync before they look at Modules.Panels, which lists the top panel first.
 * PanelLog holds the calls the panel scripts noted, in order, and is compared by its ending. The
 * constructor makes the layer and ships the Chapter template before a test runs, since xUnit
 * builds a new instance for each case.
 */
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.UI;
using Corvenna.Game.Modules;
using Corvenna.Game.Modules.Chapter;
using Corvenna.Game.UI;

namespace Corvenna.Client.Tests.UI.Screens;

public sealed class ModulesManagerTests : ModulePanelTestBase
{
    private readonly UILayer layer;

    public ModulesManagerTests()
    {
        layer = Layer(UILayer.GameScene, UILayerEnum.Default);
        PreparePanels(("Chapter.prefab", Template("Chapter")));
    }

    private static ModulesManager Modules => ModulesManager.Instance;

    [Fact]
    public async Task OpeningBPausesAAtOnceAndPoppingBShowsAAgainAndResumesIt()
    {
        Modules.OpenPanel("A", UILayerEnum.Default, ["first"]);
        await ArriveAsync();
        var a = Assert.Single(Modules.Panels);

        Modules.OpenPanel("B", UILayerEnum.Default, null);
        // Read before B has arrived: A is paused inside the OpenPanel call itself, not when B's
        // panel loads.
        Assert.EndsWith("alpha:on_enter,alpha:start A,alpha:pause", PanelLog, StringComparison.Ordinal);
        await ArriveAsync();
        // Hidden by hand, so that the ActiveSelf check below can pass only if the pop shows A
        // again.
        a.GameObject.SetActive(false);

        Modules.PopPanel("B");
        await ArriveAsync();

        Assert.EndsWith("beta:on_enter,beta:start B,alpha:resume", PanelLog, StringComparison.Ordinal);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Same(a, Assert.Single(Modules.Panels));
        Assert.Same(layer.GetLayer(LayerEnum.Major), a.Transform.Parent);
        Assert.Equal(["first"], a.EnterData);
        Assert.Equal("A", a.ModuleName);
        Assert.True(Modules.IsOpen("A"));
        Assert.False(Modules.IsOpen("B"));
    }

    [Fact]
    public async Task PoppingAPanelBelowTheTopClosesNothingAndOnlyForgetsItsName()
    {
        Modules.OpenPanel("A", UILayerEnum.Default, null);
        Modules.OpenPanel("B", UILayerEnum.Default, null);
        await ArriveAsync();

        // A lies under B, so the pop does not match the top. The stack keeps both panels, yet
        // IsOpen("A") turns false, because open names are tracked apart from the panels.
        Modules.PopPanel("A");
        await ArriveAsync();

        Assert.Equal(["B", "A"], Modules.Panels.Select(p => p.ModuleName));
        Assert.All(Modules.Panels, p => Assert.False(p.IsDestroyed));
        Assert.False(Modules.IsOpen("A"));
        Assert.True(Modules.IsOpen("B"));
    }

    [Fact]
    public async Task APopRequestedBeforeThePanelArrivesFindsTheOlderTopAndClosesNothing()
    {
        Modules.OpenPanel("A", UILayerEnum.Default, null);
        await ArriveAsync();
        Modules.OpenPanel("B", UILayerEnum.Default, null);

        // B is still loading and A is the top, so the name does not match and nothing closes. The
        // request is not cancelled either: B arrives afterwards and lands above A.
        Modules.PopPanel("B");
        await ArriveAsync();

        Assert.Equal(["B", "A"], Modules.Panels.Select(p => p.ModuleName));
    }

    [Fact]
    public void AModuleTheTableDoesNotNameIsLoggedAndTheTopStaysUnpaused()
    {
        Modules.OpenPanel("Nowhere", UILayerEnum.Default, null);

        // The error is there without any wait, because the unknown name is turned down during the
        // call.
        Assert.Contains("Nowhere" + ModulesManager.MissingModuleSuffix, Errors);
        Assert.Empty(Modules.Panels);
    }

    [Fact]
    public async Task SwitchingScenesPausesTheOldTopAndResumesTheNewOnesAndClearClosesTheScene()
    {
        Modules.OpenPanel("A", UILayerEnum.Default, null);
        await ArriveAsync();
        var a = Modules.Panels.Single();

        Modules.ChangeScene("Start");
        // Panels shows the stack of the current scene, so it is empty here although A still lives
        // in the game scene's stack.
        Assert.Empty(Modules.Panels);
        Modules.ChangeScene(UILayer.GameScene);
        // Must follow the switch back: the test expects Clear to destroy the panel of the scene
        // that is then current.
        Modules.Clear();
        await ArriveAsync();

        Assert.EndsWith("alpha:start A,alpha:pause,alpha:resume", PanelLog, StringComparison.Ordinal);
        Assert.True(a.IsDestroyed);
        Assert.False(Modules.IsOpen("A"));
    }

    [Fact]
    public async Task OnlyTheFirstQueuedPanelOpensAndRemovingItOpensTheNextWithItsParameter()
    {
        var queue = ModuleQueueManager.Instance;
        queue.EnqueuePanel("A", null, "one");
        queue.EnqueuePanel("B", null, "two");
        queue.EnqueuePanel("C", null, "three");
        await ArriveAsync();
        Assert.Equal(["A"], Modules.Panels.Select(p => p.ModuleName));

        queue.RemovePanel();
        await ArriveAsync();

        // RemovePanel drops A from the queue but does not close its panel, so B opens above it.
        // Two entries are left, B and C, as an opened panel keeps its place in the queue until it
        // is removed.
        Assert.Equal(["B", "A"], Modules.Panels.Select(p => p.ModuleName));
        Assert.Equal(["two"], Modules.Panels.First().EnterData);
        Assert.Equal(2, queue.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task TheBackButtonClosesTheChapterScreenOnceThePanelHasEntered(bool effects)
    {
        UiEffectManager.ShowUiEffect = effects;
        Manager.OpenUI(typeof(ChapterPanel), null);
        Modules.OpenPanel("A", UILayerEnum.Default, null);
        await ArriveAsync();
        var back = Modules.Panels.Single().BtnBack!;
        // With effects on or off, the button must accept clicks by the time the panel has arrived.
        Assert.True(back.Interactable);

        back.OnPointerClick(new PointerEventData());

        Assert.Null(Manager.GetUI<ChapterPanel>());
    }

    [Fact]
    public async Task ABasePanelWithoutAnImageOfItsOwnIsDimmed()
    {
        Modules.OpenPanel("A", UILayerEnum.Default, null);
        await ArriveAsync();

        var panel = Assert.IsType<BasePanel>(Modules.Panels.Single());
        Assert.Equal(BasePanel.DimColor, panel.DimImage!.Color);
        // The dimming image sits on the panel's own object, not on a child.
        Assert.Same(panel.GameObject.GetComponent<Image>(), panel.DimImage);
    }
}
