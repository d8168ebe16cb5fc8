/*
 * Checks how the skill area follows a drag, marks foundations, and flashes when a skill is
 * released. Tests send the create, move and delete notifications through `Send`, wait in
 * `SettleAsync` for the tiles to be made, then read `skillArenaList`, `_areaContainer` and the
 * foundations' states. A drag keeps its tiles in that list and one container, while a release
 * builds a separate container that is found by name and goes away by itself. The create must come
 * before any move, because it settles the tiles and the kind of drag that later moves work with.
 */
using System.Numerics;
using Corvenna.Battle.Enums;
using Corvenna.Battle.View;
using Corvenna.Battle.View.Map;
using Corvenna.Battle.VO;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Proto.BattleEditor;

namespace Corvenna.Client.Tests.Battle.View.Hud;

public sealed class SkillArenaViewTests : ContentTestBase
{
    /// <summary>
    /// One centre cell and one neighbour along each axis. The offsets are whole numbers, so they
    /// serve unchanged as keys in `skillArenaList`. The effect time is in milliseconds: 500 is half
    /// a second of flash.
    /// </summary>
    private static readonly SkillDataExcel Cross = new()
    {
        attackArea = [new FloatVector2(0, 0), new FloatVector2(1, 0), new FloatVector2(0, 1)],
        takeEffectTime = [500],
    };

    private readonly ViewBattle battle;
    private readonly SkillArenaView view;

    public SkillArenaViewTests()
    {
        battle = new ViewBattle();
        Bed.Ship(
            false,
            ("prefabs/Hint.prefab", """{ "name": "Hint", "components": [ { "type": "MeshRenderer" }, { "type": "Corvenna.Battle.View.Map.FloorHint" } ] }"""),
            ("materials/ui_route_attack.mat", """{ "colors": { "_Color": "#FF0000" } }"""),
            ("materials/ui_route_blue.mat", """{ "colors": { "_Color": "#0000FF" } }"""));
        AssetSystem.Initialize();
        view = new GameObject("BattleScene").AddComponent<SkillArenaView>();
    }

    [Fact]
    public async Task AMachineDragLeavesTheCentreOutAndASkillDragShowsIt()
    {
        Send("CreateSkillArea", At(2.5f, 3.5f), "Machine");
        await SettleAsync();
        Assert.Equal([new IntVector2(0, 1), new IntVector2(1, 0)], Keys());
        // The drag point (2.5, 3.5) lies in cell (2, 3), and adding the offset (1, 0) gives (3,
        // 3).
        Assert.Equal(new IntVector2(3, 3), view.skillArenaList[new IntVector2(1, 0)].CellPosition);

        // The first area is deleted before the skill drag starts, so the three keys found next
        // come from the second create alone.
        Send("DeleteSkillArea", null, "Machine");
        Send("CreateSkillArea", At(2.5f, 3.5f), "Skill");
        await SettleAsync();

        Assert.Equal([new IntVector2(0, 0), new IntVector2(0, 1), new IntVector2(1, 0)], Keys());
        // The key's second number runs along local x: one step is 0.89 * 128 / 100 = 1.1392 units,
        // and a first number of 0 leaves y at 0.
        Assert.Equal(new Vector3(0.89f * 128 / 100, 0, 0), view.skillArenaList[new IntVector2(0, 1)].Transform.LocalPosition);
    }

