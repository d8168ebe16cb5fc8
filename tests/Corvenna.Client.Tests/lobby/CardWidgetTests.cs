/*
 * Drives the card panels' widgets on hand-built object trees, without templates, and checks the
 * colours, texts and active flags they leave behind. The constructor builds a fresh attack-area
 * grid for each test, since xUnit creates a new instance per case. The area tests fill that grid
 * through one of CardAttackArea's display methods and read it back through CellState or Alpha.
 * Tests of attribute rows, costs, entries and toggles build a small tree of their own, adding the
 * child objects before the component under test so that they exist whenever it looks for them.
 */
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using Corvenna.Game.Models;
using Corvenna.Game.Modules.Chapter;
using Corvenna.Game.Modules.Common;
using Corvenna.Game.Modules.Hero;

namespace Corvenna.Client.Tests.Lobby;

/// <summary>The card panels' shared widgets: the attack-area grid, the attribute rows, the star row and the quality colours.</summary>
public sealed class CardWidgetTests : ClientTestBase
{
    /// <summary>What a test sees of a cell: hidden, or the colour it was given.</summary>
    private const string Hidden = "hidden";

    private readonly CardAttackArea grid;
    private readonly GameObject textHolder;
    /// <summary>
    /// Starts as "before", so a test can tell text the widget left alone from text it wrote.
    /// </summary>
    private readonly Text text;

    /// <summary>A grid of 9 × 9 cells, columns -4..4 and rows -6..2, as the panels' template lays it out, with its text.</summary>
    public CardWidgetTests()
    {
        var root = new GameObject("Grid");
        // Rows go from the top down and columns from left to right, 9 × 9 = 81 cells. Each cell
        // carries its coordinates in its AttackAreaGrid, and Cell looks them up there, not by the
        // object's name.
        for (var y = 2; y >= -6; y--)
        {
            for (var x = -4; x <= 4; x++)
            {
                var cell = new GameObject($"Cell_{x}_{y}");
                cell.Transform.SetParent(root.Transform);
                cell.AddComponent<Image>();
                var grid = cell.AddComponent<AttackAreaGrid>();
                (grid.x, grid.y) = (x, y);
            }
        }

        textHolder = new GameObject("_fullAttackObject");
        textHolder.Transform.SetParent(root.Transform);
        var label = new GameObject("_attackText");
        label.Transform.SetParent(textHolder.Transform);
        text = label.AddComponent<Text>();
        text.Value = "before";
        // Added last, when the cells and the text object are already its children. The local named
        // grid inside the loop is a single cell and is out of scope here, so this sets the field.
        grid = root.AddComponent<CardAttackArea>();
    }

    /// <summary>
    /// Each row gives a name, the area, a few cells to check and the text told, where null means
    /// the text object is hidden and its value untouched. An area with points in column 0 moves as
    /// a whole so that this column sits around row -2: rows 1..3 drop by 4 to -3..-1, and rows 0..1
    /// drop by 3 to -3..-2, which also takes (1, 0) to (1, -3).
    /// </summary>
    public static TheoryData<string, (int X, int Y)[], (int X, int Y, string Cell)[], string?> CentredColumnCases => new()
    {
        { "an empty area hides every cell and the text", [], [(0, -2, Hidden), (0, 0, Hidden)], null },
        { "the unit alone is told as 自身", [(0, 0)], [(0, -2, Hidden), (0, 0, Hidden)], "自身" },
        { "the whole field is told as 全场", [(999, 999)], [(0, -2, Hidden), (0, 0, Hidden)], "全场" },
        { "an area off the central column keeps its place", [(1, 0), (2, 0)], [(1, 0, "area"), (2, 0, "area"), (0, 0, Hidden)], null },
        { "three points of the column from 1 move down by 4", [(0, 1), (0, 2), (0, 3)], [(0, -3, "area"), (0, -1, "area"), (0, 1, Hidden)], null },
        { "the unit's own cell takes the centre colour", [(0, 0), (0, 1), (1, 0)], [(0, -3, "centre"), (0, -2, "area"), (1, -3, "area"), (0, 0, Hidden)], null },
    };

    [Theory]
    [MemberData(nameof(CentredColumnCases))]
    public void TheCentredColumnDisplayShiftsTheColumnXZeroIntoTheMiddle(string name, (int X, int Y)[] area, (int X, int Y, string Cell)[] expected, string? told)
    {
        grid.SetAttackArea(Points(area));

        Assert.All(expected, e => Assert.True(CellState(e.X, e.Y) == e.Cell, $"{name}: cell ({e.X}, {e.Y}) is {CellState(e.X, e.Y)}, not {e.Cell}"));
        Assert.Equal(told is not null, textHolder.ActiveSelf);
        Assert.Equal(told ?? "before", text.Value);
        // With a text told, or with nothing to show, no cell may be coloured, so the whole grid is
        // checked and not just the listed cells.
        if (told is not null || area.Length == 0)
        {
            Assert.All(Cells(), c => Assert.Equal(Hidden, CellState(c.x, c.y)));
        }
    }

