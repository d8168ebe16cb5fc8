/*
 * Tests the commands that put the create-map and map-edit panels under the editor canvas. The
 * constructor makes the canvas, registers both commands and records SetMap, the notification that
 * hands a map on. Each test ships its content, sends requests, and then settles and runs a frame
 * so that the loads and their completions are done before it looks at the canvas.
 */
using Corvenna.BattleEditor;
using Corvenna.BattleEditor.Command;
using Corvenna.Client.Tests.Core;
using Corvenna.ContentCatalog;
using Corvenna.Core;
using Corvenna.Engine;
using Proto.BattleEditor;

namespace Corvenna.Client.Tests.Editor;

public sealed class EditorPanelCommandsTests : ContentTestBase
{
    // Made after the base constructor has emptied the engine.
    private readonly GameObject canvas;
    private readonly NotificationRecorder shown = new(EditorNotifyConst.SetMap);

    public EditorPanelCommandsTests()
    {
        canvas = new GameObject(MapEditorConst.CanvasName);
        var facade = AppFacade.GetInstance();
        facade.RegisterCommand<CreateMapCommand>(EditorNotifyConst.CreateMap);
        facade.RegisterCommand<LoadMapCommand>(EditorNotifyConst.LoadMap);
        facade.RegisterMediator(shown);
    }

    [Fact]
    public async Task EachRequestMakesAPanelUnderTheCanvasAndANewMapIsShownOnceItsPanelIsThere()
    {
        Bed.Ship(false, Panel("CreateMapPanel"), Panel("MapEditPanel"));
        var map = new MapConfig { MapId = "7" };

        // Two requests give two panels: the command does not look for one that is already there.
        AppFacade.GetInstance().SendNotification(EditorNotifyConst.CreateMap);
        AppFacade.GetInstance().SendNotification(EditorNotifyConst.CreateMap);
        AppFacade.GetInstance().SendNotification(EditorNotifyConst.LoadMap, map);
        // Nothing has settled yet, so the map must wait for its panel and not be sent during
        // LoadMap itself.
        Assert.Empty(shown.Received);
        await ContentTestBed.SettleAsync();
        EngineHost.Frame(0);

        // The names are sorted so that the order in which the loads complete does not matter.
        Assert.Equal(["CreateMapPanel", "CreateMapPanel", "MapEditPanel"], canvas.Transform.Children.Select(c => c.GameObject.Name).Order());
        Assert.Same(map, Assert.Single(shown.Received).Body);
    }

    [Fact]
    public async Task APanelThatCannotBeMadeIsLoggedAndTheMapIsStillHandedOn()
    {
        // The catalog is valid but holds no panel, so the instantiation fails while the asset
        // system itself works.
        Bed.Ship(false, ("other.txt", "not a panel"));
        var map = new MapConfig();

        AppFacade.GetInstance().SendNotification(EditorNotifyConst.LoadMap, map);
        await ContentTestBed.SettleAsync();
        EngineHost.Frame(0);

        Assert.Empty(canvas.Transform.Children);
        Assert.Same(map, Assert.Single(shown.Received).Body);
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message.StartsWith("editor: the panel " + MapEditorConst.MapEditPanel, StringComparison.Ordinal));
    }

    /// <summary>
    /// A bare panel with only a RectTransform, placed under the path the commands ask for; no
    /// editor component runs in these tests.
    /// </summary>
    private static (string Place, string Text) Panel(string name) =>
        ("paths/MapEditor/" + name + ".prefab", "{ \"name\": \"" + name + "\", \"components\": [ { \"type\": \"RectTransform\" } ] }");
}
