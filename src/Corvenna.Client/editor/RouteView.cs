using System.Globalization;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.BattleEditor;

/// <summary>
/// The route panel, a scene singleton that starts hidden: it shows one group's routes (route i belongs to
/// in-point i) and one route of them in its point rows, and appends, inserts, removes, clears, sets and copies
/// that route's points. Labelling a route on the grid is the round editor's; the show button asks it to. An
/// operation that names a point or route that is not there, or that comes while no route is shown, is logged
/// and changes nothing.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the panel's template.")]
public sealed class RouteView : MonoSingleton<RouteView>
{
    /// <summary>The point rows, in the panel's order; a route lists as many of its points as there are rows.</summary>
    public List<RouteCell> _routeCell = [];

    [Bind("AddButton")]
    public Button? _addBtn;

    [Bind("ClearButton")]
    public Button? _clearBtn;

    [Bind("CopyButton")]
    public Button? _copy;

    /// <summary>The index of the route the shown one is copied into.</summary>
    [Bind("CopyField")]
    public InputField? _copuField;

    [Bind("ShowButton")]
    public Button? _showBtn;

    /// <summary>The route indexes of the shown group.</summary>
    [Bind("RouteDropdown")]
    public Dropdown? _dropdown;

    /// <summary>The group shown, and the route of it shown with its index; none until a group with routes is shown.</summary>
    public OutPointGroup? _tmp;

    public Route? _tmpRoute;

    public int _nowRouteIndex;

    /// <summary>Gives the group an empty route for every in-point that has none yet.</summary>
    public static void FillRoutes(OutPointGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        while (group.Route.Count < group.InPoints.Count)
        {
            group.Route.Add(new Route());
        }
    }

    /// <summary>Shows the group: its routes filled up, one drop-down entry per in-point, route 0 listed and labelled on the grid.</summary>
    public void SetData(OutPointGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        _tmp = group;
        FillRoutes(group);
        if (LiveOrNull(_dropdown) is { } dropdown)
        {
            dropdown.ClearOptions();
            dropdown.AddOptions(Enumerable.Range(0, group.InPoints.Count).Select(i => i.ToString(CultureInfo.InvariantCulture)));
            dropdown.SetValueWithoutNotify(0);
        }

        if (group.Route.Count == 0)
        {
            _tmpRoute = null;
            ShowRows();
            return;
        }

        SetRoute(0);
        AppFacade.GetInstance().SendNotification(EditorNotifyConst.FreshRoutePoint, 0);
    }

    /// <summary>Lists route i of the shown group; the grid labels stay until the route is shown there.</summary>
    public void SetRoute(int index)
    {
        if (_tmp is null)
        {
            return;
        }

        if (index < 0 || index >= _tmp.Route.Count)
        {
            EngineLog.Error("editor: the shown group has no route " + index.ToString(CultureInfo.InvariantCulture));
            return;
        }

        _nowRouteIndex = index;
        _tmpRoute = _tmp.Route[index];
        ShowRows();
    }

    /// <summary>Replaces point <paramref name="index"/> of the shown route; answers whether there was such a point.</summary>
    public bool SetRoutePoint(int index, int x, int y)
    {
        if (PointsAt(index, "set", allowEnd: false) is not { } points)
        {
            return false;
        }

        points[index] = new Int2 { X = x, Y = y };
        if (index < _routeCell.Count && LiveOrNull(_routeCell[index]) is { } row)
        {
            row.SetData(index, x, y);
        }

        return true;
    }

    /// <summary>Inserts an unset point (row 0, column 0) before point <paramref name="index"/>, or at the end.</summary>
    public void AddPoint(int index) => ChangePoints(index, "insert", allowEnd: true, points => points.Insert(index, new Int2()));

    public void RemovePoint(int index) => ChangePoints(index, "remove", allowEnd: false, points => points.RemoveAt(index));

    public void AppendPoint() => ChangePoints(0, "append", allowEnd: true, points => points.Add(new Int2()));

