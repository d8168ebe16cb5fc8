/*
 * Measures scrolling of a three-column grid list and a single-column loop list against plain
 * arithmetic over cell arrays. Setup builds both views through List and TopLeft, fills them and
 * runs one frame. Each benchmark then keeps its own position and direction, which Advance moves
 * between invocations, so a step continues where the last one ended. List steps push the position
 * into the ScrollRect, while the plain step recomputes the cell positions itself.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.Game.UI.Component;

namespace Corvenna.Benchmarks.UI;

/// <summary>
/// One scroll step of each recycling list over 1,000 items: the content moves 7 units, to and fro across the whole
/// list, and the list re-targets the cells that left the view. The only allocations a step should make are the
/// names of the re-targeted cells.
/// </summary>
[MemoryDiagnoser]
public class ListScrollBenchmark
{
    private const int Items = 1000;
    private const float Step = 7f;
    private const float CellHeight = 50f;
    private const float ViewHeight = 400f;
    private const int Columns = 3;

    /// <summary>
    /// One row more than fits covers the row cut by the top edge: 400 / 60 rounds up to 7, so 8
    /// rows of 3 make 24 cells; the loop list gets 8 + 1 = 9.
    /// </summary>
    private readonly Vector2[] plainGridCells = new Vector2[Columns * (VisibleRows(CellHeight + 10f) + 1)];
    private readonly Vector2[] plainLoopCells = new Vector2[VisibleRows(CellHeight) + 1];
    private ScrollRect grid = null!;
    private ScrollRect loop = null!;
    private float gridAt;
    private float loopAt;
    private float gridDirection = 1f;
    private float loopDirection = 1f;
    /// <summary>
    /// Shared by both lists' callbacks and not reset between steps, so the value a step returns is
    /// a running total, not that step's count.
    /// </summary>
    private int filled;
    private float plainGridAt;
    private float plainLoopAt;
    private float plainGridDirection = 1f;
    private float plainLoopDirection = 1f;

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        // The 3 columns and the gap of 10 must agree with Columns and the row pitch of CellHeight
        // + 10 used by the grid steps, or the two sides scroll different distances.
        var gridList = List<ZoCommonList>(out grid);
        (gridList._constraintCont, gridList._minAmount, gridList._cellSpaceY) = (3, 30, 10);
        gridList.UpdateChildrenCallback = (_, _) => filled++;
        gridList.SetAmount(Items);

        var loopList = List<ZoLoopList>(out loop);
        loopList._minAmount = 10;
        loopList.UpdateChildrenCallback = (_, _) => filled++;
        loopList.SetAmount(Items);
        EngineHost.Frame(0);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineHost.Reset();

    // The plainest form of the same scroll: plain arrays of the cells in view, their positions recomputed per step.
    [Benchmark(Baseline = true)]
    public float PlainCellArraysStep()
    {
        var gridTop = PlainScroll(plainGridCells, Columns, CellHeight + 10f, ref plainGridAt, ref plainGridDirection, (CellHeight + 10f) * (Items / Columns));
        var loopTop = PlainScroll(plainLoopCells, 1, CellHeight, ref plainLoopAt, ref plainLoopDirection, CellHeight * Items);
        return gridTop + loopTop;
    }

    /// <summary>
    /// Whole-number division gives 333 rows, so the length is 60 × 333 = 19,980 and the scroll
    /// turns back at 19,580 or beyond.
    /// </summary>
    [Benchmark]
    public int GridListStep() => Scroll(grid, ref gridAt, ref gridDirection, (CellHeight + 10f) * (Items / 3));

    [Benchmark]
    public int LoopListStep() => Scroll(loop, ref loopAt, ref loopDirection, CellHeight * Items);

    private int Scroll(ScrollRect view, ref float at, ref float direction, float length)
    {
        Advance(ref at, ref direction, length);
        view.SetContentAnchoredPosition(new Vector2(0f, at));
        return filled;
    }

    private static int VisibleRows(float rowHeight) => (int)MathF.Ceiling(ViewHeight / rowHeight);

    /// <summary>Moves the content one step, turning back at either end of the list.</summary>
    private static void Advance(ref float at, ref float direction, float length)
    {
        // The position may pass the end by less than one step: in the grid it reaches 19,586,
        // turns, and is at 19,579 next, inside the limit again, so it cannot flip twice in a row.
        at += Step * direction;
        if (at <= 0f || at >= length - ViewHeight)
        {
            direction = -direction;
        }
    }

    private static float PlainScroll(Vector2[] cells, int columns, float rowHeight, ref float at, ref float direction, float length)
    {
        Advance(ref at, ref direction, length);

        // At 70 with rows of 60, the first row is 1 and cell 0 lies at -10, partly above the view;
        // cell 4 falls in row 2, column 1, at (100, 50).
        var firstRow = Math.Max(0, (int)(at / rowHeight));
        for (var i = 0; i < cells.Length; i++)
        {
            var row = firstRow + (i / columns);
            cells[i] = new Vector2(i % columns * 100f, (row * rowHeight) - at);
        }

        return cells[0].Y;
    }

    /// <summary>A list on the content of a vertical 300 × 400 view whose top-left corner is the origin, over 100 × 50 cells.</summary>
    private static T List<T>(out ScrollRect scroll)
        where T : Behaviour, new()
    {
        var view = TopLeft("View", null, new Vector2(300f, ViewHeight));
        var content = TopLeft("Content", view, new Vector2(300f, ViewHeight));
        // Unrestricted movement without inertia leaves the content position to the benchmark's own
        // steps.
        scroll = view.GameObject.AddComponent<ScrollRect>();
        (scroll.Content, scroll.Horizontal, scroll.MovementType, scroll.Inertia) = (content, false, MovementType.Unrestricted, false);
        var cell = TopLeft("Cell", null, new Vector2(100f, CellHeight)).GameObject;
        cell.SetActive(false);
        var list = content.GameObject.AddComponent<T>();
        // T is only known as a Behaviour, so the wiring needs the concrete type; a list type
        // without a case here would come back unwired. Callers set amounts only after this, since
        // SetAmount comes once the cell and rects are assigned.
        switch (list)
        {
            case ZoCommonList grid:
                (grid._cellWidth, grid._cellHeight, grid._rect, grid.scrollRect, grid.ItemCell) = (100, (int)CellHeight, content, scroll, cell);
                break;
            case ZoLoopList loop:
                (loop._cellWidth, loop._cellHeight, loop._rect, loop.scrollRect, loop.ItemCell) = (100, (int)CellHeight, content, scroll, cell);
                break;
        }

        return list;
    }

    private static RectTransform TopLeft(string name, Transform? parent, Vector2 size)
    {
        var rect = new GameObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent, worldPositionStays: false);
        // With both anchors and the pivot on one point, SizeDelta is the size itself, and a
        // positive y moves the content up to show later rows.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = size;
        return rect;
    }
}
