using System.Numerics;
using Battle.Actor;
using Corvenna.Battle.AStar;
using Corvenna.Battle.Effect;
using Corvenna.Battle.HpBars;
using Corvenna.Battle.VO;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using proto.battle;
using static Corvenna.Desktop.Tests.CanvasLayout;
using static Corvenna.Desktop.Tests.Screenshot;
using EngineImage = Corvenna.Engine.UI.Image;

namespace Corvenna.Desktop.Tests.Battle;

/// <summary>
/// The battle grid seen by an orthographic camera at 100 pixels a unit, centred on the window: floor tiles, a
/// unit's health bar at a quarter with its grey background, a buff icon beside it, an attack effect on a cell and
/// a route's stretch along the top row.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BarEffectRouteWindowTests
{
    private static readonly Color Backdrop = Color.FromBytes(10, 10, 16);
    private static readonly Color FloorA = Color.FromBytes(40, 90, 40);
    private static readonly Color FloorB = Color.FromBytes(60, 120, 60);
    private static readonly Color Health = Color.FromBytes(220, 30, 30);
    private static readonly Color Trail = Color.FromBytes(120, 120, 120);
    private static readonly Color BuffColour = Color.FromBytes(240, 220, 0);
    private static readonly Color EffectColour = Color.FromBytes(255, 140, 0);
    private static readonly Color RouteColour = Color.FromBytes(0, 200, 255);

    [SkippableFact]
    public void BarsABuffIconAnEffectAndARouteDrawOverTheGrid()
    {
        WindowCollection.SkipWithoutDisplay();
        var image = Capture(_ => Build(), frames: 6);

        // Floor tiles: cell (row 1, column 5) and its neighbour (row 1, column 6), by the grid's view points.
        AssertColour(FloorA, Pixel(image, ScreenX(Cell(1, 5).X), ScreenY(Cell(1, 5).Y)), tolerance: 3);
        AssertColour(FloorB, Pixel(image, ScreenX(Cell(1, 6).X), ScreenY(Cell(1, 6).Y)), tolerance: 3);

        // The bar: a quarter of health; by the last frame the grey background has followed it down.
        AssertColour(Health, Pixel(image, 410, 400));
        AssertColour(FloorA, Pixel(image, 500, 400), tolerance: 3);
        AssertColour(BuffColour, Pixel(image, 530, 400));

        // The attack effect on cell (2, 7), and the route's stretch on row 3 between columns 4 and 5.
        AssertColour(EffectColour, Pixel(image, ScreenX(Cell(2, 7).X), ScreenY(Cell(2, 7).Y)));
        AssertColour(RouteColour, Pixel(image, ScreenX((Cell(3, 4).X + Cell(3, 5).X) / 2), ScreenY(Cell(3, 4).Y)), tolerance: 10);
    }

    private static int ScreenX(float x) => (int)(640 + (x * 100));

    private static int ScreenY(float y) => (int)(360 - (y * 100));

    /// <summary>A cell's view point relative to the grid's origin, as the route uses it.</summary>
    private static Vector2 Cell(int row, int column) => new(((column + 0.5f) * 1.44f) - 9.45f, ((row + 0.5f) * 1.584f) - 3.3f);

    private static void Build()
    {
        var camera = new GameObject("Battle Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Orthographic = true;
        camera.OrthographicSize = 3.6f;
        camera.BackgroundColor = Backdrop;

        var white = new Sprite(new Texture("White", 1, 1, [255, 255, 255, 255]), new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), pixelsPerUnit: 1);
        for (var row = 0; row < 4; row++)
        {
            for (var column = 3; column < 10; column++)
            {
                var at = Cell(row, column);
                Square("floor", white, new Vector3(at, 0), new Vector2(1.4f, 1.55f), (row + column) % 2 == 0 ? FloorA : FloorB, -10);
            }
        }

        var battle = Contexts.sharedInstance.battle;
        battle.ReplaceGameListener(true);
        battle.ReplaceBattleSpeedUp(1f);
        var unit = battle.CreateEntity();
        unit.AddObjectIndex(5);
        unit.AddRole(5, new() { [AttrType.hp] = (Fixed)50, [AttrType.hpMax] = (Fixed)200 });
        Bar(battle, white);

        var effect = Square("swing", white, new Vector3(Cell(2, 7), 0), new Vector2(0.6f, 0.6f), EffectColour, -5);
        effect.GameObject.AddComponent<ParticleSystem>();
        var effectEntity = battle.CreateEntity();
        effectEntity.AddSkillEffect(new CreateSkillEffect { AttackerIndex = 5 }, new Corvenna.Game.DataContext.Excel.SkillEffectDataExcel());
        effect.GameObject.AddComponent<AttackEffect>().Link(effectEntity);

        var route = new GameObject("RouteLine");
        var line = route.AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.15f;
        line.StartColor = line.EndColor = RouteColour;
        var routeLine = route.AddComponent<RouteLine>();
        routeLine.SetNode([.. Enumerable.Range(3, 7).Select(c => new AStarNode { X = 3, Y = c })], null);
    }

    /// <summary>A health bar on an overlay canvas: grey background, red fill and a buff holder at its right end.</summary>
    private static void Bar(BattleContext battle, Sprite white)
    {
        var canvas = new GameObject("HpBarContainer").AddComponent<Canvas>();
        var root = Place<RectTransform>("bar", canvas.Transform, 400, 392, 120, 16).GameObject;
        foreach (var (name, colour) in new[] { ("HpBarBgImg", Trail), ("HpBarImg", Health) })
        {
            var fill = Place<EngineImage>(name, root.Transform, 0, 0, 120, 16);
            fill.Sprite = white;
            fill.Color = colour;
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
        }

        var holder = Place<RectTransform>("buffTransform", root.Transform, 124, 0, 16, 16);
        var entity = battle.CreateEntity();
        entity.AddHpBar(5, "bar.prefab");
        root.AddComponent<HpBar>().Link(entity);

        var icon = Place<EngineImage>("BuffIcon", holder.Transform, 0, 0, 16, 16);
        icon.Color = BuffColour;
        var buff = battle.CreateEntity();
        buff.AddBuff(new Corvenna.Game.DataContext.Excel.BuffDataExcel { effectIcon = "fire" }, 5, 5, "");
        icon.GameObject.AddComponent<BuffIcon>().SetData("fire", buff);
    }

    private static SpriteRenderer Square(string name, Sprite sprite, Vector3 at, Vector2 size, Color colour, int order)
    {
        var square = new GameObject(name).AddComponent<SpriteRenderer>();
        square.Sprite = sprite;
        square.Color = colour;
        square.SortingOrder = order;
        square.Transform.Position = at;
        square.Transform.LocalScale = new Vector3(size, 1f);
        return square;
    }
}