    /// <summary>
    /// The fills run on one grid so that each meets the leftovers of the one before. The second
    /// hides the text object but leaves 自身 in it; the single point (2, 2) then shows the object
    /// again without writing, so the old text reappears.
    /// </summary>
    [Fact]
    public void ARefillRewritesEveryCellAndASinglePointElsewhereKeepsTheLastText()
    {
        grid.SetAttackArea(Points([(0, 0)]));
        grid.SetAttackArea(Points([(0, 1), (0, 2), (0, 3)]));
        Assert.False(textHolder.ActiveSelf);
        Assert.Equal(3, Cells().Count(c => CellState(c.x, c.y) != Hidden));

        grid.SetAttackArea(Points([(2, 2)]));
        Assert.True(textHolder.ActiveSelf);
        Assert.Equal("自身", text.Value);
        Assert.All(Cells(), c => Assert.Equal(Hidden, CellState(c.x, c.y)));
    }

    [Fact]
    public void TheFootprintDisplayIsTheCentredColumnDisplayOfTheArray()
    {
        // These are the points of the last centred-column case, so the same drop of 3 is expected:
        // (0, 0) lands on (0, -3) in the centre colour and (1, 0) on (1, -3).
        grid.SetOccupancy([new FloatVector2(0, 0), new FloatVector2(0, 1), new FloatVector2(1, 0)]);

        Assert.Equal(("centre", "area"), (CellState(0, -3), CellState(1, -3)));
    }

    [Fact]
    public void ThePlainDisplayPutsOccupiedCellsOverAttackedOnesWithoutOffsetOrText()
    {
        // Switched on first so that the check below proves this overload leaves it alone; the
        // single-list overload would hide it for this same area.
        textHolder.SetActive(true);

        grid.SetAttackArea(Points([(0, 0), (1, 0), (0, 1)]), Points([(0, 0)]));

        // (0, 0) is in both lists and comes out occupied. (0, -2) stays hidden, though the centred
        // display would colour it by moving (0, 1) down by 3.
        Assert.Equal(("occupied", "area", "area", Hidden), (CellState(0, 0), CellState(1, 0), CellState(0, 1), CellState(0, -2)));
        Assert.True(textHolder.ActiveSelf);
        Assert.Equal("before", text.Value);
    }

    /// <summary>
    /// The number is the expected shift in columns. In these cases it is half the point count,
    /// rounded down, once row 0 holds at least six points and none lies left of the unit: 6 and 7
    /// points give 3 and 9 give 4, while 5 points, or 6 starting at -1, give 0.
    /// </summary>
    public static TheoryData<string, (int X, int Y)[], int> CentralRowCases => new()
    {
        { "a row of five", [(0, 0), (1, 0), (2, 0), (3, 0), (4, 0)], 0 },
        { "a row of six reaching left", [(-1, 0), (0, 0), (1, 0), (2, 0), (3, 0), (4, 0)], 0 },
        { "a row of six", [(0, 0), (1, 0), (2, 0), (3, 0), (4, 0), (5, 0)], 3 },
        { "a row of seven from 0 to 6", [(0, 0), (1, 0), (2, 0), (3, 0), (4, 0), (5, 0), (6, 0)], 3 },
        { "a row of nine", [(0, 0), (1, 0), (2, 0), (3, 0), (4, 0), (5, 0), (6, 0), (7, 0), (8, 0)], 4 },
        { "points off the row do not count", [(0, 1), (1, 1), (2, 1), (3, 1), (4, 1), (5, 1), (6, 1)], 0 },
    };

    [Theory]
    [MemberData(nameof(CentralRowCases))]
    public void TheSpriteDisplayShiftsOnlyALongRowThatNeverReachesLeft(string name, (int X, int Y)[] area, int offset)
    {
        Assert.True(CardAttackArea.CentralRowOffset(Points(area)) == offset, name);
    }

    [Fact]
    public void TheSpriteDisplayShowsTheShiftedRowAndAlwaysTheUnitsCell()
    {
        // Already visible, so the check after the fill shows that the sprite display does not hide
        // it.
        textHolder.SetActive(true);

        grid.SetAttackAreaEx(Points([(0, 0), (1, 0), (2, 0), (3, 0), (4, 0), (5, 0), (6, 0)]));

        // Shifted by 3: the cells -3..3 of row 0 show the points 0..6.
        Assert.All(Enumerable.Range(-3, 7), x => Assert.Equal(1f, Cell(x, 0).GetComponent<Image>()!.Color.A));
        // Unshifted, point 4 would light this cell, and points 5 and 6 would fall outside the
        // columns -4..4.
        Assert.Equal(0f, Cell(4, 0).GetComponent<Image>()!.Color.A);
        Assert.True(textHolder.ActiveSelf);

        // One point is too short a row to shift. (0, 0) is lit without being in the area, and (-1,
        // 0), lit by the fill before, must be cleared.
        grid.SetAttackAreaEx(Points([(1, 0)]));
        Assert.Equal((1f, 1f, 0f), (Alpha(0, 0), Alpha(1, 0), Alpha(-1, 0)));
    }

