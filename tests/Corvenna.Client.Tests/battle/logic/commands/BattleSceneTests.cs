/*
 * Checks what the scene object sets up once a battle is launched: the hint overlay, the
 * background, the cameras, the battle state and the warning listeners. Manager.Reverse and
 * leftover state are set before LaunchAsync, because the scene takes them up while it is being
 * launched. BattlePanelInit is the last notification of a launch, and later changes to the
 * listener entity are followed by NetTick before they are checked. Other tests replace or destroy
 * the scene component, or drive the test panel without a launch.
 */
using System.Numerics;
using Corvenna.Battle;
using Corvenna.Battle.AStar;
using Corvenna.Battle.Enums;
using Corvenna.Battle.View;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.Client.Tests.Battle.Logic.Manager;
using Corvenna.Game.UI;
using Ext;

namespace Corvenna.Client.Tests.Battle.Logic.Commands;

public sealed class BattleSceneTests : BattleFlowTestBase
{
    public BattleSceneTests()
    {
        Bed.Ship(false, ("prefabs/bg.prefab", """{ "name": "Background" }"""));
        AddLevel("100101", Map(8, 10), "1001", Rounds(1));
        AddLevel("12", Map(6, 12), "1", Rounds(1));
        AddLevel("7", Map(6, 10), "9", Rounds(1));
        AddLevel("x7", Map(6, 10), "9", Rounds(1));
    }

    private static void AssertVector(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(false, 28.8f)]
    [InlineData(true, -28.8f)]
    public async Task TheOverlaySpansBothHalvesOfTheMapAndIsMirroredInAReversedBattle(bool reverse, float scaleX)
    {
        Manager.Reverse = reverse;

        var scene = await LaunchAsync("100101-1001");

        // The 10 file columns are doubled to 20, and 28.8 / 20 gives 1.44 a column. The centre x
        // is half the width, 14.4, in both cases; reversing flips just the sign of the scale.
        Assert.Equal((20, 8), (scene.Hint!.Width, scene.Hint.Height));
        AssertVector(new Vector3(14.4f, 6.136f, 0), scene.Hint.Transform.LocalPosition);
        AssertVector(new Vector3(scaleX, 8 * 1.584f, 0), scene.Hint.Transform.LocalScale);
        Assert.Equal(0, scene.cell_delta);
        Assert.NotNull(scene.GameObject.GetComponent<AStarMap>());
        Assert.Same(scene.GameObject.GetComponent<AStarMap>(), Manager.AStarMap);

        // The test's content has no loading screen, which the launch opens and which says so.
        Assert.DoesNotContain(Log.Errors, e => !e.StartsWith(LoadingView.TemplateKey, StringComparison.Ordinal));
        Assert.Equal(20 * 8, scene.Hint.Colors.Count);
        Assert.All(scene.Hint.Colors, c => Assert.Equal(new Color(1, 1, 1, 0), c));
    }

    [Theory]
    [InlineData(true, 13.11f, -1f)]
    [InlineData(false, 0f, 1f)]
    public async Task TheBackgroundOfAReversedBattleIsShiftedByTheCellDeltaAndMirrored(bool reverse, float x, float scaleX)
    {
        Manager.Reverse = reverse;

        var scene = await LaunchAsync("12-1");
        await SettleAsync();

        // Twice 12 columns is 24, four more than the 20 of a 10-column map, whose delta is 0. An
        // unreversed battle has the same delta of -4 but leaves the container at x 0.
        Assert.Equal((24, -4), (Manager.ReverseX, scene.cell_delta));
        AssertVector(new Vector3(x, 0, 0), scene.BackgroundContainer!.LocalPosition);
        AssertVector(new Vector3(scaleX, 1, 1), scene.BackgroundContainer.LocalScale);
        Assert.Equal("Background", Assert.Single(scene.BackgroundContainer.Children).Name);
    }

    /// <summary>
    /// Mission 7 is a number without map constants, x7 is no number at all; either way the launch
    /// goes on to BattlePanelInit with an empty container.
    /// </summary>
    [Theory]
    [InlineData("7-9", "no map constants")]
    [InlineData("x7-9", "is not a whole number")]
    public async Task AMissionWithoutMapConstantsOrWithoutNumberShowsNoBackground(string body, string error)
    {
        var scene = await LaunchAsync(body);
        await SettleAsync();

        Assert.Empty(scene.BackgroundContainer!.Children);
        Assert.Contains(Log.Errors, e => e.Contains(error, StringComparison.Ordinal));
        Assert.Equal(BattleScene.BattlePanelInit, Sent[^1].Name);
    }

