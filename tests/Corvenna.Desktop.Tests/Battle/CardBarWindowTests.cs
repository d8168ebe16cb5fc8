/*
 * Captures a card bar above a small grid twice, at rest and with the machine card dragged, and
 * compares pixels at the same world points. Shoot gives each capture its own content bed and calls
 * Build, which ships the assets, replaces the shared battle context, and creates the grid, the
 * free stand, two cards and a skill button. PointerScript drives the drag from inside the running
 * scene and does nothing when no target is given. UnitPoint, WorldPixel and At translate between
 * cells, world points and pixels, so they must agree with the camera Build sets up.
 */
using System.Numerics;
using Corvenna.Battle.Enums;
using Corvenna.Battle.View;
using Corvenna.Battle.View.Map;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Rendering;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Game.Models;
using Proto.BattleEditor;
using static Corvenna.Desktop.Tests.Screenshot;

namespace Corvenna.Desktop.Tests.Battle;

[Collection(WindowCollection.Name)]
public sealed class CardBarWindowTests
{
    /// <summary>
    /// Four rows reach only 4 × 1.584 = 6.336 units up, while the camera sees from y -0.9 to 9.9,
    /// which leaves the strip for the bar.
    /// </summary>
    private const int Rows = 4;
    private const int Columns = 13;
    private const float PixelsPerUnit = 720f / 10.8f;

    private static readonly Color Floor = Color.FromBytes(60, 80, 60);
    private static readonly Color FirstCard = Color.FromBytes(200, 40, 40);
    private static readonly Color SecondCard = Color.FromBytes(40, 40, 200);
    private static readonly Color ButtonColour = Color.FromBytes(240, 240, 240);
    private static readonly Color AreaTint = Color.FromBytes(224, 160, 32);

    /// <summary>The machine's area: its own cell, which a machine drag leaves out, and the cells beside and above it.</summary>
    private static readonly SkillDataExcel Area = new() { attackArea = [new FloatVector2(0, 0), new FloatVector2(0, 1), new FloatVector2(1, 0)] };

    /// <summary>The free machine stand the card is carried onto: the cell under the dragged card.</summary>
    private static readonly IntVector2 Stand = new(3, 2);

    /// <summary>The camera frames the grid with a strip above it for the bar.</summary>
    private static readonly Vector2 Centre = new(Columns * 1.44f / 2f, 4.5f);

    /// <summary>The bar's left end, in the strip above the grid; its cards sit 1.7 units apart.</summary>
    private static readonly Vector2 BarOrigin = new(3f, 8.4f);

    /// <summary>
    /// The resting shot is the control: the drag target shows plain floor there, so the card's
    /// colour at that point in the second shot can only come from the drag.
    /// </summary>
    [SkippableFact]
    public void TheBarShowsTwoCardsAndASkillButtonAndACardIsDraggedOverTheGrid()
    {
        WindowCollection.SkipWithoutDisplay();
        // This is world point (3.6, 2.376), pixel (256, 502). Rounded down to whole units it gives
        // (3, 2), the value of Stand, whose x runs across the screen, unlike the row-first order
        // of UnitPoint.
        var dragTo = UnitPoint(1, 2);

        var resting = Shoot(drag: null);
        AssertColour(FirstCard, At(resting, BarOrigin));
        AssertColour(SecondCard, At(resting, BarOrigin + new Vector2(1.7f, 0f)));
        AssertColour(ButtonColour, At(resting, UnitPoint(2, 3)));
        AssertColour(Floor, At(resting, dragTo));

        var dragging = Shoot(drag: dragTo);
        AssertColour(FirstCard, At(dragging, dragTo));
        // The dragged card has left its slot, so the camera's black background shows through; the
        // second card must not move up to fill the gap.
        AssertColour(Color.Black, At(dragging, BarOrigin));
        AssertColour(SecondCard, At(dragging, BarOrigin + new Vector2(1.7f, 0f)));
        AssertColour(ButtonColour, At(dragging, UnitPoint(2, 3)));

        // The area's tiles sit on the cells beside and above the stand, one cell (1.1392 units) from its centre.
        var centre = new Vector2(Stand.x + 0.5f, Stand.y + 0.5f);
        // The tile beside the stand is centred 1.1392 from the stand's centre and reaches to about
        // 1.71, so 1.4 falls on it. That point is x 4.9, outside the dragged card, which ends near
        // x 4.1.
        AssertColour(AreaTint, At(dragging, centre + new Vector2(1.4f, 0f)));
        // Checks the tile above in the same way: y 3.9 is on the tile and over the dragged card's
        // top edge at about 3.03.
        AssertColour(AreaTint, At(dragging, centre + new Vector2(-0.1f, 1.4f)));
        // Without a drag the same point must not have the tint, which ties the tile to the aiming
        // and not to the scene's resting state.
        Assert.NotEqual(((byte)224, (byte)160, (byte)32), At(resting, centre + new Vector2(1.4f, 0f)));
    }

