/*
 * Checks where the layout system puts rectangles under anchors, canvas scalers, stacking groups
 * and grids, and whether groups are still found as they come and go. Each test builds a small
 * hierarchy with inherited helpers, sets its inputs, runs Canvas.ForceUpdateCanvases and reads
 * sizes or world corners. That forced pass applies scalers and groups, so reads that depend on
 * them must come after it; plain anchors can be read at once. Of the world corners, 0 is bottom
 * left, 1 top left and 2 top right, with Y pointing up.
 */
using System.Numerics;
using Corvenna.Engine.UI;

namespace Corvenna.Engine.Tests.UI;

public sealed class LayoutTests : UITest
{
    [Fact]
    public void AnchorsPlaceRectanglesInsideTheirParent()
    {
        var canvas = MakeCanvas(800, 600);
        var stretched = MakeRect("stretched", canvas.Transform);
        stretched.AnchorMin = Vector2.Zero;
        stretched.AnchorMax = Vector2.One;
        // With the anchors on the parent's edges, SizeDelta is added to the parent's size: 800 -
        // 40 = 760 and 600 - 20 = 580. The loss is shared by both sides, so the rectangle spans 20
        // to 780 across and 10 to 590 up.
        stretched.SizeDelta = new Vector2(-40, -20);

        var corner = MakeRect("corner", stretched, 100, 50);
        // Anchor and pivot both at the top right pin this corner to (780, 590). The offset of -10
        // moves it to (770, 580), and the size of 100 x 50 puts the bottom left at (670, 530).
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.AnchoredPosition = new Vector2(-10, -10);

        // Anchors and pivot are left at their defaults, which centre the rectangle on (400, 300),
        // so its bottom left is (300, 250).
        var centred = MakeRect("centred", stretched, 200, 100);

        Assert.Equal(new Vector2(760, 580), stretched.Rect.Size);
        var corners = corner.GetWorldCorners();
        AssertNear(new Vector3(670, 530, 0), corners[0]);
        AssertNear(new Vector3(770, 580, 0), corners[2]);
        AssertNear(new Vector3(300, 250, 0), centred.GetWorldCorners()[0]);
    }

    /// <summary>
    /// The screen is measured against 1920 x 1080. Match 0 takes the width ratio and 1 the height
    /// ratio; between them the ratios blend as powers, not as a plain average. For 2340 x 1080 the
    /// ratios are 1.21875 and 1, so match 0.5 gives the square root of 1.21875, about 1.10397, and
    /// the canvas is 2340 / 1.10397 = 2119.6 wide.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 0.6666667f, 1920f, 1080f)]
    [InlineData(1920, 1080, 0.5f, 1f, 1920f, 1080f)]
    [InlineData(2340, 1080, 0f, 1.21875f, 1920f, 886.154f)]
    [InlineData(2340, 1080, 1f, 1f, 2340f, 1080f)]
    [InlineData(2340, 1080, 0.5f, 1.1039701f, 2119.622f, 978.287f)]
    public void ScalerMatchesTheReferenceResolutionByWidthOrHeight(int width, int height, float match, float scale, float canvasWidth, float canvasHeight)
    {
        var canvas = MakeCanvas(width, height);
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.MatchWidthOrHeight = match;
        // Stretched over the whole canvas, this rectangle shows in world corners what the canvas
        // covers after scaling.
        var full = MakeRect("full", canvas.Transform);
        full.AnchorMin = Vector2.Zero;
        full.AnchorMax = Vector2.One;
        full.SizeDelta = Vector2.Zero;

        Canvas.ForceUpdateCanvases();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        AssertNear(new Vector2(canvasWidth, canvasHeight), canvas.RectTransform.Rect.Size, 0.05f);
        // Whatever the scale, the canvas covers the screen exactly.
        AssertNear(Vector3.Zero, full.GetWorldCorners()[0], 0.05f);
        AssertNear(new Vector3(width, height, 0), full.GetWorldCorners()[2], 0.05f);
    }

    [Fact]
    public void ConstantPixelAndPhysicalModesUseTheirOwnFactor()
    {
        var canvas = MakeCanvas();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ScaleFactor = 0.75f;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(0.75f, canvas.ScaleFactor);

        scaler.UiScaleMode = ScaleMode.ConstantPhysicalSize;
        // ScaleFactor still holds 0.75 here, so a result of 2 shows that the physical mode does
        // not mix it in. The method is called directly, without a layout pass.
        Assert.Equal(2f, scaler.ComputeScaleFactor(100, 100, 192));
    }