    [Fact]
    public void AHiddenCellTurnsTransparentAndKeepsTheColourItWasGiven()
    {
        var cell = Cell(0, 0);
        cell.SetColor(grid._areaColor);
        cell.Hide();

        // Hiding turns the image white at zero alpha, while the cell's own Color still holds what
        // SetColor stored, so the two are compared separately.
        Assert.Equal((Color.White.WithAlpha(0f), grid._areaColor), (cell.GetComponent<Image>()!.Color, cell.Color));
    }

    /// <summary>
    /// Qualities 0 and 6 have no colour and give an empty string, which must not parse; a colour
    /// that is given must be valid hex.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "#ffffff")]
    [InlineData(2, "#00ff00")]
    [InlineData(5, "#FFC323")]
    [InlineData(6, "")]
    public void EachQualityHasItsNameColourAndOthersNone(int quality, string colour)
    {
        Assert.Equal(colour, CardColors.GetCardColor(quality));
        Assert.Equal(colour.Length > 0, Color.TryParseHex(colour, out _));
    }

    /// <summary>
    /// CardAttribute carries five values but the tree has three rows, so the last two values find
    /// no text to write to and must be passed over without failing.
    /// </summary>
    [Fact]
    public void TheAttributeRowsWriteSecondsDashesAndTheNextValuesInGreenAndSkipRowsTheTemplateLacks()
    {
        var rows = new GameObject("Rows");
        var texts = new[] { "_hpText", "_attackText", "_attackSpeedText" }.ToDictionary(n => n, n =>
        {
            var row = new GameObject(n);
            row.Transform.SetParent(rows.Transform);
            return row.AddComponent<Text>();
        });
        var item = rows.AddComponent<CardAttributeItem>();

        item.SetInfo(new CardAttribute(500, -1, 1200, 30, 60));
        // 1200 comes out as 1.2 s, so attack speed is held in milliseconds; -1 stands for no value
        // and becomes dashes.
        Assert.Equal(["500", "————", "1.2 s"], texts.Values.Select(t => t.Value));

        // Zero is a real value and prints as 0.0 s, while -1 in the next call turns to dashes.
        item.SetInfo(new CardAttribute(1, 1, 0, 1, 1));
        Assert.Equal("0.0 s", texts["_attackSpeedText"].Value);
        item.SetInfo(new CardAttribute(1, 1, -1, 1, 1));
        Assert.Equal("————", texts["_attackSpeedText"].Value);

        // The first two rows add the next value in brackets, 500 then 520, but attack speed shows
        // just the current 900 as 0.9 s and ignores the next 800.
        item.SetInfoStar(new CardAttribute(500, 40, 900, 0, 0), new CardAttribute(520, 44, 800, 0, 0));
        Assert.Equal(["500<color=#00ff00>(520)</color>", "40<color=#00ff00>(44)</color>", "0.9 s"], texts.Values.Select(t => t.Value));
        // Without a current value the row is dashes alone, and the next value 520 is not added.
        item.SetInfoStar(new CardAttribute(-1, 40, 0, 0, 0), new CardAttribute(520, 44, 0, 0, 0));
        Assert.Equal("————", texts["_hpText"].Value);
    }

    /// <summary>
    /// A count of 5 on a row of three objects lights all three without running past the end.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { false, false, false })]
    [InlineData(2, new[] { true, true, false })]
    [InlineData(5, new[] { true, true, true })]
    public void TheStarRowShowsTheFirstStars(int count, bool[] shown)
    {
        var row = new GameObject("Stars").AddComponent<StarComponent>();
        row.stars = [.. Enumerable.Range(0, 3).Select(i => new GameObject("Star" + i))];

        row.SetStar(count);

        Assert.Equal(shown, row.stars.Select(s => s!.ActiveSelf));
    }

