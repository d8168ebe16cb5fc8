using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Proto.BattleEditor;

namespace Corvenna.BattleEditor.Round;

/// <summary>
/// The round editor panel: the timeline of round and wave marks, the group drop-down with its create and delete
/// buttons, the in- and out-point buttons, the total-time and team-id fields, the route buttons and the round and
/// wave panels. It changes no record itself: every edit goes to the round editor's mediator, registered when the
/// panel is made, which calls the panel back.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names shared with the round editor's mediator and the panel's template.")]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Names shared with the round editor's mediator and the panel's template.")]
public partial class RoundView : MonoSingleton<RoundView>
{
    /// <summary>The timeline's total time in milliseconds until the field changes it.</summary>
    public const int DefaultDuration = 60000;

    public Button? createRound;

    public Button? createWave;

    /// <summary>Zoom and scroll buttons of the timeline: the panel may offer them, they do nothing yet.</summary>
    public Button? bigger;

    public Button? smaller;

    public Button? moveLeft;

    public Button? moveRight;

    public Button? showAll;

    public Button? AddInPut;

    public Button? AddOutPut;

    public Image? _image;

    /// <summary>The pool of round marks; it grows, never shrinks.</summary>
    public List<RoundPoint> points = [];

    /// <summary>The pool of wave marks; it grows, never shrinks.</summary>
    public List<WavePoint> wavePoints = [];

    /// <summary>The timeline's total time in milliseconds: its 1000 units span this time.</summary>
    public int duration = DefaultDuration;

    public WavePoint? _waveObj;

    public RoundPoint? _roundObj;

    /// <summary>The timeline, the child named "Image": parent of every mark.</summary>
    [Bind("Image")]
    public Transform? line;

    public WaveInfoView? waveInfoView;

    public RoundInfoView? roundInfoView;

    public Button? _createGroup;

    public Dropdown? _groupDroupDown;

    public Button? _deleteGroup;

    public InputField? _totalTime;

    public InputField? _teamId;

    public Button? _addRoute;

    public Button? _deleteRoute;

    public Button? _openRoute;

    /// <summary>The route panel; the scene's when the template names none.</summary>
    public RouteView? RouteView;

    /// <summary>The configuration last laid out.</summary>
    public RoundConfig? _round;

    /// <summary>The group keys in the drop-down, in order.</summary>
    public List<string> list = [];

    /// <summary>The selected group key: the one the delete button acts on.</summary>
    public string? _key;

    /// <summary>The index of the route point that awaits a cell picked on the grid.</summary>
    public int _waitIndex;

    /// <summary>The map-edit panel's grid: while this panel shows, the grid ends above it, so every cell stays in reach.</summary>
    public RectTransform? grid;

    /// <summary>How far the grid's bottom edge was raised; 0 while it is not.</summary>
    private float gridRaised;

    /// <summary>Shows the round in the round panel (none hides it) and hides the wave panel.</summary>
    public void SetRound(RoundInfo? info)
    {
        LiveOrNull(roundInfoView)?.SetData(info);
        LiveOrNull(waveInfoView)?.GameObject.SetActive(false);
    }

    /// <summary>Shows the wave in the wave panel (none hides it), offering the groups of the table, and hides the round panel.</summary>
    public void SetWave(EditorInfo? info, IReadOnlyDictionary<string, OutPointGroup>? groups)
    {
        LiveOrNull(waveInfoView)?.SetEditor(info, groups);
        LiveOrNull(roundInfoView)?.GameObject.SetActive(false);
    }

    /// <summary>The wave panel forgets its group table and the round panel its round; neither is hidden.</summary>
    public void ClearInfos()
    {
        LiveOrNull(waveInfoView)?.Clear();
        LiveOrNull(roundInfoView)?.Clear();
    }

    /// <summary>Fills the group drop-down. Without a key the first entry is selected (when there is one) and becomes the key.</summary>
    public void SetGroup(IEnumerable<string> keys, string? key)
    {
        ArgumentNullException.ThrowIfNull(keys);
        list = [.. keys];
        _key = key;
        if (key is null && list.Count > 0)
        {
            _key = list[0];
        }

        if (LiveOrNull(_groupDroupDown) is { } dropdown)
        {
            dropdown.ClearOptions();
            dropdown.AddOptions(list);

            // The mediator makes a group current itself; the drop-down only shows which.
            dropdown.SetValueWithoutNotify(Math.Max(0, _key is null ? 0 : list.IndexOf(_key)));
        }
    }

    /// <summary>The drop-down's choice: makes entry <paramref name="i"/> the key and asks for it to become the current group.</summary>
    public void SetMap(int i)
    {
        if (i < 0 || i >= list.Count)
        {
            EngineLog.Error("editor: there is no group entry " + EditorField.Show(i) + " among " + EditorField.Show(list.Count));
            return;
        }

        _key = list[i];
        AppFacade.GetInstance().SendNotification(EditorNotifyConst.SetGroup, list[i]);
    }

    /// <summary>Shows the current group's team id; a group whose team id was never set is team 1.</summary>
    public void SetGroupType(int teamId)
    {
        if (LiveOrNull(_teamId) is { } field)
        {
            field.Text = EditorField.Show(teamId == 0 ? 1 : teamId);
        }
    }

