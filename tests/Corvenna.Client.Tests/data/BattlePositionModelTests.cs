/*
 * Checks how BattlePositionModel converts between battle positions, cells, skill sub cells and
 * view positions. Init takes its origin from a tagged anchor object, so a test calls PlaceAnchor
 * before Init; the skill cell and GetCellPosTest answers depend on both. GetCellPos, the cell view
 * methods, PosIsExist and Pos2BattlePos are tested without Init; the last two read the path grid,
 * the map and the reverse flag from BattleManager. The vectors do not share one axis order: some
 * methods put the row first and others the column, which the expected values pin down.
 */
using Corvenna.Battle.AStar;
using Corvenna.Battle.Manager;
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Models;

namespace Corvenna.Client.Tests.Data;

public sealed class BattlePositionModelTests : ClientTestBase
{
    private readonly LogCapture log;
    private readonly BattlePositionModel model = new();

    // The capture is made after the engine reset of the base, so that it owns the log sink.
    public BattlePositionModelTests() => log = new LogCapture();

    protected override void Dispose(bool disposing)
    {
        log.Dispose();
        base.Dispose(disposing);
    }

    private static void PlaceAnchor(float x, float y, float z)
    {
        // Creating the object is enough for Init to find it, as the lookup goes by tag; the name
        // plays no part.
        var anchor = new GameObject("grid") { Tag = BattlePositionModel.AnchorTag };
        anchor.Transform.Position = new System.Numerics.Vector3(x, y, z);
    }

