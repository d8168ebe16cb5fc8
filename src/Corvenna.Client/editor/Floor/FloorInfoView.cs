using System.Globalization;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;

namespace Corvenna.BattleEditor.Floor;

/// <summary>
/// The node-information panel: the selected cell's position (row, "_", column) and one line per layer it holds,
/// in the order floor, topography, foundation, machine, general, then each article. A cell with more layers than
/// the panel has lines gets more lines, copied from its first. It shows and hides together with the palette.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names shared with the panel's template.")]
public class FloorInfoView : Behaviour
{
    [Bind("SelectText")]
    public Text? _nowSelectText;

    /// <summary>The palette this panel shows and hides with.</summary>
    public FloorView? floorView;

    private ObjectTemplate? lineTemplate;

    /// <summary>The information lines, in the panel's order.</summary>
    public List<FloorInfoCell> _list { get; } = [];

    /// <summary>Lists the cell's layers, one line each, and hides the lines left over.</summary>
    public void SetNode(EditorNode cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (LiveOrNull(_nowSelectText) is { } position)
        {
            position.Value = string.Create(CultureInfo.InvariantCulture, $"{cell.row}_{cell.column}");
        }

        var used = 0;
        if (cell.Node is { } node)
        {
            if (node.Floor is { } floor)
            {
                Line(used++)?.SetData(floor);
            }

            if (node.Topography is { } topography)
            {
                Line(used++)?.SetData(topography);
            }

            if (node.Foundation is { } foundation)
            {
                Line(used++)?.SetData(foundation);
            }

            if (node.Machine is { } machine)
            {
                Line(used++)?.SetData(machine);
            }

            if (node.General is { } general)
            {
                Line(used++)?.SetData(general);
            }

            foreach (var article in node.Articles)
            {
                Line(used++)?.SetArticle(article);
            }
        }

        for (var i = used; i < _list.Count; i++)
        {
            _list[i].SetNo();
        }
    }

    /// <summary>Shows another palette kind.</summary>
    public void ChangeType(int kind) => LiveOrNull(floorView)?.ChangeType(kind);

    /// <summary>Shows or hides this panel and the palette together.</summary>
    public void isShow(bool show)
    {
        GameObject.SetActive(show);
        LiveOrNull(floorView)?.GameObject.SetActive(show);
    }

    /// <summary>Takes the lines that are shown when the panel is made, in hierarchy order, and registers the mediator.</summary>
    protected override void Awake()
    {
        TemplateBinding.Bind(this);
        _list.AddRange(GameObject.GetComponentsInChildren<FloorInfoCell>(false));
        EditorMediators.TakeOver(new FloorInfoMediator(this));
    }

    protected override void OnDestroy() => EditorMediators.Release(FloorInfoMediator.NAME, this);

    /// <summary>The line at the index, copied from the first line when the panel has fewer; none when it has no line at all.</summary>
    private FloorInfoCell? Line(int index)
    {
        if (_list.Count == 0)
        {
            EngineLog.Error("editor: the node-information panel \"" + Name + "\" has no line to show a layer on");
            return null;
        }

        // Captured once, so that every copy starts as the panel made its first line.
        lineTemplate ??= ObjectTemplate.FromObject(_list[0].GameObject);
        while (_list.Count <= index)
        {
            _list.Add(lineTemplate.Instantiate(_list[0].Transform.Parent).GetComponent<FloorInfoCell>()!);
        }

        return _list[index];
    }
}
