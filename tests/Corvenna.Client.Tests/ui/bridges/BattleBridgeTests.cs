/*
 * Exercises the static BattleBridge calls against a small battle built in memory. Map sets the
 * shared BattleManager, Foundation adds cells as entities to the shared battle context, and Scene
 * builds the objects that show colours and hint tiles. Tests set up the parts they need in that
 * order, call the bridge, then read entity states, overlay colours or tile positions. In a cell, x
 * is the row and y the column, and the grid is twice the map's Column wide.
 */
using Corvenna.Battle;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.View.Map;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Core.Lua.Bridge;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Game.UI.Component;
using Proto.BattleEditor;

namespace Corvenna.Client.Tests.UI.Bridges;

public sealed class BattleBridgeTests : ContentTestBase
{
    /// <summary>Palette entry n of the overlay is a colour whose red channel is n / 10.</summary>
    private static readonly Color[] Palette = [.. Enumerable.Range(0, 6).Select(n => new Color(n / 10f, 0, 0))];

    private static BattleContext Battle => Contexts.sharedInstance.battle;

    /// <summary>
    /// Column counts one half only, so Map(10) means a grid of 20 columns. The manager is a shared
    /// instance, so each field is set on every call, defaults included.
    /// </summary>
    private static void Map(int columns, string type = "Level", int team = 1, bool reverse = false)
    {
        var manager = BattleManager.Instance;
        manager.Map = new MapConfig { Column = columns, Row = 6 };
        manager.Type = type;
        manager.TeamId = team;
        manager.Reverse = reverse;
    }

    /// <summary>Foundations on row 1 in every column of both halves, obstacle type = 100 + column.</summary>
    private static void FoundationRow(int columns)
    {
        // Here columns counts both halves, so Map(10) goes with FoundationRow(20).
        for (var y = 0; y < columns; y++)
        {
            Foundation(new IntVector2(1, y), 100 + y);
        }
    }

    /// <summary>
    /// The cell is stored twice, as the floor position and as the key by which
    /// GetEntityWithFoundation finds the entity. Each foundation starts IDLE, so any other state
    /// seen later comes from the bridge.
    /// </summary>
    private static BattleEntity Foundation(IntVector2 cell, int obstacleType = 0)
    {
        var entity = Battle.CreateEntity();
        entity.AddFloorPosition(cell);
        entity.AddFoundation(0, new MapObstacleDataExcel { ObstacleType = obstacleType }, new MapObject(), cell);
        entity.AddFoundationState((int)FoundationState.IDLE);
        return entity;
    }

    /// <summary>A battle scene with its grid overlay (2 × columns by 6 cells) and its hint container.</summary>
    private static BattleScene Scene()
    {
        var root = new GameObject("BattleScene");
        var hint = new GameObject("Hint");
        hint.Transform.SetParent(root.Transform, false);
        hint.AddComponent<MaterialShaderSetter>().ColorArray = Palette;
        new GameObject("HintContainer").Transform.SetParent(root.Transform, false);
        // Added last, so the Hint and HintContainer children already exist when the component is
        // attached.
        return root.AddComponent<BattleScene>();
    }

    /// <summary>
    /// Keeps only the column of each cell and sorts, because a dictionary promises no order.
    /// </summary>
    private static int[] Columns(Dictionary<IntVector2, int> map) => [.. map.Keys.Select(c => c.y).Order()];

    [Fact]
    public void OnAPlainMapBothHalvesAreEveryFoundationWhileAllFoundationsDropsTheBorders()
    {
        Map(10);
        FoundationRow(20);

        Assert.Equal(Enumerable.Range(0, 20), Columns(BattleBridge.Foundations(1)));
        Assert.Equal(Columns(BattleBridge.Foundations(1)), Columns(BattleBridge.Foundations(2)));
        // The value stored for a cell is its obstacle type: 100 + column 5 = 105.
        Assert.Equal(105, BattleBridge.Foundations()[new IntVector2(1, 5)]);
        Assert.Equal(Enumerable.Range(1, 18), Columns(BattleBridge.AllFoundations()));
    }