    [Fact]
    public void InitTakesTheAnchorAndTheCellLength()
    {
        PlaceAnchor(2, -1, 5);

        model.Init(9, 11, 144, 1.5f);

        // The cell size is given in hundredths: 144 becomes 1.44, and the map scale 1.5 makes it
        // 2.16.
        Assert.Equal(1.44f * 1.5f, model.CellLength);
        Assert.Equal(new FloatVector3(2, -1, 5), model.ZeroPos);
        Assert.Equal((9, 11), (model.Row, model.Column));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Row and column counts are stored as given, even zero or negative, and do not stop the anchor
    /// and cell length from being set, so skill cells can still be computed.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 0)]
    [InlineData(-1, -1)]
    public void InitWithoutCellsStillSetsTheGeometry(int rows, int columns)
    {
        PlaceAnchor(0, 0, 0);

        model.Init(rows, columns, 100, 1);

        Assert.Equal(1f, model.CellLength);
        Assert.Equal((rows, columns), (model.Row, model.Column));
        Assert.Equal(new IntVector2(1, 1), model.GetSkillCellPos(new FloatVector3(0.1f, 0.1f, 0)));
    }

    /// <summary>
    /// With a cell length of 1 a sub cell is 0.2 wide, and counting starts half a sub cell after
    /// the anchor. For x = 0.95: 0.95 / 0.2 = 4.75, less 0.5 is 4.25, floored and plus 1 is column
    /// 5. The row comes from y and goes first in the result; z is ignored.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 1, 1)]
    [InlineData(0.05f, 0.65f, 3, 0)] // floor(2.75) + 1 and floor(-0.25) + 1
    [InlineData(0.95f, 0.2f, 1, 5)]
    [InlineData(1.35f, 1.25f, 6, 7)]
    public void SkillCellsAreFifthsOfACellCountedFromTheAnchor(float x, float y, int subRow, int subColumn)
    {
        PlaceAnchor(0, 0, 0);
        model.Init(3, 3, 100, 1);

        Assert.Equal(new IntVector2(subRow, subColumn), model.GetSkillCellPos(new FloatVector3(x, y, 7)));
    }

    [Fact]
    public void SkillCellsFollowAnAnchorAwayFromTheOrigin()
    {
        PlaceAnchor(10, 20, 0);
        model.Init(3, 3, 200, 1);

        Assert.Equal(new IntVector2(1, 1), model.GetSkillCellPos(new FloatVector3(10.2f, 20.2f, 0)));
        // The anchor is taken off first: 11.1 - 10 = 1.1 and 22.1 - 20 = 2.1. A fifth of the
        // length 2 is 0.4, so the column is floor(2.75 - 0.5) + 1 = 3 and the row floor(5.25 -
        // 0.5) + 1 = 5.
        Assert.Equal(new IntVector2(5, 3), model.GetSkillCellPos(new FloatVector3(11.1f, 22.1f, 0)));
    }

    [Fact]
    public void CellTestCountsFromTheFirstCellCentre()
    {
        PlaceAnchor(0, 0, 0);
        model.Init(3, 3, 100, 1);

        Assert.Equal(new IntVector2(1, 1), model.GetCellPosTest(new FloatVector3(0.5f, 0.5f, 0), 0, 0));
        // The column is floor(2.7 - 0.5) + 1 = 3 and the row floor(1.2 - 0.5) + 1 = 1. The size
        // and scale passed are 0, so the cell length used is the one from Init.
        Assert.Equal(new IntVector2(1, 3), model.GetCellPosTest(new FloatVector3(2.7f, 1.2f, 0), 0, 0));
    }

    [Fact]
    public void CellOfABattlePositionIsColumnThenRowFloored()
    {
        // Flooring matters below zero: -0.5 must give -1, where a plain cast would give 0. No Init
        // is needed, since battle positions already count in whole cells.
        Assert.Equal(new IntVector2(3, -1), model.GetCellPos(new FloatVector3(3.99f, -0.5f, 0), 100, 1));
        Assert.Equal(new IntVector2(3, -1), model.GetCellPos(3.99f, -0.5f));
        Assert.Equal(new IntVector2(0, 7), model.GetCellPos(0f, 7f));
    }

    [Fact]
    public void CellCentresAgreeAcrossBothConventions()
    {
        var centre = new FloatVector3(5.5f, 2.5f, 0);

        // Both centres add 0.5 to the cell's corner. The two-number form and the floor form take
        // row then column, while the IntVector2 form takes column then row, so (2, 5) and (5, 2)
        // name the same cell. The line form returns the corner without the half.
        Assert.Equal(centre, model.GetCellViewPos(2, 5));
        Assert.Equal(centre, model.GetCellViewFloorPos(new IntVector2(2, 5)));
        Assert.Equal(centre, model.GetCellViewPos(new IntVector2(5, 2)));
        Assert.Equal(new FloatVector3(5, 2, 0), model.GetCellViewLinePos(new IntVector2(5, 2)));
    }

    [Fact]
    public void ClearKeepsTheLastBattlesGeometry()
    {
        PlaceAnchor(1, 2, 3);
        model.Init(2, 2, 150, 1);

        model.Clear();

        // Clear leaves the geometry in place, so code that still asks for positions after a battle
        // gets answers on the old grid.
        Assert.Equal(1.5f, model.CellLength);
        Assert.Equal(new FloatVector3(1, 2, 3), model.ZeroPos);
        Assert.Equal((2, 2), (model.Row, model.Column));
    }

    [Fact]
    public void MissingAnchorIsLoggedAndTheOriginServes()
    {
        // A name is not a tag: only the tag marks the anchor.
        new GameObject(BattlePositionModel.AnchorTag).Transform.Position = new System.Numerics.Vector3(9, 9, 9);

        model.Init(3, 3, 100, 1);

        Assert.Contains(log.Of("error"), m => m.Contains("POS00", StringComparison.Ordinal));
        // The missing anchor is an error in the log but not an exception; positions are then
        // counted from (0, 0, 0).
        Assert.Equal(default, model.ZeroPos);
        Assert.Equal(new IntVector2(1, 1), model.GetSkillCellPos(new FloatVector3(0.1f, 0.1f, 0)));
    }

    /// <summary>
    /// The length fails through a zero size, a zero scale or a negative size. The answer is then
    /// cell (0, 0) instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(100, 0f)]
    [InlineData(-100, 1f)]
    public void NonPositiveCellLengthIsLoggedAndAnsweredWithCellZero(int cellSize, float mapScale)
    {
        PlaceAnchor(0, 0, 0);

        model.Init(3, 3, cellSize, mapScale);

        Assert.Contains(log.Of("error"), m => m.Contains("cell length", StringComparison.Ordinal));
        Assert.Equal(default, model.GetSkillCellPos(new FloatVector3(1, 1, 0)));
        Assert.Equal(default, model.GetCellPosTest(new FloatVector3(1, 1, 0), cellSize, mapScale));
    }

    [Fact]
    public void PositionsFarOffTheGridStopAtTheIntRange()
    {
        PlaceAnchor(0, 0, 0);
        model.Init(3, 3, 1, 1);

        // The row comes from y, so a huge positive y gives the largest int in X, while GetCellPos
        // keeps x first and gives the reverse. Casting such floats straight to int has no defined
        // result in C#, so the clamping must come before the cast; NaN becomes 0.
        Assert.Equal(new IntVector2(int.MaxValue, int.MinValue), model.GetSkillCellPos(new FloatVector3(-1e30f, 1e30f, 0)));
        Assert.Equal(new IntVector2(int.MinValue, int.MaxValue), model.GetCellPos(-1e30f, 1e30f));
        Assert.Equal(default, model.GetCellPos(float.NaN, float.NaN));
    }

    /// <summary>
    /// X is the row and Y the column, counted from 0: with 4 rows and 9 columns the last cell is
    /// (3, 8).
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(3, 8, true)]
    [InlineData(4, 0, false)]
    [InlineData(0, 9, false)]
    [InlineData(-1, 2, false)]
    public void CellExistsWithinThePathGrid(int rowIndex, int columnIndex, bool exists)
    {
        var grid = new GameObject("battle").AddComponent<AStarMap>();
        grid.Row = 4;
        grid.Column = 9;
        BattleManager.Instance.AStarMap = grid;

        Assert.Equal(exists, model.PosIsExist(new IntVector2(rowIndex, columnIndex)));
    }

