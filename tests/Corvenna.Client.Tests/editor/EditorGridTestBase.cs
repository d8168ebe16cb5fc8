/*
 * Sets up what the grid tests share: Lua data tables, shipped prefabs and skeletons, the canvas
 * object and the registered EditorProxy. A derived test calls MakePanelAsync to get the grid and
 * then Show to hand it a map through the SetMap notification. Loads finish only while SettleAsync
 * runs, so a test settles before it looks at anything loaded. The facade is reached through its
 * singleton, so what a test registers there is seen by the panel as well.
 */
using Corvenna.BattleEditor;
using Corvenna.BattleEditor.Proxy;
using Corvenna.Client.Tests.Core;
using Corvenna.Client.Tests.Core.Startup;
using Corvenna.Models;
using Corvenna.ContentCatalog;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Proto.BattleEditor;

namespace Corvenna.Client.Tests.Editor;

/// <summary>
/// The content's map-edit panel under the editor canvas, over small tables: obstacles 1000 ("grass") and 7
/// ("rock", without a picture), the article 3005, general 1001 of skin 11, machines 7 and 3001, floor templates 1
/// and 2, topography 5, and the skeletons of machine 3001 and of skin 11. The edited-map proxy is registered.
/// </summary>
public abstract class EditorGridTestBase : ContentTestBase
{
    /// <summary>
    /// Each getter answers nil for an id without a row. The animation table instead builds its
    /// answer from the skin: general 1001 has skinId 11, which gives "unit_11.skeleton", the name
    /// under which the constructor ships a skeleton.
    /// </summary>
    protected const string Tables = """
        mapObstacleData = {
            rows = { [1000] = { id = 1000, image = "grass" }, [7] = { id = 7, image = "rock" } },
            getMapObstacleById = function(self, id) return self.rows[id] end,
        }
        mapArticleData = {
            rows = { [3005] = { id = 3005 } },
            getMapArticleById = function(self, id) return self.rows[id] end,
        }
        generalData = {
            rows = { [1001] = { generalId = 1001, skinId = 11 } },
            get_general = function(self, id) return self.rows[id] end,
            get_general_dic = function(self) return self.rows end,
        }
        machineData = {
            rows = { [3001] = { machineId = 3001 }, [7] = { machineId = 7 } },
            get_machine = function(self, id) return self.rows[id] end,
            get_list = function(self) return self.rows end,
        }
        animationData = {
            getAnimationById = function(self, skinId) return "unit_" .. skinId .. ".skeleton", "default", "unit.prefab" end,
        }
        """;

    /// <summary>
    /// The only animation is named "1", which is the clip the cell tests expect to find playing.
    /// </summary>
    private const string Skeleton = """
        { "bones": [ { "name": "root" } ], "slots": [], "skins": [ { "name": "default", "attachments": [] } ],
          "animations": [ { "name": "1", "duration": 1.0 } ] }
        """;

    protected EditorGridTestBase()
    {
        LuaVmSingleton.DoString(Tables, "@editor_tables.lua");
        ContentTestBed.WriteFile(Bed.ShippedFolder, "pictures/grass-1A.png", ContentTestBed.Picture);
        Bed.Ship(
            false,
            ("paths/" + MapEditorConst.MapEditPanel, File.ReadAllText(Path.Combine(SampleContentRoadTests.ContentPack(), "paths", MapEditorConst.MapEditPanel))),
            ("prefabs/1.prefab", Template("floor1", "SpriteRenderer")),
            ("prefabs/2.prefab", Template("floor2", "SpriteRenderer")),
            ("prefabs/5.prefab", Template("hill", "MeshRenderer")),
            ("skeletons/3001_SkeletonData.asset", Skeleton),
            ("skeletons/unit_11.skeleton", Skeleton));
        // The name matters: MapEditorConst finds the canvas by it.
        Canvas = new GameObject(MapEditorConst.CanvasName);
        Editing = new EditorProxy();
        Facade.RegisterProxy(Editing);
    }

    protected static AppFacade Facade => AppFacade.GetInstance();

    protected GameObject Canvas { get; }

    protected EditorProxy Editing { get; }

    /// <summary>
    /// This constructor does not register the mediator, so read it only after a panel has been
    /// made.
    /// </summary>
    protected static BattleEditorMediator Mediator => (BattleEditorMediator)Facade.RetrieveMediator(BattleEditorMediator.NAME)!;

    /// <summary>A map of rows × columns made as the create-map panel makes one, without a border.</summary>
    protected static MapConfig Map(int rows, int columns) => BattleMapModel.Instance.CreateMapInEditor(rows, columns, 0, 0, 1000, 0);

    /// <summary>Makes a map-edit panel under the canvas and answers its grid.</summary>
    protected async Task<BattleEditorView> MakePanelAsync()
    {
        // Instantiate only begins the load; Result can be used once the settling below has
        // completed it.
        var made = AssetSystem.Instantiate(MapEditorConst.MapEditPanel, Canvas.Transform);
        await SettleAsync();
        Assert.Equal(AssetOperationStatus.Succeeded, made.Status);
        return made.Result!.GetComponent<BattleEditorView>()!;
    }

    /// <summary>Lets every load under way complete and its completion run.</summary>
    protected static async Task SettleAsync()
    {
        // One round completes the pending loads and runs a frame. Repeating it gives a load that
        // was begun by a completion or by that frame the chance to finish too.
        for (var i = 0; i < 3; i++)
        {
            await ContentTestBed.SettleAsync();
            EngineHost.Frame(0);
        }
    }

    protected static void Show(MapConfig map) => Facade.SendNotification(EditorNotifyConst.SetMap, map);

    /// <summary>
    /// The child "part" carries the same renderer type as its parent, so a check over all renderers
    /// expects two and shows that a sorting order reaches the children.
    /// </summary>
    private static string Template(string name, string renderer) =>
        "{ \"name\": \"" + name + "\", \"components\": [ { \"type\": \"" + renderer + "\" } ], \"children\": [ { \"name\": \"part\", \"components\": [ { \"type\": \"" + renderer + "\" } ] } ] }";
}
