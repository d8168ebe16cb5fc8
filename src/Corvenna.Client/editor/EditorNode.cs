using System.Numerics;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Proto.BattleEditor;

namespace Corvenna.BattleEditor;

/// <summary>
/// One grid cell of the editor, the view of one map node: it draws the node's layers (floor, topography,
/// foundation, machine, general, roadblock colour) and the round editor's marks, changes one layer of the node
/// at a time in place (the node is part of the edited map), and turns the pointer into selections and passes.
/// A script is bound only when the cell's template names one.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names shared with the editor's other panels and the cell template.")]
public partial class EditorNode : LuaBehaviour, IPointerClickHandler, IPointerEnterHandler, IPointerDownHandler
{
    /// <summary>The side of one cell in the grid's units.</summary>
    public const int CellUnits = 100;

    public static readonly Color RoadblockOn = new(1f, 0f, 0f, 1f);
    public static readonly Color RoadblockOff = new(0f, 1f, 0f, 1f);
    public static readonly Color InPointColour = new(1f, 0f, 0f, 1f);
    public static readonly Color OutPointColour = new(0f, 1f, 0f, 1f);

    /// <summary>The selection mark, shown only while the cell is selected.</summary>
    [Bind("Selected")]
    public Image? _image;

    /// <summary>The label: column, "_", row.</summary>
    [Bind("Label")]
    public Text? _text;

    /// <summary>The roadblock colour, shown while node-edit mode is on.</summary>
    [Bind("Roadblock")]
    public Image? _colorImage;

    /// <summary>The round editor's in/out mark.</summary>
    [Bind("InOutPoint")]
    public Image? inOutPoint;

    /// <summary>The foundation picture, shown only when the node has a foundation.</summary>
    [Bind("Foundation")]
    public Image? _floorImage;

    [Bind("Route")]
    public GameObject? _route;

    [Bind("RouteText")]
    public Text? _routeText;

    /// <summary>The node's row and column, copied at each draw.</summary>
    public int row;

    public int column;

    /// <summary>The objects drawn for the floor and the topography; none while the node has none or they are on their way.</summary>
    public GameObject? floor;

    public GameObject? topography;

    private MapNode? _node;

    /// <summary>The cell clicked last, shared by all cells; a grid layout does not change it.</summary>
    public static EditorNode? TmpNode { get; set; }

    /// <summary>The node shown.</summary>
    public MapNode? Node => _node;

    /// <summary>The skeletons of the node's machine and general.</summary>
    public GameObject? Machine { get; private set; }

    public GameObject? General { get; private set; }

    public void OnSelected() => SetActive(_image, true);

    public void UnSelected() => SetActive(_image, false);

    /// <summary>Marks the cell as an in-point of the round editor's group.</summary>
    public void SetInPut() => Mark(InPointColour);

    /// <summary>Marks the cell as an out-point of the round editor's group.</summary>
    public void SetOutPut() => Mark(OutPointColour);

    public void Clear() => SetActive(inOutPoint, false);

    /// <summary>Shows the route mark with its text.</summary>
    public void SetRoute(string text)
    {
        SetText(_routeText, text);
        SetActive(_routeText, true);
        SetActive(_route, true);
    }

    public void ClearRoute()
    {
        SetActive(_routeText, false);
        SetActive(_route, false);
    }

    /// <summary>Shows the roadblock colour exactly while node-edit mode is on.</summary>
    public void SetCardMode() => SetActive(_colorImage, MapEditorConst.CanUseCardMode);

    /// <summary>A click selects the cell and makes it the one whose foundation a right-button pass copies.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        TmpNode = this;
        Corvenna.Core.AppFacade.GetInstance().SendNotification(EditorNotifyConst.SelectNode, this);
    }

    public void OnPointerEnter(PointerEventData eventData) => Pass();

    public void OnPointerDown(PointerEventData eventData) => Pass();

    /// <summary>
    /// The pointer passing over the cell with a button held: the right button copies the foundation of the cell
    /// clicked last; the left one toggles the roadblock flag in node-edit mode, or else picks the cell as a
    /// route point while route points are edited.
    /// </summary>
    public void Pass()
    {
        if (Input.GetMouseButton(MouseButton.Right))
        {
            if (LiveOrNull(TmpNode)?.Node?.Foundation is { } copied)
            {
                ChangeFoundation(copied.Id);
            }

            EngineLog.Error("右键");
        }

        if (!Input.GetMouseButton(MouseButton.Left))
        {
            return;
        }

        if (MapEditorConst.CanUseCardMode)
        {
            if (_node is not null)
            {
                _node.RoadblockEnable = !_node.RoadblockEnable;
                DrawRoadblock();
            }
        }
        else if (MapEditorConst.RoutePointEdit)
        {
            Corvenna.Core.AppFacade.GetInstance().SendNotification(EditorNotifyConst.SetRouteInput, this);
        }
    }

    /// <summary>Hides the selection mark, binds the cell's script if it names one, and follows node-edit mode.</summary>
    protected override void Awake()
    {
        TemplateBinding.Bind(this);
        UnSelected();
        base.Awake();
        EditorButtonView.CardEditModeEvent += SetCardMode;
    }

    /// <summary>Stops following node-edit mode; the cell's script, if any, is not called.</summary>
    protected override void OnDestroy() => EditorButtonView.CardEditModeEvent -= SetCardMode;

    private void Mark(Color colour)
    {
        if (inOutPoint is not null)
        {
            inOutPoint.Color = colour;
            SetActive(inOutPoint, true);
        }
    }

    private void DrawRoadblock()
    {
        if (_colorImage is not null)
        {
            _colorImage.Color = _node?.RoadblockEnable == true ? RoadblockOn : RoadblockOff;
        }
    }

    private void Place()
    {
        Transform.LocalPosition = new Vector3(column * CellUnits, row * CellUnits, 0f);
        SetText(_text, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{column}_{row}"));
    }
}