    /// <summary>
    /// Takes the total-time field as the timeline's total time and lays the timeline out again at that scale. A time
    /// that is not a whole number above 0 is refused with a log; the field shows the time kept.
    /// </summary>
    public void OnCHangeDuration(string text)
    {
        var read = EditorField.ReadInt(LiveOrNull(_totalTime)?.Text ?? text, "total time");
        if (read is > 0)
        {
            duration = read.Value;
            SetList(_round);
            return;
        }

        if (read is not null)
        {
            EngineLog.Error("editor: a total time of " + EditorField.Show(read.Value) + " ms is refused; the timeline keeps " + EditorField.Show(duration) + " ms");
        }

        ShowDuration();
    }

    /// <summary>Writes the grid cell picked on the grid into the awaited route point, and ends the pick.</summary>
    public void RouteSelectNode(int row, int column)
    {
        EditRoute(_waitIndex, row, column);
        MapEditorConst.RoutePointEdit = false;
    }

    public void RouteWaitForPoint(int i) => _waitIndex = i;

    /// <summary>Writes point <paramref name="i"/> of the route shown in the route panel.</summary>
    public void EditRoute(int i, int row, int column)
    {
        RoutePanel().SetRoutePoint(i, row, column);
    }

    public void SetRouteView(OutPointGroup g)
    {
        RoutePanel().SetData(g);
    }

    /// <summary>
    /// Each map made or opened comes with a new map-edit panel over the old one, so the newest round editor panel
    /// takes over from the one it covers, as the grid does.
    /// </summary>
    protected override void Awake()
    {
        if (HasInstance && !ReferenceEquals(Instance, this))
        {
            DestroyInstance();
        }

        base.Awake();
    }

    protected override void Init()
    {
        var facade = AppFacade.GetInstance();
        EditorMediators.TakeOver(new RoundMediator(this));
        TemplateBinding.Bind(this);
        LiveOrNull(AddInPut)?.OnClick.AddListener(() => facade.SendNotification(EditorNotifyConst.SetInput));
        LiveOrNull(AddOutPut)?.OnClick.AddListener(() => facade.SendNotification(EditorNotifyConst.SetOutPut));
        ShowDuration();
        LiveOrNull(_totalTime)?.OnEndEdit.AddListener(OnCHangeDuration);
        LiveOrNull(_teamId)?.OnEndEdit.AddListener(text => facade.SendNotification(EditorNotifyConst.SetGroupTeam, text));
        LiveOrNull(_addRoute)?.OnClick.AddListener(() => ShowRoutes(true));
        LiveOrNull(_deleteRoute)?.OnClick.AddListener(() => ShowRoutes(false));
        LiveOrNull(_openRoute)?.OnClick.AddListener(() =>
        {
            ShowRoutes(true);
            facade.SendNotification(EditorNotifyConst.OpenRoute);
        });
    }

    protected override void Start()
    {
        LiveOrNull(createRound)?.OnClick.AddListener(() => EditorPanel.Create(MapEditorConst.CreateRoundPanel));
        LiveOrNull(createWave)?.OnClick.AddListener(() => EditorPanel.Create(MapEditorConst.CreateWavePanel));
        LiveOrNull(_createGroup)?.OnClick.AddListener(() => EditorPanel.Create(MapEditorConst.CreateGroupPanel));
        LiveOrNull(_deleteGroup)?.OnClick.AddListener(() => AppFacade.GetInstance().SendNotification(EditorNotifyConst.DeleteGroup, _key));
        LiveOrNull(_groupDroupDown)?.OnValueChanged.AddListener(SetMap);

        // The editor opens on map editing; the round-edit button of the button bar shows the panel.
        GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (LiveOrNull(grid) is { } area && Transform is RectTransform own && gridRaised == 0)
        {
            gridRaised = own.SizeDelta.Y;
            MoveGridBottom(area, gridRaised);
        }
    }

    protected override void OnDisable()
    {
        if (LiveOrNull(grid) is { } area && gridRaised != 0)
        {
            MoveGridBottom(area, -gridRaised);
        }

        gridRaised = 0;
    }

    /// <summary>Raises the bottom edge of a rectangle stretched over its parent, keeping its top edge.</summary>
    private static void MoveGridBottom(RectTransform area, float by)
    {
        area.SizeDelta -= new System.Numerics.Vector2(0, by);
        area.AnchoredPosition += new System.Numerics.Vector2(0, by * (1 - area.Pivot.Y));
    }

    /// <summary>Removes the mediator unless a newer panel has taken it over.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        EditorMediators.Release(RoundMediator.NAME, this);
    }

    private void ShowDuration()
    {
        if (LiveOrNull(_totalTime) is { } field)
        {
            field.SetTextWithoutNotify(EditorField.Show(duration));
        }
    }

    private void ShowRoutes(bool shown)
    {
        RoutePanel().GameObject.SetActive(shown);
    }

    /// <summary>The route panel: the one the template names, else the scene's.</summary>
    private RouteView RoutePanel() => LiveOrNull(RouteView) ?? (RouteView = Corvenna.BattleEditor.RouteView.Instance);
}