    [Fact]
    public async Task TheFirstFrameBeginsTheBattleAndAnnouncesThePanel()
    {
        // Stands for values left from an earlier battle: the launch has to clear them, or the new
        // battle would begin with 7 energy, double speed and a finished result.
        Battle.ReplaceSelfEnergy(7);
        Battle.ReplaceBattleSpeedUp(2f);
        Battle.gameListenerEntity!.ReplaceBattleResult(Camp.Enemy, 1);
        Manager.NetTime = 5;
        Manager.LocalTime = 6;

        var scene = await LaunchAsync("100101-1001");

        // The scene's own camera rig is the battle camera, placed at the start of the 16:9 row; the UI camera starts there too.
        Assert.Same(scene.GameObject.FindSceneObject("BattleCamera")!.GetComponent<Camera>(), GameUIManager.Instance.BattleCamera);
        AssertVector(new Vector3(2, 0, -23), scene.BattleUICamera!.Transform.Position);
        Assert.Same(Manager.Map, scene.Map);
        Assert.Equal(0, Battle.selfEnergy.Value);
        Assert.Equal(1f, Battle.battleSpeedUp.Value);
        Assert.False(Battle.gameListenerEntity.hasBattleResult);
        Assert.Equal((0, 0), (Manager.NetTime, Manager.LocalTime));
        Assert.Equal((BattleScene.BattlePanelInit, (object?)null, (string?)null), Sent[^1]);

        // The result is already gone here, so this call shows that beginning a battle copes with
        // having none to remove.
        Manager.BattleBegin();
        Assert.False(Battle.gameListenerEntity.hasBattleResult);
    }

    [Fact]
    public async Task TheWarningEffectFollowsTheMonsterWarningUntilTheSceneIsGone()
    {
        var scene = await LaunchAsync("100101-1001");
        var listener = Battle.gameListenerEntity!;

        listener.isMonsterWarning = true;
        Manager.NetTick();
        Assert.True(scene.WarningEffect!.ActiveSelf);

        listener.isMonsterWarning = false;
        Manager.NetTick();
        Assert.False(scene.WarningEffect.ActiveSelf);

        EngineObject.DestroyImmediate(scene.GameObject);
        Assert.False(listener.hasAnyMonsterWarningListener);
        Assert.False(listener.hasAnyMonsterWarningRemovedListener);
        // With the listeners removed, this tick has no destroyed scene to call; the test passes if
        // nothing is thrown.
        listener.isMonsterWarning = true;
        Manager.NetTick();
    }

    [Fact]
    public async Task ASecondSceneObjectReplacesTheFirstAsTheBattlesScene()
    {
        var first = await LaunchAsync("100101-1001");

        _ = AssetsManager.Instance.LoadPrefab("BattleScene.prefab", null, null);
        await SettleAsync();

        var second = Assert.Single(EngineObject.FindObjectsOfType<BattleScene>());
        Assert.NotSame(first, second);
        Assert.Same(second, Manager.BattleScene);
        // The first scene component is destroyed but its grid is not, which leaves two AStarMap
        // components.
        Assert.Equal(2, EngineObject.FindObjectsOfType<AStarMap>().Count);
    }

    [Fact]
    public void ADestroyedSceneIsForgottenAndKeepsTheGrid()
    {
        var scene = new GameObject("scene").AddComponent<BattleScene>();
        var grid = Manager.AStarMap;
        // This destroys the component, not its game object. Assigning it afterwards must leave
        // BattleScene null without touching the grid.
        EngineObject.DestroyImmediate(scene);

        Manager.BattleScene = scene;

        Assert.Null(Manager.BattleScene);
        Assert.Same(grid, Manager.AStarMap);
    }

    [Fact]
    public void TheTestPanelsThirdAndFourthButtonsPauseAndResume()
    {
        var log = new NotificationLog("PAUSE");
        var panel = new GameObject("BattleTest").AddComponent<BattleTest>();
        var buttons = Enumerable.Range(1, 4).Select(i => new GameObject("Btn" + i).AddComponent<Button>()).ToArray();
        (panel.Btn1, panel.Btn2, panel.Btn3, panel.Btn4) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        // The frame lets the panel hook up its buttons, so they must be assigned before it and
        // clicked after it.
        EngineHost.Frame(0);

        foreach (var button in buttons)
        {
            button.OnClick.Invoke();
        }

        // The log was asked for PAUSE, so the first two buttons are shown to send no PAUSE, not to
        // do nothing.
        Assert.Equal([("PAUSE", (object?)true), ("PAUSE", false)], log.Sent);
    }
}