    /// <summary>
    /// Type 1 asks for the team's own half and the other types used here for the opposite one. With
    /// 10 columns a side, team 1 owns 1 to 9 and team 2 owns 10 to 18; the outer columns 0 and 19
    /// belong to neither.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 9)]
    [InlineData(1, 0, 10, 18)]
    [InlineData(2, 1, 10, 18)]
    [InlineData(2, 2, 1, 9)]
    public void OnATwoSidedMapEachTeamOwnsItsHalfWithoutTheBorderColumns(int team, int type, int first, int last)
    {
        Map(10, "Pvp", team);
        FoundationRow(20);

        Assert.Equal(Enumerable.Range(first, last - first + 1), Columns(BattleBridge.Foundations(type)));
    }

    /// <summary>
    /// A column is 1.44 wide, so column 3 lies at 3 × 1.44 = 4.32. Reversed, it becomes (2 × 10 -
    /// 3) × 1.44 = 24.48, while the row's position stays the same.
    /// </summary>
    [Theory]
    [InlineData(false, 4.32f)]
    [InlineData(true, 24.48f)]
    public void ABattlePositionIsScaledAndMirroredAboutTwiceTheColumns(bool reverse, float x)
    {
        Map(10, reverse: reverse);

        var position = BattleBridge.GetBattlePos(3, 2);

        Assert.Equal(x, position.x, 4);
        Assert.Equal(3.168f, position.y, 4);
        Assert.Equal(0f, position.z);
    }

    /// <summary>
    /// The state is a single bit and the palette entry is that bit's number: 4 gives 2, 1 gives 0
    /// and 32 gives 5.
    /// </summary>
    [Theory]
    [InlineData(4, 2)]
    [InlineData(1, 0)]
    [InlineData(32, 5)]
    public void AFoundationStateIsStoredAndColoursItsCellWithTheStatesBitNumber(int state, int palette)
    {
        Map(10);
        var scene = Scene();
        var foundation = Foundation(new IntVector2(2, 7));

        BattleBridge.SetFoundationState(new IntVector2(2, 7), state);

        Assert.Equal(state, foundation.foundationState.State);
        // Overlay colours are stored row by row, 20 to a row, so cell (2, 7) is at index 7 + 2 ×
        // 20 = 47.
        Assert.Equal(Palette[palette], scene.Hint!.Colors[7 + (2 * 20)]);
    }

    [Fact]
    public void ACellWithoutAFoundationIsStillColouredAndAStateOfZeroChangesNothing()
    {
        Map(10);
        var scene = Scene();
        var foundation = Foundation(new IntVector2(0, 0));

        // No foundation exists at (3, 4), yet its overlay cell is coloured: state 8 is bit 3, at
        // index 4 + 3 × 20 = 64.
        BattleBridge.SetFoundationState(new IntVector2(3, 4), 8);
        BattleBridge.SetFoundationState(new IntVector2(0, 0), 0);

        Assert.Equal(Palette[3], scene.Hint!.Colors[4 + (3 * 20)]);
        Assert.Equal((int)FoundationState.IDLE, foundation.foundationState.State);
        Assert.Equal(Palette[0], scene.Hint.Colors[0]);
    }

