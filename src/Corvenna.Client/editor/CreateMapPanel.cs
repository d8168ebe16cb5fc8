using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Models;

namespace Corvenna.BattleEditor;

/// <summary>
/// The create-map panel: the new map's id, playing rows and columns, default foundation, boundary id, cell size and
/// background, with a preview of rows × columns cells. Confirm builds the map with its border, hands it to the
/// map-edit panel through "EditorLoadMap" and closes; cancel closes. Its creation replaces the script binding of
/// its base, so no script is bound to it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the panel's template.")]
public class CreateMapPanel : LuaBehaviour
{
    [Bind("NameField")]
    public InputField? _nameInputField;

    [Bind("RowField")]
    public InputField? _rowInputField;

    [Bind("ColumnField")]
    public InputField? _columnIputField;

    [Bind("FloorField")]
    public InputField? _floorField;

    [Bind("BoundaryField")]
    public InputField? _boundaryField;

    [Bind("CellSizeField")]
    public InputField? _cellSize;

    [Bind("BackgroundField")]
    public InputField? _backGroundField;

    /// <summary>The preview grid, lines of as many cells as the map has columns.</summary>
    [Bind("Preview")]
    public GridLayoutGroup? _group;

    /// <summary>The preview cell template.</summary>
    [Bind("PreviewCell")]
    public GameObject? _gameObject;

    [Bind("OkButton")]
    public Button? _ok;

    [Bind("CancelButton")]
    public Button? _canel;

    /// <summary>The preview cells made so far.</summary>
    public List<GameObject> cells = [];

    /// <summary>How many border rows and columns the map gets in all, half on each side.</summary>
    public int boundaryRow = 2;

    public int boundaryColumn = 2;

    /// <summary>Shows exactly rows × columns preview cells in lines of columns, adding copies of the template as needed.</summary>
    public void CheckCell()
    {
        // Until both sizes are typed there is nothing to preview, and nothing to report.
        if (string.IsNullOrEmpty(_rowInputField?.Text) || string.IsNullOrEmpty(_columnIputField?.Text))
        {
            return;
        }

        if (EditorField.ReadInt(_columnIputField, "columns") is not { } columns || EditorField.ReadInt(_rowInputField, "rows") is not { } rows || _group is null)
        {
            return;
        }

        _group.Constraint = GridConstraint.FixedColumnCount;
        _group.ConstraintCount = columns;
        var count = Math.Max(0, rows) * (long)Math.Max(0, columns);
        for (var i = 0; i < cells.Count; i++)
        {
            cells[i].SetActive(i < count);
        }

        while (cells.Count < count && _gameObject is not null)
        {
            var cell = ObjectTemplate.Clone(_gameObject, _group.Transform);
            cell.SetActive(true);
            cells.Add(cell);
        }
    }

    /// <summary>
    /// Builds the map from the fields and sends it to be shown, then closes; a field that is not a whole number is
    /// logged by name and keeps the panel open with nothing sent.
    /// </summary>
    public void ConfirmHandler()
    {
        if (EditorField.ReadInt(_rowInputField, "rows") is not { } rows
            || EditorField.ReadInt(_columnIputField, "columns") is not { } columns
            || EditorField.ReadInt(_floorField, "default foundation") is not { } foundation
            || EditorField.ReadInt(_boundaryField, "boundary") is not { } boundary
            || EditorField.ReadInt(_cellSize, "cell size") is not { } cellSize)
        {
            return;
        }

        var map = BattleMapModel.Instance.CreateMapInEditor(rows, columns, boundaryRow, boundaryColumn, foundation, boundary);
        map.Background = _backGroundField?.Text ?? "";
        map.MapId = _nameInputField?.Text ?? "";
        map.CellSize = cellSize;
        AppFacade.GetInstance().SendNotification(EditorNotifyConst.LoadMap, map);
        Destroy(GameObject);
    }

    public void CancelHandler() => Destroy(GameObject);

    public void OnRowChange(string text) => CheckCellUnlessEmpty(text);

    public void OnColumnChange(string text) => CheckCellUnlessEmpty(text);

    protected override void Awake()
    {
        TemplateBinding.Bind(this);
        LiveOrNull(_ok)?.OnClick.AddListener(ConfirmHandler);
        LiveOrNull(_canel)?.OnClick.AddListener(CancelHandler);
        LiveOrNull(_rowInputField)?.OnEndEdit.AddListener(OnRowChange);
        LiveOrNull(_columnIputField)?.OnEndEdit.AddListener(OnColumnChange);
    }

    private void CheckCellUnlessEmpty(string text)
    {
        if (!string.IsNullOrEmpty(text))
        {
            CheckCell();
        }
    }
}