    [Fact]
    public async Task AMoveFollowsTheCellButWithinTheSameCellLeavesTheTilesAlone()
    {
        // A free stand of type 3 accepts a machine, so it shines as soon as the drag is created
        // and turns to selected once the drag is over its cell.
        var stand = Foundation(new IntVector2(4, 6), 3);
        Send("CreateSkillArea", At(2.5f, 3.5f), "Machine");
        await SettleAsync();
        Assert.Equal((int)FoundationState.SHINE, stand.foundationState.State);

        // (4.2, 6.2) falls in cell (4, 6), which puts the tile with offset (1, 0) on (5, 6).
        Send("MoveSkillArea", At(4.2f, 6.2f), null);
        var tile = view.skillArenaList[new IntVector2(1, 0)];
        Assert.Equal(new IntVector2(5, 6), tile.CellPosition);
        Assert.Equal((int)FoundationState.SELECTED, stand.foundationState.State);
        Assert.True(view._areaContainer!.ActiveSelf);

        // The tile is given a false cell on purpose. The next move stays inside (4, 6), so if the
        // view recomputed its tiles there, this (0, 0) would be overwritten with (5, 6).
        tile.SetVector2Int(new IntVector2(0, 0));
        Send("MoveSkillArea", At(4.8f, 6.9f), null);

        Assert.Equal(new IntVector2(0, 0), tile.CellPosition);
        // The container rests on the middle of the cell, (4.5, 6.5), and not on the pointer at
        // (4.8, 6.9).
        Assert.Equal(new Vector3(4.5f, 6.5f, 2f), view._areaContainer.Transform.Position);
        Assert.Equal((int)FoundationState.SELECTED, stand.foundationState.State);

        // Deleting empties the list and resets the stand, but the container is only switched off,
        // so it can still be read here.
        Send("DeleteSkillArea", null, null);
        Assert.Equal((int)FoundationState.IDLE, stand.foundationState.State);
        Assert.Empty(view.skillArenaList);
        Assert.False(view._areaContainer.ActiveSelf);
    }

    [Fact]
    public async Task DraggingOffTheGridHidesTheAreaAndComingBackShowsItAgain()
    {
        Send("CreateSkillArea", At(1.5f, 1.5f), "Skill");
        await SettleAsync();

        // A negative x is outside the grid. The tiles are kept while hidden, and the next move
        // inside the grid places them again, with the centre on (1, 2).
        Send("MoveSkillArea", At(-0.5f, 2f), null);
        Assert.False(view._areaContainer!.ActiveSelf);

        Send("MoveSkillArea", At(1.5f, 2.5f), null);
        Assert.True(view._areaContainer.ActiveSelf);
        Assert.Equal(new IntVector2(1, 2), view.skillArenaList[new IntVector2(0, 0)].CellPosition);
    }

    [Fact]
    public async Task AHeroMoveAfterAMachineDragLooksForMachineStands()
    {
        var machineOnly = Foundation(new IntVector2(2, 3), 1);
        Send("CreateSkillArea", At(0.5f, 0.5f), "Machine");
        await SettleAsync();

        // The move says `General`, yet the stand of type 1 is still selected: the type given at
        // creation decides which stands are looked for, not the one sent with the move.
        Send("MoveSkillArea", At(2.5f, 3.5f), "General");

        Assert.Equal((int)FoundationState.SELECTED, machineOnly.foundationState.State);
        Assert.True(view._areaContainer!.ActiveSelf);
    }

    [Fact]
    public async Task AMachineDragOverATakenOrGeneralOnlyStandHidesTheArea()
    {
        // Two different reasons to refuse a machine: the stand on (2, 3) is free but of type 2,
        // while the one on (2, 4) has the accepted type 3 but already holds object 7.
        Foundation(new IntVector2(2, 3), 2);
        Foundation(new IntVector2(2, 4), 3).AddFoundationContent(7);
        Send("CreateSkillArea", At(0.5f, 0.5f), "Machine");
        await SettleAsync();

        Send("MoveSkillArea", At(2.5f, 3.5f), null);
        Assert.False(view._areaContainer!.ActiveSelf);
        Send("MoveSkillArea", At(2.5f, 4.5f), null);
        Assert.False(view._areaContainer.ActiveSelf);
    }

    [Theory]
    [InlineData(Camp.Self, 1f, "ui_route_attack")]
    [InlineData(Camp.Enemy, -1f, "ui_route_blue")]
    public async Task AReleaseFlashesEveryCellForItsTakeEffectTimeMirroredAndBlueForTheEnemy(Camp camp, float scaleX, string material)
    {
        Send("CreateSkillArea", new SkillMovement { position = new FloatVector3(2.2f, 3.2f, 1f), excel = Cross, Camp = camp }, "SkillRelease");
        await SettleAsync();

        var area = GameObject.Find(SkillArenaView.ReleaseContainerName)!;
        var tiles = area.GetComponentsInChildren<FloorHint>();
        Assert.Equal(3, tiles.Count);
        // Rounding (2.2, 3.2) up gives (3, 4), and the offset (1, 0) leads to (4, 4). The same
        // cell is expected for both camps, because the mirroring is done by the container's x
        // scale and not by the cell numbers.
        Assert.Contains(tiles, t => t.CellPosition == new IntVector2(4, 4));
        // Only the beginning of the name is compared, so a suffix on the renderer's material does
        // not matter.
        Assert.All(tiles, t => Assert.StartsWith(material, t.GetComponent<MeshRenderer>()!.Material!.Name, StringComparison.Ordinal));
        Assert.Equal(scaleX, area.Transform.LocalScale.X);
        Assert.Equal(new Vector3(2.2f, 3.2f, 1f), area.Transform.Position);
        Assert.Null(view._areaContainer);

        // Two steps of 0.3 s make 0.6 s and pass the 0.5 s effect time; the last frame adds no
        // time and only lets the removal take place.
        EngineHost.Frame(0.3f);
        EngineHost.Frame(0.3f);
        EngineHost.Frame(0);

        Assert.Null(GameObject.Find(SkillArenaView.ReleaseContainerName));
    }

