/*
 * Builds one small battle scene, captures it from a window and compares sampled pixels with the
 * colours its own materials and picture define. Capture runs Build, which ships the assets, starts
 * the asset system, sets up the camera and the shared battle context, then adds tiles, foundations
 * and units through Place and Unit. LateHit stays in the scene and spawns the floating number
 * while frames are running. Build positions objects with UnitPoint and the assertions turn the
 * same points into pixels with WorldPixel, so the cell size, Centre and the camera settings must
 * change together.
 */
using System.Numerics;
using Corvenna.Battle.Actor;
using Corvenna.Battle.Enums;
using Corvenna.Battle.View;
using Corvenna.Battle.View.Map;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using static Corvenna.Desktop.Tests.Screenshot;

namespace Corvenna.Desktop.Tests.Battle;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the
/// battle context and the asset system are static and shared.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BattleViewWindowTests
{
    private const int Rows = 6;
    private const int Columns = 13;

    private static readonly Color Light = Color.FromBytes(90, 110, 90);
    private static readonly Color Dark = Color.FromBytes(60, 80, 60);
    private static readonly Color Stand = Color.FromBytes(150, 110, 60);

    /// <summary>The camera frames the 13 × 6 grid: its centre, and 720 window pixels for 10.8 units.</summary>
    private static readonly Vector2 Centre = new(Columns * 1.44f / 2f, Rows * 1.584f / 2f);

    /// <summary>
    /// Has to agree with the camera's orthographic size of 5.4, which is half the visible height:
    /// 720 / 10.8 is about 66.67 pixels per unit. The 1280 pixels of width then span 19.2 units,
    /// just enough for the grid's 13 × 1.44 = 18.72.
    /// </summary>
    private const float PixelsPerUnit = 720f / 10.8f;

    [SkippableFact]
    public void ASmallBattleDrawsItsGridFoundationsUnitsAndAFloatingNumber()
    {
        WindowCollection.SkipWithoutDisplay();
        ContentTestBed? content = null;
        try
        {
            // The bed is assigned before Build is entered, so the finally block can dispose it
            // even when Build throws halfway.
            var image = Capture(_ => Build(content = new ContentTestBed()), frames: 12);

            // The floor grid alternates its two colours cell by cell.
            AssertColour(Light, Pixel(image, CellPixel(0, 0)));
            AssertColour(Dark, Pixel(image, CellPixel(0, 1)));
            AssertColour(Dark, Pixel(image, CellPixel(1, 0)));

            // Foundations stand on their cells; the idle one is hidden and shows the floor.
            AssertColour(Stand, Pixel(image, CellPixel(1, 3)));
            // Row 1, column 5 has an even sum, so its floor is light; the stand colour here would
            // mean the idle foundation was drawn.
            AssertColour(Light, Pixel(image, CellPixel(1, 5)));

            // The general and the monster skeletons: the picture's red half, then its blue half.
            var general = WorldPixel(UnitPoint(3, 3) + new Vector2(-0.2f, 0.6f));
            AssertColour(Color.Red, Pixel(image, general), tolerance: 10);
            AssertColour(Color.Blue, Pixel(image, WorldPixel(UnitPoint(3, 3) + new Vector2(0.2f, 0.6f))), tolerance: 10);
            AssertColour(Color.Red, Pixel(image, WorldPixel(UnitPoint(3, 9) + new Vector2(-0.2f, 0.6f))), tolerance: 10);

            // The critical number is drawn red above the monster.
            Assert.True(RedPixels(image, WorldPixel(UnitPoint(5, 9)), 60) > 20, "the floating number is missing");
        }
        finally
        {
            content?.Dispose();
        }
    }

    private static void Build(ContentTestBed content)
    {
        // The picture is binary, so it is written straight into the shipped folder, while Ship
        // takes the text files. Both come before AssetSystem.Initialize, so the files are on disk
        // when the first prefab is loaded.
        ContentTestBed.WriteFile(content.ShippedFolder, "sprites/unit.png", ContentTestBed.Picture);
        content.Ship(
            false,
            ("materials/floor_light.mat", """{ "colors": { "_Color": "#5A6E5A" } }"""),
            ("materials/floor_dark.mat", """{ "colors": { "_Color": "#3C503C" } }"""),
            ("materials/stand.mat", """{ "colors": { "_Color": "#966E3C" } }"""),
            ("materials/shadow.mat", """{ "colors": { "_Color": "#00000060" } }"""),
            ("prefabs/floor_light.prefab", """{ "name": "Floor", "components": [ { "type": "MeshRenderer", "Material": "floor_light.mat" }, { "type": "Corvenna.Battle.View.Map.Floor" } ] }"""),
            ("prefabs/floor_dark.prefab", """{ "name": "Floor", "components": [ { "type": "MeshRenderer", "Material": "floor_dark.mat" }, { "type": "Corvenna.Battle.View.Map.Floor" } ] }"""),
            ("prefabs/foundation.prefab", """
                { "name": "Foundation",
                  "components": [ { "type": "MeshRenderer", "Material": "stand.mat", "SortingOrder": 1 }, { "type": "Corvenna.Battle.View.Map.Foundation" } ],
                  "children": [ { "name": "Hint", "components": [ { "type": "MeshRenderer" } ] } ] }
                """),
            ("prefabs/shadow.prefab", """{ "name": "shadow", "components": [ { "type": "MeshRenderer", "Material": "shadow.mat", "SortingOrder": 2 }, { "type": "Corvenna.Battle.View.Shadow" } ] }"""),
            ("prefabs/HurtTip.prefab", """{ "name": "HurtTip", "components": [ { "type": "TextMesh", "CharacterSize": 1 }, { "type": "Corvenna.Battle.View.HurtTip" } ] }"""),
            ("prefabs/unit.prefab", """{ "name": "Unit", "components": [ { "type": "SkeletonAnimation", "SkeletonDataAsset": "unit.skeleton" } ] }"""),
            ("skeletons/unit.skeleton", """
                { "bones": [ { "name": "root" } ], "slots": [ { "name": "body", "bone": "root", "show": "body" } ],
                  "skins": [ { "name": "default", "attachments": [ { "slot": "body", "name": "body", "sprite": "unit.png", "pos": [0, 60], "size": [80, 120] } ] } ],
                  "animations": [ { "name": "1", "duration": 1 } ] }
                """));
        AssetSystem.Initialize();
        SortingLayers.Define(SortingLayers.Default, Role.SortingLayer);

        var camera = new GameObject("BattleCamera").AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.BackgroundColor) = (true, 5.4f, Color.Black);
        camera.Transform.Position = new Vector3(Centre, -10f);

        var battle = Contexts.sharedInstance.battle;
        // Replace sets the value whether or not the context already holds one, so a context used
        // by an earlier test does not make this step fail.
        battle.ReplaceGameListener(true);
        battle.ReplaceBattleSpeedUp(1f);
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                var cell = new IntVector2(row, column);
                // The parity of row + column picks the tile: (0, 0) gives 0 and light, (0, 1) and
                // (1, 0) give 1 and dark. The assertions rely on this rule.
                Place<Floor>((row + column) % 2 == 0 ? "floor_light.prefab" : "floor_dark.prefab", cell, _ => { });
            }
        }

        foreach (var (column, state) in new[] { (3, FoundationState.SELECTED), (4, FoundationState.SHINE | FoundationState.OCCUPIED), (5, FoundationState.IDLE) })
        {
            var entity = battle.CreateEntity();
            Place<Foundation>("foundation.prefab", new IntVector2(1, column), view =>
            {
                // The view is linked to its entity first, then given its state by a direct call,
                // since no system runs here to pass the state on.
                view.Link(entity);
                view.OnFoundationState(entity, (int)state);
            });
        }

        // The general and the monster share one prefab and skeleton; only the view type and the
        // entity's components differ. The names "unit", "default" and "unit.prefab" have to match
        // the assets shipped above.
        Unit<General>(battle, new IntVector2(3, 3), e => e.AddGeneral(new GeneralDataExcel { generalId = 1, btName = "none", shadowScale = 90 }, 1, 1, "unit", "default", "unit.prefab"));
        Unit<Monster>(battle, new IntVector2(3, 9), e =>
        {
            e.AddMonster(new MonsterDataExcel { monsterId = 2, shadowScale = 70 }, new Proto.BattleEditor.MonsterInfo(), 0, "unit", "default", "unit.prefab");
            e.AddVisiable(-1f);
        });

        // Row 5 is two rows above the monster's row 3, which keeps the number clear of the
        // monster's own red half when red pixels are counted.
        new GameObject("Hit").AddComponent<LateHit>().At = UnitPoint(5, 9);
    }

    /// <summary>
    /// Spawns a critical number a few frames before the shot: the first frames of a window can take long enough
    /// for a number spawned at once to have ended its motion and gone back to its pool.
    /// </summary>
    private sealed class LateHit : Behaviour
    {
        private int frames;

        public Vector2 At { get; set; }

        protected override void Update()
        {
            // Equality makes this fire once, on the ninth update, which leaves a few of the twelve
            // captured frames for the number to be drawn.
            if (++frames == 9)
            {
                ObjectPoolManager.Instance.Spawn(HurtTip.PoolKey, null, (tip, _) => tip.GetComponent<HurtTip>()!.SetText(120, new FloatVector3(At.X, At.Y, 0f), "damage", true), null);
            }
        }
    }

    /// <summary>Makes a tile of the template on a cell's centre.</summary>
    private static void Place<TView>(string template, IntVector2 cell, Action<TView> made)
        where TView : BattleEntityView =>
        AssetsManager.Instance.LoadPrefab(template, null, instance =>
        {
            // The position is set before the callback runs, so a view is already on its cell when
            // it is linked. A template that fails to load arrives as null and throws here.
            instance!.Transform.Position = new Vector3(UnitPoint(cell.x, cell.y), 0f);
            made(instance.GetComponent<TView>()!);
        });

    /// <summary>A unit of the view kind on a cell, made and linked as its unit system does.</summary>
    private static void Unit<TView>(BattleContext battle, IntVector2 cell, Action<BattleEntity> kind)
        where TView : Role, new()
    {
        var entity = battle.CreateEntity();
        // The column doubles as the object index, 3 for the general and 9 for the monster, so
        // units placed in different columns get different indices.
        entity.AddObjectIndex(cell.y);
        entity.AddCamp(Camp.Self);
        // The kind's components are added before the prefab is requested, so they are present when
        // the view is linked in the load callback.
        kind(entity);
        AssetsManager.Instance.LoadPrefab("unit.prefab", null, instance =>
        {
            // The root goes 0.6 below the cell's centre. For cell (3, 3) the centre is (5.04,
            // 5.544) and the root lands at (5.04, 4.944).
            instance!.Transform.Position = new Vector3(UnitPoint(cell.x, cell.y) - new Vector2(0f, 0.6f), 0f);
            var view = instance.AddComponent<TView>();
            entity.AddView(view);
            view.Link(entity);
            view.ChangeSkin("default");
        });
    }

    /// <summary>The world point of a cell's centre (x the row, y the column).</summary>
    private static Vector2 UnitPoint(int row, int column) => new((column + 0.5f) * 1.44f, (row + 0.5f) * 1.584f);

    private static (int X, int Y) CellPixel(int row, int column) => WorldPixel(UnitPoint(row, column));

    /// <summary>
    /// World y grows upwards and image rows grow downwards, hence the subtraction for y. Cell (0,
    /// 0) has its centre at (0.72, 0.792), which is 8.64 left of and 3.96 below Centre, so it maps
    /// to pixel (640 - 576, 360 + 264) = (64, 624).
    /// </summary>
    private static (int X, int Y) WorldPixel(Vector2 world) =>
        ((int)MathF.Round(640f + ((world.X - Centre.X) * PixelsPerUnit)), (int)MathF.Round(360f - ((world.Y - Centre.Y) * PixelsPerUnit)));

    /// <summary>
    /// This overload hides the statically imported Pixel inside the class, which is why the import
    /// is called through Screenshot here and in RedPixels.
    /// </summary>
    private static (byte R, byte G, byte B) Pixel(StbImageSharp.ImageResult image, (int X, int Y) at) => Screenshot.Pixel(image, at.X, at.Y);

    /// <summary>
    /// Counts the clearly red pixels in a square of 2 × half on each side, with the right and
    /// bottom edges left out. Nothing is clamped, so the square must lie inside the image: around
    /// (928, 96) with half 60 it covers x 868 to 987 and y 36 to 155.
    /// </summary>
    private static int RedPixels(StbImageSharp.ImageResult image, (int X, int Y) centre, int half)
    {
        var count = 0;
        for (var y = centre.Y - half; y < centre.Y + half; y++)
        {
            for (var x = centre.X - half; x < centre.X + half; x++)
            {
                var (r, g, b) = Screenshot.Pixel(image, x, y);
                // Red must be strong and both other channels weak, so light or yellowish pixels do
                // not count.
                count += r > 180 && g < 80 && b < 80 ? 1 : 0;
            }
        }

        return count;
    }

}
