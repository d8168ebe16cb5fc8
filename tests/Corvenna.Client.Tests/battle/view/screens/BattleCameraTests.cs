/*
 * Checks how the battle camera picks its placement from the screen table, pans between the sides
 * and brings up the HUD panel. The constructor ships the panel prefabs and loads a small Lua
 * table; `Rig` then sets the screen size and builds both cameras with the controller. Tests drive
 * the controller mainly by notifications and compare the positions of the battle camera and the UI
 * camera. A test that changes the table must do so before calling `Rig`, since the row is chosen
 * when the controller starts.
 */
using System.Numerics;
using Corvenna.Battle.Manager;
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.Game.UI;

namespace Corvenna.Client.Tests.Battle.View.Screens;

public sealed class BattleCameraTests : ContentTestBase
{
    /// <summary>
    /// Rows are keyed by width and height joined with a hyphen. The 1920-1080 row is the standard
    /// one that other sizes fall back on, so most expected numbers come from it: start (1, 2, -20)
    /// and x limits 3 and 9.
    /// </summary>
    private const string Table = """
        battleScreenData = {
            rows = {
                ["1920-1080"] = { id = 1, width = 1920, height = 1080, starPosition = { 1, 2, -20 }, battlePosition = { 4, 5, 6 }, minPosX = 3, maxPosX = 9 },
                ["2560-1080"] = { id = 2, width = 2560, height = 1080, starPosition = { 7, 8, -30 }, minPosX = 1, maxPosX = 11 },
            },
            getScreenById = function(self, id) return self.rows[id] end,
        }
        """;

    private Camera? ui;

    public BattleCameraTests()
    {
        Bed.Ship(false, ("prefabs/BattlePanel.prefab", """{ "name": "BattlePanel" }"""), ("prefabs/BattlePanelInn.prefab", """{ "name": "BattlePanelInn" }"""));
        AssetSystem.Initialize();
        LuaVmSingleton.DoString(Table, "@tables.lua");
    }

    [Fact]
    public void ASizeWithARowOfItsOwnUsesItUnchanged()
    {
        var rig = Rig(1920, 1080);

        Assert.Equal((3f, 9f), (rig.excel!.minPosX, rig.excel.maxPosX));
        Assert.Equal(new Vector3(1, 2, -20), rig.Transform.Position);
        // Starting the rig also makes its camera known to the UI manager, and it must be the same
        // object, not a copy.
        Assert.Same(rig.GetComponent<Camera>(), GameUIManager.Instance.BattleCamera);
    }