    public static TheoryData<bool, float, float?, float?, float, float> Placements() => new()
    {
        // reversed, PosX, offset X (and Y 0.5), view offset Y, expected x, expected y (PosY 2, map of 9 columns)
        { false, 1.5f, null, null, 1.5f * 1.44f, 3.1680002f },
        { true, 1.5f, null, null, 23.76f, 3.1680002f },
        { true, 1.5f, 0.2f, null, 23.76f + 0.2f, 3.1680002f + 0.5f },
        { false, 1.5f, 0.2f, 0.25f, 1.5f * 1.44f + 0.2f, 3.1680002f + 0.5f + 0.25f },
        { true, 0f, null, -1f, 18 * 1.44f, 3.1680002f - 1f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void ViewPositionScalesMirrorsAndOffsets(bool reversed, float posX, float? offsetX, float? viewOffsetY, float x, float y)
    {
        BattleManager.Instance.Map = new Proto.BattleEditor.MapConfig { Column = 9 };
        BattleManager.Instance.Reverse = reversed;
        var entity = new Contexts().battle.CreateEntity();
        entity.AddPosition((Fixed)posX, new Fixed(2), (Fixed)(-0.75f));
        if (offsetX is { } ox)
        {
            entity.AddRoleOffset(ox, 0.5f);
        }

        if (viewOffsetY is { } oy)
        {
            entity.AddRoleViewOffset(oy);
        }

        var view = new GameObject("unit").Transform;

        // Init is not called here, so the 1.44 does not depend on the cell length of the model.
        // The depth of -0.75 goes through unscaled.
        model.Pos2BattlePos(entity, view);

        Assert.Equal(new System.Numerics.Vector3(x, y, -0.75f), view.LocalPosition);
    }

    /// <summary>
    /// The grid on BattleManager is never set here, and the answer must be false, not an exception.
    /// </summary>
    [Fact]
    public void NoCellExistsWithoutAPathGrid() => Assert.False(model.PosIsExist(new IntVector2(0, 0)));
}