    public void ClearPoints() => ChangePoints(0, "clear", allowEnd: true, points => points.Clear());

    /// <summary>Asks the round editor to label the shown route on the grid.</summary>
    public void ShowRoute()
    {
        if (_tmpRoute is null)
        {
            EngineLog.Error("editor: no route is shown to label on the grid");
            return;
        }

        AppFacade.GetInstance().SendNotification(EditorNotifyConst.FreshRoutePoint, _nowRouteIndex);
    }

    /// <summary>
    /// Route j, the copy field's number, takes the shown route's points (the same point records) in place of its
    /// own; the points are read before any is removed, so a route copied onto itself stays as it was.
    /// </summary>
    public void CopyRoute()
    {
        var text = LiveOrNull(_copuField)?.Text;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var target))
        {
            EngineLog.Error("editor: the route to copy into, \"" + text + "\", is not a whole number");
            return;
        }

        if (_tmp is null || _tmpRoute is null || target < 0 || target >= _tmp.Route.Count)
        {
            EngineLog.Error("editor: " + (_tmpRoute is null ? "no route is shown to copy" : "the shown group has no route " + text));
            return;
        }

        var points = _tmpRoute.Points.ToList();
        var copy = _tmp.Route[target].Points;
        copy.Clear();
        copy.AddRange(points);
    }

    /// <summary>
    /// A newer route panel takes over from an older one, which goes: each map-edit panel brings its own, and the
    /// one made last lies above the others.
    /// </summary>
    protected override void Awake()
    {
        if (HasInstance && !ReferenceEquals(Instance, this))
        {
            Instance.DestroySelf();
        }

        base.Awake();
    }

    protected override void Init()
    {
        TemplateBinding.Bind(this);
        _routeCell = [.. GameObject.GetComponentsInChildren<RouteCell>(true)];

        // The panel hides before its rows wake, and it fills them while hidden: they are bound now.
        foreach (var row in _routeCell)
        {
            TemplateBinding.Bind(row);
        }

        GameObject.SetActive(false);
        LiveOrNull(_dropdown)?.OnValueChanged.AddListener(SetRoute);
        LiveOrNull(_clearBtn)?.OnClick.AddListener(ClearPoints);
        LiveOrNull(_addBtn)?.OnClick.AddListener(AppendPoint);
        LiveOrNull(_showBtn)?.OnClick.AddListener(ShowRoute);
        LiveOrNull(_copy)?.OnClick.AddListener(CopyRoute);
    }

    private void ChangePoints(int index, string edit, bool allowEnd, Action<IList<Int2>> change)
    {
        if (PointsAt(index, edit, allowEnd) is { } points)
        {
            change(points);
            ShowRows();
        }
    }

    /// <summary>The shown route's points when <paramref name="index"/> names one of them (or the end, where allowed); none, logged, otherwise.</summary>
    private IList<Int2>? PointsAt(int index, string edit, bool allowEnd)
    {
        if (_tmpRoute is null)
        {
            EngineLog.Error("editor: no route is shown to " + edit + " a point of");
            return null;
        }

        var points = _tmpRoute.Points;
        if (index < 0 || index > points.Count || (index == points.Count && !allowEnd))
        {
            EngineLog.Error("editor: the shown route has no point " + index.ToString(CultureInfo.InvariantCulture) + " to " + edit);
            return null;
        }

        return points;
    }

    /// <summary>Row k shows point k of the shown route while the route has one; the other rows are hidden.</summary>
    private void ShowRows()
    {
        var points = _tmpRoute?.Points;
        for (var k = 0; k < _routeCell.Count; k++)
        {
            if (LiveOrNull(_routeCell[k]) is not { } row)
            {
                continue;
            }

            var shown = points is not null && k < points.Count;
            row.GameObject.SetActive(shown);
            if (shown)
            {
                row.SetData(k, points![k].X, points[k].Y);
            }
        }
    }
}
