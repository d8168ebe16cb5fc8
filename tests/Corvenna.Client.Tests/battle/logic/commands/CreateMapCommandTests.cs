/*
 * Checks the entities that CREATE_MAP builds from the loaded map: a floor for each cell, a
 * foundation for each map object with an obstacle row, and the grid nodes that go with them. Three
 * tests launch a level and read the floor and foundation groups; one sends CREATE_MAP with no map
 * loaded. In a CellPos x is the row and y the column, while in a position x runs along the
 * columns, so cell (2, 3) has its centre at (3.5, 2.5).
 */
using Corvenna.Battle.AStar;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.View.Map;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Models;

namespace Corvenna.Client.Tests.Battle.Logic.Commands;

public sealed class CreateMapCommandTests : BattleFlowTestBase
{
    protected override string[] Recorded => [NotifyConst.SendToLua, Corvenna.Battle.BattleScene.BattlePanelInit];

    /// <summary>
    /// The floors are sorted by row and then column instead of relying on the order of the group,
    /// which puts cell (0, 0) first.
    /// </summary>
    private static List<BattleEntity> Floors => [.. Battle.GetGroup(BattleMatcher.Floor).GetEntities([]).OrderBy(e => e.floorPosition.CellPos.x).ThenBy(e => e.floorPosition.CellPos.y)];

    private static List<BattleEntity> Foundations => [.. Battle.GetGroup(BattleMatcher.Foundation).GetEntities([]).OrderBy(e => e.foundation.CellPos.y)];

    private static (float X, float Y, float Z) Place(BattleEntity e) => ((float)e.position.PosX, (float)e.position.PosY, (float)e.position.PosZ);

    /// <summary>
    /// With 4 file columns Pvp gives 8, and column c is mirrored to 7 - c: 0, 1 and 3 become 7, 6
    /// and 4 with the same object ids. The other kind keeps the 4 columns and has 3 x 4 = 12
    /// floors.
    /// </summary>
    [Theory]
    [InlineData("Pvp", 8, 24)]
    [InlineData("battle", 4, 12)]
    public async Task ATwoSidedBattleDoublesTheColumnsAndMirrorsTheFoundations(string kind, int columns, int floors)
    {
        AddLevel("100101", Map(3, 4, ((0, 0), 2005), ((0, 1), 5), ((0, 3), 2000)), "1001", Rounds(1));

        var scene = await LaunchAsync("100101-1001", kind);

        var grid = scene.GameObject.GetComponent<AStarMap>()!;
        Assert.Equal((3, columns), (grid.Row, grid.Column));
        Assert.Equal(floors, Floors.Count);
        var expected = kind == "Pvp" ? new[] { 0, 1, 3, 4, 6, 7 } : [0, 1, 3];
        Assert.Equal(expected, Foundations.Select(f => f.foundation.CellPos.y));
        Assert.Equal(kind == "Pvp" ? [2005, 5, 2000, 2000, 5, 2005] : new[] { 2005, 5, 2000 }, Foundations.Select(f => f.foundation.MapObject.Id));
        Assert.Equal(kind == "Pvp" ? [3, 3, 4, 4, 3, 3] : new[] { 3, 3, 4 }, Foundations.Select(f => f.foundation.StandType));
        Assert.All(Foundations, f => Assert.Equal((Camp.Neutral, true), (f.camp.camp, f.isBattleUnit)));
        Assert.Equal(2, grid.GetNode(2, columns - 1).MapNode!.RowIndex);
    }

    [Fact]
    public async Task TilesLieOnTheirCellCentresWithFallingLocalIndicesInRowOrder()
    {
        AddLevel("100101", Map(3, 4, ((2, 3), 5)), "1001", Rounds(1));

        await LaunchAsync("100101-1001");

        var floor = Floors.Single(f => f.floorPosition.CellPos == new IntVector2(2, 3));
        Assert.Equal((3.5f, 2.5f, 0f), Place(floor));
        Assert.Equal(((Fixed)BattlePositionModel.ViewScaleX, (Fixed)BattlePositionModel.ViewScaleY, Fixed.One), (floor.scale.ScaleX, floor.scale.ScaleY, floor.scale.ScaleZ));
        // Indices count down from int.MaxValue, and the first cell takes the first one. Cell (2,
        // 3) is the last of the map, so its floor and its foundation are numbered directly after
        // each other.
        Assert.Equal(int.MaxValue - 1, Floors[0].objectIndex.Index);
        var foundation = Assert.Single(Foundations);
        Assert.Equal(floor.objectIndex.Index - 1, foundation.objectIndex.Index);
        Assert.Equal((3.5f, 2.5f, 0f), Place(foundation));
        Assert.Equal(new IntVector2(2, 3), foundation.standOnFloorPosition.CellPos);
        Assert.Equal(BattlePositionModel.Instance.GetSkillCellPos(new FloatVector3(3.5f, 2.5f, 0)), foundation.battlePosition.CellPos);
    }

    [Fact]
    public async Task AFoundationWithoutObstacleRowIsLeftOutAndLogged()
    {
        // Object 77 has no obstacle row: its foundation is dropped, but the floor under it stays,
        // so 2 x 2 cells still give 4 floors.
        AddLevel("100101", Map(2, 2, ((1, 1), 77), ((0, 0), 5)), "1001", Rounds(1));

        await LaunchAsync("100101-1001");

        Assert.Equal(new IntVector2(0, 0), Assert.Single(Foundations).foundation.CellPos);
        Assert.Equal(4, Floors.Count);
        Assert.Contains(Log.Errors, e => e.Contains("foundation 77", StringComparison.Ordinal));
    }

    [Fact]
    public async Task WithoutMapOnlyTheHintPoolIsWarmed()
    {
        Facade.SendNotification("CREATE_MAP");
        await SettleAsync();

        Assert.Empty(Floors);
        var tile = Assert.Single(EngineObject.FindObjectsOfType<FloorHint>(includeInactive: true));
        Assert.Same(ObjectPoolManager.Instance.Transform, tile.Transform.Parent);
        var reused = (GameObject?)null;
        // Spawning from the pool must hand back the warmed tile rather than a new object. INDEX
        // still at int.MaxValue then shows that no index was used up.
        ObjectPoolManager.Instance.Spawn(FloorHint.PoolKey, null, (o, _) => reused = o, null);
        Assert.Same(tile.GameObject, reused);
        Assert.Equal(int.MaxValue, IndexGenerator.INDEX);
    }
}