    /// <summary>
    /// Both widths are 480 pixels from the standard 1920, so the correction has the same size with
    /// opposite signs. At 2400 the limits close in to about 5.844 and 6.156; at 1440 they open to
    /// about 0.156 and 11.844.
    /// </summary>
    [Theory]
    [InlineData(2400, 2.8444443f)]
    [InlineData(1440, -2.8444443f)]
    public void ASizeWithoutARowCorrectsTheStandardRowForItsShape(int width, float b)
    {
        var rig = Rig(width, 1080);

        Assert.Equal(3f + b, rig.excel!.minPosX, 4);
        Assert.Equal(9f - b, rig.excel.maxPosX, 4);
        Assert.Equal(new Vector3(1, 2, -20), rig.Transform.Position);
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// 1440 by 1080 is a 4:3 screen and 1920 by 1080 is 16:9. The narrower shape gets the wider
    /// field of view, and the UI camera stands closer.
    /// </summary>
    [Theory]
    [InlineData(1440, 8f, -140f)]
    [InlineData(1920, 5f, -210f)]
    public void TheBattlePanelSetsTheFieldOfViewByTheScreensShape(int width, float fieldOfView, float uiZ)
    {
        var rig = Rig(width, 1080);

        AppFacade.GetInstance().SendNotification("BATTLE_PANEL_INIT");
        EngineHost.Frame(0.02f);
        EngineHost.Frame(0.02f);

        Assert.Equal((fieldOfView, fieldOfView), (rig.GetComponent<Camera>()!.FieldOfView, ui!.FieldOfView));
        Assert.Equal(uiZ, ui.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public async Task TheBattlePanelPansToTheOwnSideAndMakesTheHudPanel()
    {
        var rig = Rig(1920, 1080);

        AppFacade.GetInstance().SendNotification("BATTLE_PANEL_INIT");
        await ContentTestBed.SettleAsync();

        // The own side is the lower limit, 3, and both cameras must arrive there or the UI would
        // slip against the scene.
        Assert.Equal(3f, rig.Transform.Position.X);
        Assert.Equal(3f, ui!.Transform.Position.X);
        Assert.Equal(6f - (20 * 1.44f), rig.deltaX, 4);
        Assert.NotNull(GameObject.Find("BattlePanel"));
    }

    [Fact]
    public async Task TheSceneAndThePreBattlePlayBothAskForThePanelAndTheBattleGetsOne()
    {
        Rig(1920, 1080);

        // The first two requests come before the panel has been loaded and the third after it, so
        // both a load under way and a finished panel must keep another from being made.
        AppFacade.GetInstance().SendNotification("BATTLE_PANEL_INIT");
        AppFacade.GetInstance().SendNotification("BATTLE_PANEL_INIT");
        await ContentTestBed.SettleAsync();
        AppFacade.GetInstance().SendNotification("BATTLE_PANEL_INIT");
        await ContentTestBed.SettleAsync();

        Assert.Single(EngineObject.FindObjectsOfType<Transform>(), t => t.Name == "BattlePanel");
    }

    [Fact]
    public async Task TheHudPanelGoesWithTheBattleScenesCameraRig()
    {
        var rig = Rig(1920, 1080);
        AppFacade.GetInstance().SendNotification("BATTLE_PANEL_INIT");
        await ContentTestBed.SettleAsync();

        // The panel is not a child that the test destroys itself; it has to disappear because the
        // rig does.
        EngineObject.Destroy(rig.GameObject);
        EngineHost.Frame(0.02f);

        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Transform>(), t => t.Name == "BattlePanel");
    }

    [Theory]
    [InlineData("Pvp", 1f, 2f, -20f)]
    [InlineData("battle", 2f, 0f, -23f)]
    public void GameReadyPutsTheCameraBackExceptInPvp(string kind, float x, float y, float z)
    {
        var rig = Rig(1920, 1080);
        BattleManager.Instance.Type = kind;

        AppFacade.GetInstance().SendNotification("GameReady");

        // In PvP the camera stays at the row's start position, while any other kind tried here
        // moves it to (2, 0, -23).
        Assert.Equal(new Vector3(x, y, z), rig.Transform.Position);
    }

    [Fact]
    public void MoveCameraPansInHalfASecondAndABodyThatIsNoBooleanIsIgnored()
    {
        var rig = Rig(1920, 1080);

        AppFacade.GetInstance().SendNotification("MoveCamera", "yes");
        AppFacade.GetInstance().SendNotification("CAMERA_MOVE_X", 0.5f);
        // 0.6 s would outlast a whole pan, so an unchanged position proves that none was started.
        // The two wrong bodies together leave one error.
        EngineHost.Frame(0.6f);
        Assert.Equal(new Vector3(1, 2, -20), rig.Transform.Position);
        Assert.Single(Log.Errors);

        AppFacade.GetInstance().SendNotification("MoveCamera", false);
        // Halfway through the half second the camera must be between its start at 1 and the upper
        // limit 9, which rules out a jump. Another 0.3 s makes 0.55 s and completes the pan.
        EngineHost.Frame(0.25f);
        Assert.InRange(rig.Transform.Position.X, 1.5f, 8.9f);
        EngineHost.Frame(0.3f);
        Assert.Equal(9f, rig.Transform.Position.X, 4);
        Assert.Equal(9f, ui!.Transform.Position.X, 4);
    }

    [Fact]
    public void WithoutTheStandardRowTheCameraKeepsItsPlacementAndOneErrorIsLogged()
    {
        // The rows are emptied before the rig is built, so neither the exact size nor the standard
        // row can be found.
        LuaVmSingleton.DoString("battleScreenData.rows = {}", "@tables.lua");

        var rig = Rig(1920, 1080, at: new Vector3(5, 5, -5));
        // Both pans must do nothing while `excel` is null and must not log again; the single error
        // belongs to the failed lookup.
        rig.MoveCameraX(1f);
        rig.MoveToEnemy();
        EngineHost.Frame(1f);

        Assert.Null(rig.excel);
        Assert.Equal(new Vector3(5, 5, -5), rig.Transform.Position);
        Assert.Single(Log.Errors);
    }

    private BattleCameraController Rig(int width, int height, Vector3 at = default)
    {
        Screen.Width = width;
        Screen.Height = height;
        ui = new GameObject("BattleUICamera").AddComponent<Camera>();
        var rig = new GameObject("BattleCamera");
        rig.Transform.Position = at;
        rig.AddComponent<Camera>();
        // The rig is inactive while the controller is added, so `_uiCamera` can be assigned before
        // activation starts it. The screen size and the position `at` are set even earlier for the
        // same reason.
        rig.SetActive(false);
        var controller = rig.AddComponent<BattleCameraController>();
        controller._uiCamera = ui;
        rig.SetActive(true);
        return controller;
    }
}
