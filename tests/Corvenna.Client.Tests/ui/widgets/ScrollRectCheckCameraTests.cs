/*
 * Checks that the battle's scroll strip drives the camera between two ends and stops taking the
 * pointer in the tutorial mission. The constructor ships the panel, initializes the assets, loads
 * the screen table and sets the screen size, all before a rig exists. Rig builds the camera with
 * its controller and Strip the scroll widget; the strip takes hold of the camera in its first
 * frame, so the rig must be made first.
 */
using Corvenna.Battle.Manager;
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.Game.UI.Component;

namespace Corvenna.Client.Tests.UI.Widgets;

public sealed class ScrollRectCheckCameraTests : ContentTestBase
{
    /// <summary>
    /// The row's key is the screen's width and height joined by a dash. It matches the size set in
    /// the constructor, so change the two together.
    /// </summary>
    private const string Table = """
        battleScreenData = {
            rows = { ["1920-1080"] = { id = 1, width = 1920, height = 1080, starPosition = { 1, 2, -20 }, minPosX = 3, maxPosX = 9 } },
            getScreenById = function(self, id) return self.rows[id] end,
        }
        """;

    public ScrollRectCheckCameraTests()
    {
        Bed.Ship(false, ("prefabs/BattlePanel.prefab", """{ "name": "BattlePanel" }"""));
        Engine.Assets.AssetSystem.Initialize();
        LuaVmSingleton.DoString(Table, "@tables.lua");
        (Screen.Width, Screen.Height) = (1920, 1080);
    }

    private static Camera Rig()
    {
        var rig = new GameObject("BattleCamera");
        rig.AddComponent<Camera>();
        rig.AddComponent<BattleCameraController>();
        return rig.GetComponent<Camera>()!;
    }

    private static ScrollRectCheck Strip()
    {
        var strip = new GameObject("RectCheck");
        strip.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(100, 20);
        var content = new GameObject("Content");
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.SizeDelta = new System.Numerics.Vector2(300, 20);
        content.Transform.SetParent(strip.Transform, false);
        strip.AddComponent<Image>();
        var scroll = strip.AddComponent<ScrollRect>();
        (scroll.Content, scroll.Vertical, scroll.Inertia, scroll.MovementType) = (contentRect, false, false, MovementType.Unrestricted);
        scroll.HorizontalScrollbar = strip.AddComponent<Scrollbar>();
        // Added last, when the image, scroll view and scrollbar are already on the same object.
        return strip.AddComponent<ScrollRectCheck>();
    }

    [Fact]
    public void TheStripStartsTheCameraAtItsStartValueAndGlidesItToTheFarEnd()
    {
        var camera = Rig();
        var controller = camera.GetComponent<BattleCameraController>()!;
        // The controller gets the panel notification and a frame to act on it before the strip
        // exists, so the strip meets a camera that is already set up.
        Corvenna.Core.AppFacade.GetInstance().SendNotification("BATTLE_PANEL_INIT");
        EngineHost.Frame(0.02f);
        var strip = Strip();
        EngineHost.Frame(0);
        var start = camera.Transform.Position.X;
        // Moving to 0.47 leaves the camera where it is, which proves that this is the strip's
        // start value without spelling out a world position.
        controller.MoveCameraX(0.47f);
        Assert.Equal(start, camera.Transform.Position.X, 4);

        strip.SetValue(1);
        // Twelve frames of 0.05 give the glide 0.6 seconds to finish.
        for (var i = 0; i < 12; i++)
        {
            EngineHost.Frame(0.05f);
        }

        var end = camera.Transform.Position.X;
        controller.MoveCameraX(1f);
        Assert.Equal(end, camera.Transform.Position.X, 4);
        // Without this check, a camera that never moved would pass both comparisons above.
        Assert.True(Math.Abs(end - start) > 0.1f, $"the camera stayed at {start}");
    }

    [Theory]
    [InlineData("10710001", false)]
    [InlineData("100101", true)]
    public void TheTutorialMissionsStripTakesNoPointer(string mission, bool enabled)
    {
        // Set before the strip's first frame, in which the mission decides whether the image stays
        // enabled. A disabled image is no target for the pointer.
        BattleManager.Instance.MissionId = mission;
        Rig();
        var strip = Strip();

        EngineHost.Frame(0);

        Assert.Equal(enabled, strip.GetComponent<Image>()!.Enabled);
    }
}