    /// <summary>
    /// Takes one picture of a newly built scene; a null drag leaves the card in the bar.
    /// </summary>
    private static StbImageSharp.ImageResult Shoot(Vector2? drag)
    {
        ContentTestBed? content = null;
        // Attached before Capture so that errors logged while the scene is built are recorded. It
        // is released at the end of the method, after the finally block has disposed the bed.
        using var log = RecordingEngineLog.Attach();
        try
        {
            // Fourteen frames leave room for the press, the pointer-down call and several moves
            // before the picture is taken.
            var image = Capture(_ => Build(content = new ContentTestBed(), drag), frames: 14);

            // A scene that fails half-built still runs and shoots; its error must fail the test instead.
            Assert.DoesNotContain(log.Errors, e => e.StartsWith("Building scene", StringComparison.Ordinal));
            return image;
        }
        finally
        {
            content?.Dispose();
        }
    }

    private static void Build(ContentTestBed content, Vector2? drag)
    {
        content.Ship(
            false,
            ("materials/floor.mat", """{ "colors": { "_Color": "#3C503C" } }"""),
            ("materials/card_red.mat", """{ "colors": { "_Color": "#C82828" } }"""),
            ("materials/card_blue.mat", """{ "colors": { "_Color": "#2828C8" } }"""),
            ("materials/button.mat", """{ "colors": { "_Color": "#F0F0F0" } }"""),
            ("prefabs/floor.prefab", """{ "name": "Floor", "components": [ { "type": "MeshRenderer", "Material": "floor.mat" }, { "type": "Corvenna.Battle.View.Map.Floor" } ] }"""),
            ("materials/ui_route_attack.mat", """{ "colors": { "_Color": "#E0A020" } }"""),
            ("prefabs/Hint.prefab", """{ "name": "Hint", "components": [ { "type": "MeshRenderer", "SortingOrder": 10 }, { "type": "Corvenna.Battle.View.Map.FloorHint" } ] }"""),
            ("prefabs/machine_red.prefab", Card("Corvenna.Battle.View.SkillCardItem", "card_red.mat")),
            ("prefabs/hero_blue.prefab", Card("Corvenna.Battle.View.HeroCardItem", "card_blue.mat")),
            ("prefabs/UseSkillItem.prefab", """
                { "name": "UseSkillItem", "components": [ { "type": "Corvenna.Battle.View.UseSkillButton" } ],
                  "children": [ { "name": "_click" }, { "name": "_selfImage" },
                                { "name": "face", "components": [ { "type": "Transform", "LocalScale": [60, 60, 1] },
                                                                   { "type": "MeshRenderer", "Material": "button.mat", "SortingOrder": 50 } ] } ] }
                """));
        AssetSystem.Initialize();

        var camera = new GameObject("BattleCamera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.BackgroundColor) = (true, 5.4f, Color.Black);
        camera.Transform.Position = new Vector3(Centre, -10f);

        // Every shot runs in this one test process: a fresh battle context, so that the entities of an earlier
        // shot do not hold the indices (object index, foundation cell) this one files again.
        Contexts.sharedInstance = new Contexts();
        // Read only after the shared instance has been replaced; a reference taken earlier would
        // point at the old context.
        var battle = Contexts.sharedInstance.battle;
        battle.ReplaceGameListener(true);
        battle.ReplaceBattleSpeedUp(1f);
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                // Declared inside the loop body so that each callback captures its own point. The
                // loop variables are shared by all iterations and would have moved on if a load
                // finished later.
                var at = UnitPoint(row, column);
                AssetsManager.Instance.LoadPrefab("floor.prefab", null, tile => tile!.Transform.Position = new Vector3(at, 0f));
            }
        }

        // The stand is an entity only, with no foundation view made for it here, so the grid still
        // shows plain floor in the resting shot. Its idle state marks it as free for the card.
        var stand = battle.CreateEntity();
        stand.AddFoundation(1, new MapObstacleDataExcel(), new MapObject(), Stand);
        stand.AddFoundationState((int)FoundationState.IDLE);
        new GameObject("BattleScene").AddComponent<SkillArenaView>();