    [Fact]
    public void VerticalGroupStacksChildrenByPreferredHeightAndAFitterWrapsThem()
    {
        var canvas = MakeCanvas(800, 600);
        var group = Make<VerticalLayoutGroup>("list", canvas.Transform, 300, 10);
        group.Padding = new RectOffset(10, 10, 5, 5);
        group.Spacing = 4;
        // Without this the column would stretch its children over spare height, and the heights
        // read below would not be the preferred ones.
        group.ChildForceExpandHeight = false;
        // The group starts 10 high, and the fitter has to grow it to its preferred height, 118:
        // padding, three items and two gaps.
        group.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        float[] heights = [30, 50, 20];
        var items = heights.Select((h, i) =>
        {
            var element = Make<LayoutElement>($"item{i}", group.Transform);
            element.PreferredHeight = h;
            return (RectTransform)element.Transform;
        }).ToArray();

        Canvas.ForceUpdateCanvases();

        Assert.Equal(5 + 30 + 4 + 50 + 4 + 20 + 5, group.RectTransform.Rect.Height, 3);
        // Width fills the padded room (forced expansion across the column), heights are the preferred ones.
        Assert.All(items, i => Assert.Equal(280, i.Rect.Width, 3));
        Assert.Equal([30f, 50f, 20f], items.Select(i => i.Rect.Height));
        var top = group.RectTransform.GetWorldCorners()[1].Y;
        // Distances are taken downwards from the group's top edge: the first item starts after the
        // padding at 5, the second at 5 + 30 + 4 = 39, the third at 39 + 50 + 4 = 93.
        Assert.Equal([5f, 39f, 93f], items.Select(i => top - i.GetWorldCorners()[1].Y));
    }

    /// <summary>How a row's group comes and goes between frames; whether the row's items are laid out after it.</summary>
    public static TheoryData<string, Action<HorizontalLayoutGroup, Canvas>, bool> GroupChanges => new()
    {
        { "left as it is", (_, _) => { }, true },
        { "disabled", (group, _) => group.Enabled = false, false },
        { "disabled and enabled again", (group, _) => (group.Enabled, group.Enabled) = (false, true), true },
        { "destroyed", (group, _) => EngineObject.DestroyImmediate(group), false },
        { "its row moved under another canvas", (group, _) => group.Transform.SetParent(MakeCanvas(800, 600, "other").Transform, false), true },
        { "its row moved below a plain object", (group, canvas) => group.Transform.SetParent(PlainChild(canvas), false), false },
        { "a second group added below it", (group, _) => Make<HorizontalLayoutGroup>("inner", group.Transform.GetChild(0)), true },
    };

    /// <summary>
    /// The item's width tells whether the group ran: 10 is its own size and 100 its preferred
    /// width, which only the layout gives it. The group starts disabled, is switched on, and then
    /// goes through one change from GroupChanges. The three states are laid out in turn, so a group
    /// remembered from an earlier pass would show up as a wrong width.
    /// </summary>
    [Theory]
    [MemberData(nameof(GroupChanges))]
    public void ALayoutGroupIsFoundWhereverItStandsBelowACanvasAsItComesAndGoes(string change, Action<HorizontalLayoutGroup, Canvas> make, bool laidOut)
    {
        var canvas = MakeCanvas(800, 600);
        var panel = MakeRect("panel", canvas.Transform, 400, 50);
        var group = Make<HorizontalLayoutGroup>("row", panel, 400, 50);
        group.ChildForceExpandWidth = false;
        group.Enabled = false;
        var item = Make<LayoutElement>("item", group.Transform, 10, 50);
        item.PreferredWidth = 100;
        Canvas.ForceUpdateCanvases();
        // A disabled group must leave the item at its own width.
        Assert.Equal(10, ((RectTransform)item.Transform).Rect.Width, 3);

        group.Enabled = true;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(100, ((RectTransform)item.Transform).Rect.Width, 3);
        ((RectTransform)item.Transform).SizeDelta = new Vector2(10, 50);
        // The width was just put back to 10, so finding 100 after the next pass proves that the
        // group laid the item out again and that the value is not left over.
        make(group, canvas);
        Canvas.ForceUpdateCanvases();

        // The change's name is passed as the message, so a failing row says which change broke.
        Assert.True(laidOut == (((RectTransform)item.Transform).Rect.Width == 100), change);
    }

    [Fact]
    public void APanelWithARunningGroupMovedToAnotherCanvasIsLaidOutThere()
    {
        var first = MakeCanvas(800, 600, "first");
        var second = MakeCanvas(800, 600, "second");
        var panel = MakeRect("panel", first.Transform, 400, 50);
        var group = Make<HorizontalLayoutGroup>("row", panel, 400, 50);
        group.ChildForceExpandWidth = false;
        var item = Make<LayoutElement>("item", group.Transform, 10, 50);
        item.PreferredWidth = 100;
        Canvas.ForceUpdateCanvases();

        // Only the panel's parent changes; the group keeps its own parent. The second canvas must
        // therefore find a running group that arrives inside a moved subtree.
        panel.SetParent(second.Transform, false);
        ((RectTransform)item.Transform).SizeDelta = new Vector2(10, 50);
        Canvas.ForceUpdateCanvases();

        Assert.Equal(100, ((RectTransform)item.Transform).Rect.Width, 3);
    }