    /// <summary>
    /// Holding exactly the cost, 5 of 5, is enough. A cost of 0 reads Free whatever is held, counts
    /// as enough and hides the icon.
    /// </summary>
    [Theory]
    [InlineData(5, 3, "5", "red", false, false, true)]
    [InlineData(5, 5, "5", "white", true, true, true)]
    [InlineData(0, 0, "Free", "green", true, true, false)]
    [InlineData(0, 7, "Free", "green", true, true, false)]
    public void AnUpgradeCostIsRedWhileNotHeldAndFreeInGreen(int count, long held, string amount, string colour, bool enough, bool lit, bool icon)
    {
        var cost = new GameObject("Cost");
        var image = Child(cost, "Image").AddComponent<Image>();
        var text = Child(cost, "Text").AddComponent<Text>();
        var light = Child(cost, "_light");
        var item = cost.AddComponent<GeneralUpgradeCostItem>();

        item.SetAmount(1002, count, held);

        // Turns the colour back into the word the cases use; a colour outside these three throws
        // as a missing key and fails the test.
        var colours = new Dictionary<Color, string> { [Color.Red] = "red", [Color.White] = "white", [Color.Green] = "green" };
        Assert.Equal((amount, colour, enough, lit, icon), (text.Value, colours[text.Color], item.CostEnough, light.ActiveSelf, image.GameObject.ActiveSelf));
        item.LightForceDisappear();
        Assert.False(light.ActiveSelf);
    }

    [Fact]
    public void ACostCellWithoutALightStillWritesItsAmount()
    {
        // Neither an Image nor a _light child is added, so SetAmount and LightForceDisappear both
        // have to skip what they cannot find.
        var cost = new GameObject("Cost");
        var text = Child(cost, "Text").AddComponent<Text>();
        var item = cost.AddComponent<GeneralUpgradeCostItem>();

        item.SetAmount(1002, 5, 3);
        item.LightForceDisappear();

        Assert.Equal(("5", false), (text.Value, item.CostEnough));
    }

    /// <summary>
    /// Levels of 0 and below leave the level text empty; level 7 gives lvDot, a text without the
    /// number in it.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(-3, "")]
    [InlineData(7, "lvDot")]
    public void AGeneralEntryShowsItsNameStarsAndALevelOnlyAboveZero(int level, string shown)
    {
        var entry = new GameObject("Entry");
        foreach (var name in new[] { "_avatar", "_color" })
        {
            Child(entry, name).AddComponent<Image>();
        }

        var texts = new[] { "_name", "_lv" }.Select(n => Child(entry, n).AddComponent<Text>()).ToList();
        var stars = Child(entry, "_starComponent").AddComponent<StarComponent>();
        stars.stars = [.. Enumerable.Range(0, 3).Select(i => new GameObject("Star" + i))];
        var item = entry.AddComponent<EasyGeneralItem>();

        item.SetGeneralInfo("Swordsman", 1001, 2, level, 2, 30, 1);

        Assert.Equal(("Swordsman", shown), (texts[0].Value, texts[1].Value));
        Assert.Equal([true, true, false], stars.stars.Select(s => s!.ActiveSelf));
    }

    [Fact]
    public void ATypeToggleTintsItsLabelAndIconAndTextThatIsNoColourLeavesThem()
    {
        var root = new GameObject("Toggle");
        var label = Child(root, "_lable").AddComponent<Text>();
        var icon = Child(root, "_icon").AddComponent<Image>();
        var toggle = root.AddComponent<HeroTypeToggle>();

        toggle.Switch("#DB56FF");
        Assert.True(Color.TryParseHex("#DB56FF", out var purple));
        Assert.Equal((purple, purple), (label.Color, icon.Color));

        // Text that does not parse must leave the tint of the first call, so purple is expected
        // again and not some default colour.
        toggle.Switch("purple-ish");
        Assert.Equal((purple, purple), (label.Color, icon.Color));
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    private static List<FloatVector2> Points((int X, int Y)[] points) => [.. points.Select(p => new FloatVector2(p.X, p.Y))];

    private List<AttackAreaGrid> Cells() => grid.GameObject.GetComponentsInChildren<AttackAreaGrid>();

    /// <summary>
    /// Single throws when no cell or more than one has these coordinates, so a case may name just
    /// cells inside the grid.
    /// </summary>
    private AttackAreaGrid Cell(int x, int y) => Cells().Single(c => c.x == x && c.y == y);

    private float Alpha(int x, int y) => Cell(x, y).GetComponent<Image>()!.Color.A;

    /// <summary>
    /// Names a cell by exact comparison with the colours the grid itself holds, so the cases need
    /// no colour values. Hidden means white at zero alpha; a transparent cell of another colour
    /// does not count. A colour that matches nothing is returned as text and so appears in the
    /// failure message. If two of the grid's colours were equal, the name tested first would win.
    /// </summary>
    private string CellState(int x, int y)
    {
        var colour = Cell(x, y).GetComponent<Image>()!.Color;
        return colour == Color.White.WithAlpha(0f) ? Hidden
            : colour == grid._centralColor ? "centre"
            : colour == grid._areaColor ? "area"
            : colour == grid._occColor ? "occupied"
            : colour.ToString();
    }
}
