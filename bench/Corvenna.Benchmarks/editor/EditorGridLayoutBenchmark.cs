using BenchmarkDotNet.Attributes;
using Corvenna.BattleEditor;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Models;
using Proto.BattleEditor;

namespace Corvenna.Benchmarks.Editor;

/// <summary>
/// The editor's grid laying out a map of 60 rows and 40 columns: into an empty pool, which copies the cell template
/// 2,400 times, and again into the pool that one layout filled, which only redraws the cells. Every node is
/// selected in turn through the grid's mediator, as in the editor. The nodes carry no layers, so nothing is loaded.
/// Beside each, the least the same work can cost: the 2,400 copies of the template made straight from one captured
/// template, and every cell of the full pool drawn with its node directly, without the grid or the mediator.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class EditorGridLayoutBenchmark
{
    private const string EmptyPool = "EmptyPool";
    private const string FullPool = "FullPool";

    private const int Rows = 60;
    private const int Columns = 40;

    private MapConfig map = null!;
    private BattleEditorView grid = null!;
    private BattleEditorView filled = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        ClientStatics.ResetForTests();
        map = BattleMapModel.Instance.CreateMapInEditor(Rows, Columns, 0, 0, 1000, 0);
        foreach (var node in map.Nodes)
        {
            node.Foundation = null;
        }

        filled = NewGrid();
        filled.SetMapInfo(map);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ClientStatics.ResetForTests();
        EngineHost.Reset();
    }

    [IterationSetup(Targets = [nameof(IntoAnEmptyPool), nameof(CopiesAlone)])]
    public void MakeAnEmptyGrid() => grid = NewGrid();

    [IterationCleanup(Targets = [nameof(IntoAnEmptyPool), nameof(CopiesAlone)])]
    public void DropTheGrid() => EngineObject.DestroyImmediate(grid.GameObject);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory(EmptyPool)]
    public int CopiesAlone()
    {
        var template = ObjectTemplate.FromObject(grid.cell!.GameObject);
        var made = 0;
        for (var i = 0; i < Rows * Columns; i++)
        {
            made += template.Instantiate(grid.nodeTransform).Transform.Children.Count;
        }

        return made;
    }

    [Benchmark]
    [BenchmarkCategory(EmptyPool)]
    public int IntoAnEmptyPool() => grid.SetMapInfo(map) ? grid.cells.Count : 0;

    [Benchmark(Baseline = true)]
    [BenchmarkCategory(FullPool)]
    public int CellsDrawnAlone()
    {
        var cells = filled.cells;
        for (var i = 0; i < cells.Count; i++)
        {
            cells[i].SetData(map.Nodes[i]);
            cells[i].Clear();
        }

        return cells.Count;
    }

    [Benchmark]
    [BenchmarkCategory(FullPool)]
    public int IntoTheFullPool() => filled.SetMapInfo(map) ? filled.cells.Count : 0;

    /// <summary>A grid with the parts of the content's cell template, its mediator registered.</summary>
    private static BattleEditorView NewGrid()
    {
        var panel = new GameObject("MapEditPanel");
        panel.AddComponent<RectTransform>();
        var nodes = Part("Nodes", panel.Transform);
        var cell = Part("Cell", nodes.Transform);
        cell.AddComponent<Image>();
        foreach (var part in (string[])["Foundation", "Roadblock", "Selected", "InOutPoint", "Route"])
        {
            Part(part, cell.Transform).AddComponent<Image>();
        }

        Part("RouteText", cell.Transform.Find("Route")!).AddComponent<Text>();
        Part("Label", cell.Transform).AddComponent<Text>();
        cell.SetActive(false);
        var template = cell.AddComponent<EditorNode>();
        var view = panel.AddComponent<BattleEditorView>();
        (view.cell, view.nodeTransform) = (template, nodes.Transform);
        return view;
    }

    private static GameObject Part(string name, Transform parent)
    {
        var part = new GameObject(name);
        part.AddComponent<RectTransform>();
        part.Transform.SetParent(parent, worldPositionStays: false);
        return part;
    }
}