    [Fact]
    public void HorizontalGroupSharesSpareRoomByFlexibleSize()
    {
        var canvas = MakeCanvas(800, 600);
        var group = Make<HorizontalLayoutGroup>("row", canvas.Transform, 400, 50);
        group.ChildForceExpandWidth = false;
        var fixedOne = Make<LayoutElement>("fixed", group.Transform);
        fixedOne.PreferredWidth = 100;
        var flexible = Make<LayoutElement>("flexible", group.Transform);
        flexible.PreferredWidth = 50;
        // Preferred widths use 100 + 50 of the 400, leaving 250. Only this child has a flexible
        // share, so it takes all of it and ends at 300, while the other stays at 100.
        flexible.FlexibleWidth = 1;

        Canvas.ForceUpdateCanvases();

        Assert.Equal(100, ((RectTransform)fixedOne.Transform).Rect.Width, 3);
        Assert.Equal(300, ((RectTransform)flexible.Transform).Rect.Width, 3);
        Assert.Equal(50, ((RectTransform)flexible.Transform).Rect.Height, 3);
    }

    /// <summary>
    /// Expected positions are the cell's top left, measured right and down from the grid's top
    /// left. Columns step by 100 + 10 and rows by 50 + 10. Cell 4 is in the second row and second
    /// column, hence (110, 60). From the upper right, cell 3 starts the second row in the rightmost
    /// column, 2 x 110 = 220. From the lower left, the first row is the bottom one, so cell 0 is at
    /// 60 and cell 3 at 0.
    /// </summary>
    [Theory]
    [InlineData(GridCorner.UpperLeft, 4, 110f, 60f)]
    [InlineData(GridCorner.UpperRight, 3, 220f, 60f)]
    [InlineData(GridCorner.LowerLeft, 0, 0f, 60f)]
    [InlineData(GridCorner.LowerLeft, 3, 0f, 0f)]
    public void GridFillsRowsFromItsStartCorner(GridCorner start, int index, float x, float y)
    {
        var canvas = MakeCanvas(800, 600);
        var grid = Make<GridLayoutGroup>("grid", canvas.Transform, 400, 400);
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.StartCorner = start;
        grid.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var cells = Enumerable.Range(0, 5).Select(i => MakeRect($"cell{i}", grid.Transform)).ToArray();

        Canvas.ForceUpdateCanvases();

        // Five cells in three columns make two rows: 50 + 10 + 50 = 110, to which the fitter
        // shrinks the grid from 400.
        Assert.Equal(110, grid.RectTransform.Rect.Height, 3);
        var origin = grid.RectTransform.GetWorldCorners()[1];
        var cellTopLeft = cells[index].GetWorldCorners()[1];
        // World Y points up, so the vertical difference is taken the other way round to count
        // downwards.
        AssertNear(new Vector2(x, y), new Vector2(cellTopLeft.X - origin.X, origin.Y - cellTopLeft.Y));
        Assert.Equal(new Vector2(100, 50), cells[index].Rect.Size);
    }

    [Fact]
    public void IgnoredAndInactiveChildrenAreLeftOut()
    {
        var canvas = MakeCanvas(800, 600);
        var group = Make<HorizontalLayoutGroup>("row", canvas.Transform, 400, 50);
        // Children keep their own width of 100, so the positions depend only on which children are
        // counted.
        group.ChildControlWidth = false;
        group.ChildForceExpandWidth = false;
        var first = MakeRect("first", group.Transform, 100, 50);
        MakeRect("hidden", group.Transform, 100, 50).GameObject.SetActive(false);
        var ignored = MakeRect("ignored", group.Transform, 100, 50);
        ignored.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var last = MakeRect("last", group.Transform, 100, 50);

        Canvas.ForceUpdateCanvases();

        // The hidden and the ignored child lie between these two in the hierarchy. If either took
        // up room, the distance would be 200 or more and the preferred width above 200.
        Assert.Equal(100, last.GetWorldCorners()[0].X - first.GetWorldCorners()[0].X, 3);
        Assert.Equal(200, group.PreferredWidth, 3);
    }

    /// <summary>
    /// Makes a child of the canvas with no UI component on it. A row placed below it is cut off
    /// from the canvas's layout, which is why that case expects no layout.
    /// </summary>
    private static Transform PlainChild(Canvas canvas)
    {
        var plain = new GameObject("plain").Transform;
        plain.SetParent(canvas.Transform, false);
        return plain;
    }
}
