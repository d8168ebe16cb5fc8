using System.Numerics;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Proto.BattleEditor;

namespace Corvenna.BattleEditor;

/// <summary>
/// The grid of the map-edit panel: one cell view per node of the shown map, copied from the cell template into a
/// pool that only grows (spare cells are hidden, never destroyed). While it lives its mediator is registered;
/// a newer grid takes the mediator over, so the panel made last is the one that shows the maps.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the panel's template.")]
public class BattleEditorView : Behaviour
{
    /// <summary>
    /// The type of the selections a layout sends: they show the panels every cell, and no edit mode of theirs (such
    /// as the round editor's pending in- or out-point) is applied to such a cell.
    /// </summary>
    public const string LayoutSelection = "layout";

    /// <summary>The pool of cell views, in node order.</summary>
    public List<EditorNode> cells = [];

    /// <summary>The cell template the pool copies.</summary>
    public EditorNode? cell;

    /// <summary>The parent of every cell; cell positions are local to it.</summary>
    public Transform? nodeTransform;

    /// <summary>The scrolled area that holds the grid parent, sized to the grid so that every cell can be scrolled to.</summary>
    public RectTransform? gridArea;

    private ObjectTemplate? cellTemplate;

    /// <summary>The map last shown.</summary>
    public MapConfig? _config { get; private set; }

    /// <summary>
    /// Lays the cells out for the map: every node drawn by the cell of its index and selected once in turn
    /// (so that the panels listening to selections see every cell), its in/out mark cleared, the last node
    /// staying selected. A map without rows or columns is refused and logged, and the grid keeps what it
    /// showed. Answers whether the map is shown.
    /// </summary>
    public bool SetMapInfo(MapConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (config.Row <= 0 || config.Column <= 0)
        {
            EngineLog.Error("行或列不能为0");
            return false;
        }

        var count = config.Nodes.Count;

        // A map that lists more nodes than its rows and columns hold still gets a cell for each.
        if (!Grow(Math.Max((long)config.Row * config.Column, count)))
        {
            EngineLog.Error("editor: the grid of \"" + Name + "\" has no cell template; the map is not shown");
            return false;
        }

        _config = config;
        for (var i = 0; i < count; i++)
        {
            var node = cells[i];
            node.SetData(config.Nodes[i]);
            AppFacade.GetInstance().SendNotification(EditorNotifyConst.SelectNode, node, LayoutSelection);
            node.Clear();
        }

        for (var i = count; i < cells.Count; i++)
        {
            cells[i].GameObject.SetActive(false);
        }

        if (gridArea is not null)
        {
            gridArea.SizeDelta = new Vector2(config.Column * EditorNode.CellUnits, config.Row * EditorNode.CellUnits);
        }

        return true;
    }

    protected override void Awake() => EditorMediators.TakeOver(new BattleEditorMediator(this));

    /// <summary>Removes the mediator unless a newer grid has taken it over.</summary>
    protected override void OnDestroy() => EditorMediators.Release(BattleEditorMediator.NAME, this);

    /// <summary>Copies the cell template until the pool holds <paramref name="wanted"/> cells; false when there is no template to copy.</summary>
    private bool Grow(long wanted)
    {
        if (cells.Count >= wanted)
        {
            return true;
        }

        if (!EngineObject.IsLive(cell))
        {
            return false;
        }

        // Captured once: the template stays as the panel made it, while the copies change as they draw.
        cellTemplate ??= ObjectTemplate.FromObject(cell.GameObject);
        while (cells.Count < wanted)
        {
            var copy = cellTemplate.Instantiate(nodeTransform);
            cells.Add(copy.GetComponent<EditorNode>()!);
        }

        return true;
    }
}
