using System.Numerics;
using Corvenna.Battle;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Core.Lua.Bridge;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Game.UI.Component;
using Proto.BattleEditor;
using static Corvenna.Desktop.Tests.Screenshot;

namespace Corvenna.Desktop.Tests.Battle;

[Collection(WindowCollection.Name)]
public sealed class GridOverlayWindowTests
{
    private const int Rows = 4;
    private const int MapColumns = 5;

    /// <summary>The overlay's palette by foundation-state bit: idle grey, selected blue, shining yellow.</summary>
    private static readonly Color[] Palette =
    [
        Color.FromBytes(40, 40, 40), Color.FromBytes(40, 80, 200), Color.FromBytes(230, 200, 40),
        Color.FromBytes(200, 40, 40), Color.FromBytes(40, 200, 40), Color.FromBytes(120, 40, 120),
    ];

    /// <summary>The camera looks at the middle of the 10 × 4 overlay; 720 window pixels for 10.8 units.</summary>
    private static readonly Vector2 Centre = new(MapColumns * 1.44f, (Rows * 1.584f / 2f) - 0.2f);

    private const float PixelsPerUnit = 720f / 10.8f;

    [SkippableFact]
    public void TheGridOverlayShowsTheAimedSkillsCellsInTheShineColour()
    {
        WindowCollection.SkipWithoutDisplay();
        var image = Capture(_ => Build(), frames: 6);

        // The skill aimed from (1, 2) shines on its own cell and the one to its right; the rest stays idle.
        AssertColour(Palette[2], At(image, CellPixel(1, 2)), tolerance: 6);
        AssertColour(Palette[2], At(image, CellPixel(1, 3)), tolerance: 6);
        AssertColour(Palette[0], At(image, CellPixel(0, 0)), tolerance: 6);
        AssertColour(Palette[0], At(image, CellPixel(2, 2)), tolerance: 6);
        AssertColour(Palette[0], At(image, CellPixel(3, 9)), tolerance: 6);

        // A cell the player selected shows the selected colour.
        AssertColour(Palette[1], At(image, CellPixel(3, 7)), tolerance: 6);
    }

    private static void Build()
    {
        var camera = new GameObject("BattleCamera").AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.BackgroundColor) = (true, 5.4f, Color.Black);
        camera.Transform.Position = new Vector3(Centre, -10f);

        var manager = BattleManager.Instance;
        manager.Map = new MapConfig { Column = MapColumns, Row = Rows };
        var battle = Contexts.sharedInstance.battle;
        battle.ReplaceGameListener(true);
        for (var column = 0; column < 2 * MapColumns; column++)
        {
            var foundation = battle.CreateEntity();
            var cell = new IntVector2(1, column);
            foundation.AddFloorPosition(cell);
            foundation.AddFoundation(0, new MapObstacleDataExcel(), new MapObject(), cell);
        }

        var root = new GameObject("BattleScene");
        var hint = new GameObject("Hint");
        hint.Transform.SetParent(root.Transform, false);
        hint.AddComponent<MeshRenderer>().Material = new Material(Shader.Default, "grid");
        hint.AddComponent<MaterialShaderSetter>().ColorArray = Palette;
        new GameObject("HintContainer").Transform.SetParent(root.Transform, false);
        root.AddComponent<BattleScene>();

        // A card is aimed: its skill's choose area is marked as the card drag marks it.
        var skill = new SkillDataExcel { manual = true, chooseArea = [new FloatVector2(0, 0), new FloatVector2(0, 1)] };
        BattleBridge.InitSkillHintWithCell(skill, new IntVector2(1, 2));
        BattleBridge.SetFoundationState(new IntVector2(3, 7), (int)FoundationState.SELECTED);
    }

    private static (byte R, byte G, byte B) At(StbImageSharp.ImageResult image, (int X, int Y) at) => Pixel(image, at.X, at.Y);

    /// <summary>The window pixel of a cell's centre (row, column) on the overlay.</summary>
    private static (int X, int Y) CellPixel(int row, int column)
    {
        var world = new Vector2((column + 0.5f) * 1.44f, ((row + 0.5f) * 1.584f) - 0.2f);
        return ((int)MathF.Round(640f + ((world.X - Centre.X) * PixelsPerUnit)), (int)MathF.Round(360f - ((world.Y - Centre.Y) * PixelsPerUnit)));
    }
}