        var bar = new GameObject("CardBar");
        bar.Transform.Position = new Vector3(BarOrigin, 0f);
        // Card faces are scaled 100 × 130 in their prefab, so under this 0.01 they come to 1 × 1.3
        // units, and neighbours 1.7 apart keep a gap of 0.7.
        bar.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var cards = bar.AddComponent<BattleCardView>();
        var script = new GameObject("Pointer").AddComponent<PointerScript>();
        script.DragTo = drag;
        AssetsManager.Instance.LoadPrefab("machine_red.prefab", bar.Transform, made =>
        {
            var card = made!.GetComponent<SkillCardItem>()!;
            // The data is set before the card is registered with the bar, and the same order is
            // kept for the hero card. Slots 0 and 1 put the machine card first, at the bar's left
            // end.
            card.SetData(new MachineDataExcel { machineId = 2001 }, 0);
            cards.RegisterCard(card);
            // Only the machine card is handed to the script, and as the last step, so the drag
            // cannot start on a card without data.
            script.Card = card;
        });
        AssetsManager.Instance.LoadPrefab("hero_blue.prefab", bar.Transform, made =>
        {
            var card = made!.GetComponent<HeroCardItem>()!;
            card.SetData(new GeneralCardInfo { tableId = 1002, star = 1, excel = new GeneralDataExcel { generalId = 1002, limit = 2 } }, 1);
            cards.RegisterCard(card);
        });

        var general = battle.CreateEntity();
        general.AddObjectIndex(7);
        general.AddGeneral(new GeneralDataExcel { generalId = 1003 }, 1, 1, "", "", "");
        general.AddFloorPosition(new IntVector2(2, 3));
        AssetsManager.Instance.LoadPrefab("UseSkillItem.prefab", null, made =>
        {
            var button = made!.GetComponent<UseSkillButton>()!;
            button.SetData(general, null);
            button.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
            // Scale and position are set after SetData, so the values given here are the ones that
            // hold. The face is 60 × 0.01 = 0.6 units wide, about 40 pixels around (352, 396).
            button.Transform.Position = new Vector3(UnitPoint(2, 3), 0f);
            made.SetActive(true);
        });
    }

    /// <summary>
    /// With two dollar signs only doubled braces are filled in, so the single braces stay as JSON.
    /// Sorting order 100 draws the face over the button at 50 and the area tiles at 10.
    /// </summary>
    private static string Card(string type, string material) => $$"""
        { "name": "Card", "components": [ { "type": "{{type}}" } ],
          "children": [ { "name": "_cardAmountText", "components": [ { "type": "Corvenna.Engine.UI.Text" } ] },
                        { "name": "face", "components": [ { "type": "Transform", "LocalScale": [100, 130, 1] },
                                                           { "type": "MeshRenderer", "Material": "{{material}}", "SortingOrder": 100 } ] } ] }
        """;

    /// <summary>Presses on the machine card and carries it over the grid with a scripted pointer, held until the shot.</summary>
    private sealed class PointerScript : Behaviour
    {
        private readonly ScriptedInputSource input = new();
        private int frames;

        public SkillCardItem? Card { get; set; }

        public Vector2? DragTo { get; set; }

        protected override void Update()
        {
            // Frames are counted only once both the target and the card are there, so the steps
            // below start from the card's arrival even if it loads late.
            if (DragTo is not { } target || Card is null)
            {
                return;
            }

            frames++;
            if (frames == 3)
            {
                // The card's area comes from its machine's normal attack, which needs the tables; the test hands it over.
                Card.skillDataExcel = Area;
                // The scripted source replaces the engine's input just before the first press, at
                // the first card's pixel (216, 100).
                Engine.Input.Source = input;
                var (x, y) = WorldPixel(BarOrigin);
                input.MoveTo(x, y).Press(MouseButton.Left);
            }
            else if (frames == 4)
            {
                // Pointer-down is called directly on the card, one frame after the press, when the
                // scripted button is already held.
                Card.OnPointerDown(new PointerEventData());
            }
            else if (frames >= 5)
            {
                // Each later update repeats the move to the target, and the button is not
                // released, so the card is still being carried when the picture is taken.
                var (x, y) = WorldPixel(target);
                input.MoveTo(x, y);
            }
        }
    }

    /// <summary>
    /// Takes the row first but returns x from the column: (1, 2) gives (2.5 × 1.44, 1.5 × 1.584) =
    /// (3.6, 2.376).
    /// </summary>
    private static Vector2 UnitPoint(int row, int column) => new((column + 0.5f) * 1.44f, (row + 0.5f) * 1.584f);

    /// <summary>
    /// The y term is subtracted because image rows count downwards: BarOrigin is 3.9 above Centre
    /// and lands at 360 - 260 = 100.
    /// </summary>
    private static (int X, int Y) WorldPixel(Vector2 world) =>
        ((int)MathF.Round(640f + ((world.X - Centre.X) * PixelsPerUnit)), (int)MathF.Round(360f - ((world.Y - Centre.Y) * PixelsPerUnit)));

    private static (byte R, byte G, byte B) At(StbImageSharp.ImageResult image, Vector2 world)
    {
        var (x, y) = WorldPixel(world);
        return Pixel(image, x, y);
    }
}
