/*
 * Checks the cell lists that row classes derive from their float offsets. V2IAttackArea and
 * V2IValue6 round each offset up to a whole cell, and AccArea expands each rounded cell into 25
 * sub-cells. Lists are built at first read and then kept, so a test must set the source field
 * before it reads a list. Results are mostly compared as text, which also fixes their order.
 */
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Client.Tests.Data.Excel;

public sealed class CellListTests
{
    /// <summary>
    /// Called without offsets it yields an empty array, not null; the null case needs a row made
    /// directly.
    /// </summary>
    private static SkillDataExcel Skill(params (float X, float Y)[] area) =>
        new() { attackArea = area.Select(p => new FloatVector2(p.X, p.Y)).ToArray() };

    private static string Cells(IEnumerable<IntVector2> cells) => string.Join(" ", cells);

    /// <summary>
    /// A cell coordinate of 0 spans 2 down to -2. X is the outer and y the inner step, both
    /// descending.
    /// </summary>
    [Fact]
    public void ZeroOffsetCentresItsSubCellsOnZero()
    {
        var skill = Skill((0, 0));

        Assert.Equal([new IntVector2(0, 0)], skill.V2IAttackArea);
        Assert.Equal(
            "(2, 2) (2, 1) (2, 0) (2, -1) (2, -2) (1, 2) (1, 1) (1, 0) (1, -1) (1, -2) "
            + "(0, 2) (0, 1) (0, 0) (0, -1) (0, -2) (-1, 2) (-1, 1) (-1, 0) (-1, -1) (-1, -2) "
            + "(-2, 2) (-2, 1) (-2, 0) (-2, -1) (-2, -2)",
            Cells(skill.AccArea));
    }

    /// <summary>
    /// A rounded coordinate n other than 0 spans 5n down to 5n-4: 1 gives 5 to 1, -1 gives -5 to
    /// -9, and 2.01 becomes 3 and gives 15 to 11. The zero rule applies after rounding: -0.5
    /// becomes 0 and spans 2 to -2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, "(1, 0)", "(5, 2) (5, 1) (5, 0) (5, -1) (5, -2) (4, 2)", "(1, -2)")]
    [InlineData(-1f, 1f, "(-1, 1)", "(-5, 5) (-5, 4) (-5, 3) (-5, 2) (-5, 1) (-6, 5)", "(-9, 1)")]
    [InlineData(0.4f, -0.5f, "(1, 0)", "(5, 2) (5, 1) (5, 0) (5, -1) (5, -2) (4, 2)", "(1, -2)")]
    [InlineData(-1.5f, 2.01f, "(-1, 3)", "(-5, 15) (-5, 14) (-5, 13) (-5, 12) (-5, 11) (-6, 15)", "(-9, 11)")]
    public void OffsetsRoundUpAndSpanFiveSubCellsDownward(float x, float y, string cell, string first6, string last)
    {
        var skill = Skill((x, y));

        Assert.Equal(cell, Cells(skill.V2IAttackArea));
        Assert.Equal(25, skill.AccArea.Count);
        Assert.Equal(first6, Cells(skill.AccArea.Take(6)));
        Assert.Equal(last, skill.AccArea[^1].ToString());
    }

    [Fact]
    public void SeveralOffsetsGiveTheirSubCellsInOrder()
    {
        var skill = Skill((1, 1), (0, -1));

        Assert.Equal("(1, 1) (0, -1)", Cells(skill.V2IAttackArea));
        Assert.Equal(50, skill.AccArea.Count);
        // Indexes 0 to 24 belong to the first offset and 25 to 49 to the second, so the input
        // order is kept.
        Assert.Equal(new IntVector2(5, 5), skill.AccArea[0]);
        Assert.Equal(new IntVector2(1, 1), skill.AccArea[24]);
        Assert.Equal(new IntVector2(2, -5), skill.AccArea[25]);
        Assert.Equal(new IntVector2(-2, -9), skill.AccArea[49]);
    }

    [Fact]
    public void ListsAreBuiltOnceAndKept()
    {
        var skill = Skill((1, 0));
        var whole = skill.V2IAttackArea;
        var exact = skill.AccArea;

        // Replaced after both lists were read, so the new offsets must have no effect.
        skill.attackArea = [new FloatVector2(3, 3), new FloatVector2(4, 4)];

        Assert.Same(whole, skill.V2IAttackArea);
        Assert.Same(exact, skill.AccArea);
        Assert.Equal("(1, 0)", Cells(skill.V2IAttackArea));
    }

    [Fact]
    public void EmptyOrAbsentAreaGivesEmptyCachedLists()
    {
        var empty = Skill();
        var absent = new SkillDataExcel();

        Assert.Empty(empty.V2IAttackArea);
        Assert.Empty(empty.AccArea);
        Assert.Same(empty.AccArea, empty.AccArea);
        Assert.Empty(absent.V2IAttackArea);
        Assert.Empty(absent.AccArea);

        // The empty list from the earlier read was kept too, so an area assigned later is not
        // picked up.
        absent.attackArea = [new FloatVector2(1, 1)];
        Assert.Empty(absent.V2IAttackArea);
    }

    [Fact]
    public void Value6RoundsEachOffsetUpAndIsKept()
    {
        var row = new SkillEffectValueDataExcel
        {
            value6 = [new FloatVector2(-0.5f, 1.2f), new FloatVector2(2, -3), new FloatVector2(999, 999)],
        };

        var cells = row.V2IValue6;
        // Clearing the source after the first read shows that V2IValue6 answers from its kept
        // list.
        row.value6 = null;

        Assert.Equal("(0, 2) (2, -3) (999, 999)", Cells(cells));
        Assert.Same(cells, row.V2IValue6);
        Assert.Empty(new SkillEffectValueDataExcel().V2IValue6);
    }
}