    [Fact]
    public async Task ARowWithoutTakeEffectTimesFlashesNothing()
    {
        // In the last case the leading zero is enough to suppress the flash, although 300 follows
        // it.
        foreach (var times in new int[]?[] { null, [], [0, 300] })
        {
            Send("CreateSkillArea", new SkillMovement { excel = new SkillDataExcel { attackArea = Cross.attackArea, takeEffectTime = times } }, "SkillRelease");
        }

        await SettleAsync();

        Assert.Null(GameObject.Find(SkillArenaView.ReleaseContainerName));
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// Both parts round towards positive infinity: -0.5 becomes 0, 0.1 becomes 1, and whole numbers
    /// such as -1 stay as they are.
    /// </summary>
    [Theory]
    [InlineData(1.2f, -0.5f, 2, 0)]
    [InlineData(-1f, 0.1f, -1, 1)]
    [InlineData(0f, 0f, 0, 0)]
    public void AnOffsetIsKeyedByRoundingUp(float x, float y, int row, int column) =>
        Assert.Equal(new IntVector2(row, column), SkillArenaView.KeyOf(new FloatVector2(x, y)));

    [Fact]
    public void TheGameBeginningListsTheMapsFoundationCellsAsBaseHints()
    {
        var map = new MapConfig { Row = 2, Column = 2 };
        // Only this node carries a foundation, so the second node, which has none, must not appear
        // in the list.
        map.Nodes.Add(new MapNode { RowIndex = 1, ColumnIndex = 1, Foundation = new MapObject { Id = 5 } });
        map.Nodes.Add(new MapNode { RowIndex = 0, ColumnIndex = 1 });
        Corvenna.Battle.Manager.BattleManager.Instance.Map = map;

        battle.Context.gameListenerEntity!.isGameBegin = true;
        battle.Tick();

        Assert.Equal([new HintFloor(new IntVector2(1, 1), HintFloorType.BLUE)], view._baseHintList);
    }

    private static SkillMovement At(float x, float y) => new() { position = new FloatVector3(x, y, 0), excel = Cross };

    private static void Send(string name, object? body, string? type) => AppFacade.GetInstance().SendNotification(name, body, type);

    /// <summary>
    /// The zero-length frames let pending work run before and after the wait without using up any
    /// flash time. Tiles must not be inspected earlier than this.
    /// </summary>
    private static async Task SettleAsync()
    {
        EngineHost.Frame(0);
        await ContentTestBed.SettleAsync();
        EngineHost.Frame(0);
    }

    /// <summary>
    /// Sorted by x and then y, because a dictionary promises no order and the tests compare whole
    /// sequences.
    /// </summary>
    private IntVector2[] Keys() => [.. view.skillArenaList.Keys.OrderBy(k => k.x).ThenBy(k => k.y)];

    /// <summary>A foundation of the stand type on the cell, made after the view started, as the map makes them.</summary>
    private BattleEntity Foundation(IntVector2 cell, int standType)
    {
        var entity = battle.Context.CreateEntity();
        entity.AddFoundation(standType, new MapObstacleDataExcel(), new MapObject(), cell);
        entity.AddFoundationState((int)FoundationState.IDLE);
        // The tick passes the new foundation on to the battle's listeners before a drag is sent.
        // The idle state is added first, since the tests read `foundationState` directly.
        battle.Tick();
        return entity;
    }
}