    /// <summary>
    /// 6 halves to 3 and then to 1, which makes two steps. Zero and negative input give 0 and do
    /// not loop or throw.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(8, 3)]
    [InlineData(6, 2)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    public void Log2CountsTheHalvingsDownToOne(int n, int expected) => Assert.Equal(expected, BattleBridge.log2(n));

    [Fact]
    public void TheWholeHalfChooseAreaShinesTheOwnHalfAndIgnoresItsOtherPoints()
    {
        Map(10, "Pvp", 1);
        Scene();
        FoundationRow(20);
        // Added to the aimed cell (1, 0), the second point would reach (1, 15), which has a
        // foundation in the other half. It would show up in the result if FULL did not override
        // it.
        var excel = new SkillDataExcel { manual = true, chooseArea = [BattleHelper.FULL, new FloatVector2(0, 15)] };

        BattleBridge.InitSkillHintWithCell(excel, new IntVector2(1, 0));

        var shining = Battle.GetGroup(BattleMatcher.FoundationState).GetEntities([])
            .Where(e => e.foundationState.State == (int)FoundationState.SHINE).Select(e => e.floorPosition.CellPos.y).Order();
        Assert.Equal(Enumerable.Range(1, 9), shining);
    }

    [Fact]
    public void AChoosePointIsRoundedUpFromTheAimedCellAndAnAutomaticSkillMarksNothing()
    {
        Map(10);
        Scene();
        var target = Foundation(new IntVector2(4, 7));
        var near = Foundation(new IntVector2(4, 6));
        var point = new FloatVector2(-0.5f, 1.2f);

        // The offset (0, 1) would hit the foundation at (4, 6), so that one staying IDLE proves
        // that a skill that is not manual is skipped.
        BattleBridge.InitSkillHintWithCell(new SkillDataExcel { manual = false, chooseArea = [new FloatVector2(0, 1)] }, new IntVector2(4, 5));
        Assert.Equal((int)FoundationState.IDLE, near.foundationState.State);

        // The offset (-0.5, 1.2) rounds up to (0, 2), which moves the aim from (4, 5) to (4, 7).
        // Rounding down or to the nearest would give column 6 and mark the other foundation.
        BattleBridge.InitSkillHintWithCell(new SkillDataExcel { manual = true, chooseArea = [point] }, new IntVector2(4, 5));
        Assert.Equal(((int)FoundationState.SHINE, (int)FoundationState.IDLE), (target.foundationState.State, near.foundationState.State));
    }

    /// <summary>
    /// 95 + 10 = 105 is cut to 99, while 2 - 5 is kept as -3.
    /// </summary>
    [Theory]
    [InlineData(95, 10, 99)]
    [InlineData(2, -5, -3)]
    public void EnergyIsCappedAt99WithoutAFloor(int start, int cost, int expected)
    {
        Battle.ReplaceSelfEnergy(start);

        BattleBridge.AddEnergy(cost);

        Assert.Equal(expected, Battle.selfEnergy.Value);
    }

    [Fact]
    public void CellsAddComponentWise() => Assert.Equal(new IntVector2(4, -2), BattleBridge.V2IC(new IntVector2(1, 2), new IntVector2(3, -4)));

    [Fact]
    public void HintTilesArriveLaidOutAndAClearedListRecyclesEachShownTileOnce()
    {
        // The tile prefab and its two route materials have to be shipped before AssetSystem
        // starts, because InitSkillHint loads its tiles through it.
        Bed.Ship(
            false,
            ("prefabs/Hint.prefab", """{ "name": "Hint", "components": [ { "type": "MeshRenderer" } ] }"""),
            ("materials/ui_route_blue.mat", """{ "colors": { "_Color": "#0000FF" } }"""),
            ("materials/ui_route_attack.mat", """{ "colors": { "_Color": "#FF0000" } }"""));
        AssetSystem.Initialize();
        Map(10);
        var scene = Scene();
        Foundation(new IntVector2(1, 1)).ReplaceFoundationState((int)FoundationState.SHINE);

        var hints = BattleBridge.InitSkillHint([new FloatVector2(0, 0), new FloatVector2(-1, 2)]);
        // Tiles arrive asynchronously, so the returned list is only complete after these frames
        // have run.
        EngineHost.Frame(0);
        EngineHost.Frame(0);

        Assert.Equal(2, hints.Count);
        Assert.True(scene.HintContainer!.GameObject.ActiveSelf);
        var side = hints.Single(h => h.CellPosition == new IntVector2(-1, 2));
        // The column gives the local x, 2 × 1.44 = 2.88, and the row gives y, -1 × 1.44 = -1.44.
        Assert.Equal((2.88f, -1.44f), (side.Transform.LocalPosition.X, side.Transform.LocalPosition.Y));
        Assert.True(side.GameObject.ActiveSelf);

        var pool = ObjectPoolManager.Instance;
        // Puts the same tile in the list twice and clears twice, which are the two ways a tile
        // could be returned to the pool more than once.
        hints.Add(hints[0]);
        BattleBridge.ClearSkillHint(hints);
        BattleBridge.ClearSkillHint(hints);

        Assert.False(scene.HintContainer.GameObject.ActiveSelf);
        var again = new List<GameObject>();
        pool.Spawn(FloorHint.PoolKey, null, (o, _) => again.Add(o), null);
        pool.Spawn(FloorHint.PoolKey, null, (o, _) => again.Add(o), null);
        pool.Spawn(FloorHint.PoolKey, null, (o, _) => again.Add(o), null);
        EngineHost.Frame(0);
        // A tile pooled twice would be handed out for two of the three spawns, so three distinct
        // objects prove that each was recycled once.
        Assert.Equal(3, again.Distinct().Count());
        // Clearing also puts the foundation that was set to SHINE above back to IDLE, although no
        // tile stood on its cell.
        Assert.Equal((int)FoundationState.IDLE, Battle.GetEntityWithFoundation(new IntVector2(1, 1))!.foundationState.State);
    }
}
