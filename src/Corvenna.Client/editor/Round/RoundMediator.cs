using System.Globalization;
using Corvenna.BattleEditor.Command;
using Corvenna.BattleEditor.Proxy;
using Corvenna.Engine;
using Corvenna.Models;
using Corvenna.Mvc;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.BattleEditor.Round;

/// <summary>
/// The round editor's one mediator: it owns the rounds being edited, the group table shared by every round, the
/// table of shown grid cells and the small edit state (current round, wave and group, the pending point mode, the
/// last touched cell), turns the editor's notifications into changes of these records, and calls the round view,
/// the route panel and the cells back. Refused input (a number out of range, a text that is no whole number, an
/// edit that needs a current group while none is) is logged and changes nothing.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names shared with the round editor's panels.")]
public sealed partial class RoundMediator : Mediator
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Kept as the views name it.")]
    public const string NAME = "RoundMediator";

    /// <summary>Pending point modes: the next selected cell becomes an in-point or an out-point of the current group.</summary>
    public const int NoPoint = 0;

    public const int InPointMode = 1;

    public const int OutPointMode = 2;

    /// <summary>The label of the cell where the shown route starts: route i starts at in-point i.</summary>
    public const string RouteStartLabel = "起点";

    /// <summary>The round view it was made with; none when the view given is not one.</summary>
    public readonly RoundView? view;

    /// <summary>The groups, keyed by their id in decimal, in the order they were entered.</summary>
    public readonly OrderedDictionary<string, OutPointGroup> groups = [];

    /// <summary>The shown cells, keyed by column, "_", row.</summary>
    public readonly Dictionary<string, EditorNode> nodes = [];

    public RoundMediator(object? viewComponent)
        : base(NAME, viewComponent)
    {
        view = viewComponent as RoundView;
    }

    /// <summary>The rounds being edited: empty at registration, replaced when a round file is taken.</summary>
    public RoundConfig roundConfig { get; private set; } = new();

    /// <summary>The pending point mode, consumed by the next cell selection.</summary>
    public int Type { get; private set; }

    /// <summary>The current round and wave; none until one is clicked, never cleared.</summary>
    public RoundInfo? tmpInfo { get; private set; }

    public EditorInfo? tmpWave { get; private set; }

    /// <summary>The key of the current group; none until a group is made current, and none once it is deleted.</summary>
    public string? nowGroup { get; private set; }

    public EditorProxy? proxy { get; private set; }

    /// <summary>The cell selected or picked for a route point last.</summary>
    public EditorNode? _tmpNode { get; private set; }

    /// <summary>The current group; none when no group is current.</summary>
    public OutPointGroup? CurrentGroup => nowGroup is not null && groups.TryGetValue(nowGroup, out var group) ? group : null;

    /// <summary>The key of a grid cell: its column, "_", its row.</summary>
    public static string CellKey(int column, int row) =>
        column.ToString(CultureInfo.InvariantCulture) + "_" + row.ToString(CultureInfo.InvariantCulture);

    public override IReadOnlyList<string> ListNotificationInterests() =>
    [
        EditorNotifyConst.SetInput, EditorNotifyConst.SetOutPut, EditorNotifyConst.SelectNode, EditorNotifyConst.ChangeEditorType,
        EditorNotifyConst.CreateRound, EditorNotifyConst.CreateWave, EditorNotifyConst.SetRound, EditorNotifyConst.SetWave,
        EditorNotifyConst.DeleteRound, EditorNotifyConst.CopyRound, EditorNotifyConst.DeleteWave, EditorNotifyConst.CopyWave,
        EditorNotifyConst.CreateGroup, EditorNotifyConst.SetGroup, EditorNotifyConst.DeleteGroup, EditorNotifyConst.SetWaveConfig,
        EditorNotifyConst.OpenRound, EditorNotifyConst.SaveMap, EditorNotifyConst.OnlySaveRound, EditorNotifyConst.DeletePoint,
        EditorNotifyConst.SetGroupTeam, EditorNotifyConst.RemoveRoute, EditorNotifyConst.OpenRoute, EditorNotifyConst.EditRoutePoint,
        EditorNotifyConst.SetRouteInput, EditorNotifyConst.FreshRoutePoint,
    ];

    public override void OnRegister()
    {
        roundConfig = new RoundConfig();
        proxy = Facade.RetrieveProxy(EditorProxy.NAME) as EditorProxy;
    }

    public override void HandleNotification(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var body = notification.Body;
        switch (notification.Name)
        {
            case EditorNotifyConst.SetInput:
                Type = InPointMode;
                break;
            case EditorNotifyConst.SetOutPut:
                Type = OutPointMode;
                break;
            case EditorNotifyConst.SelectNode:
                SelectNode(body as EditorNode, notification.Type == BattleEditorView.LayoutSelection);
                break;
            case EditorNotifyConst.ChangeEditorType:
                ChangeEditType(body as int? ?? 0);
                break;
            case EditorNotifyConst.CreateRound:
                CreateRound(body as RoundInfo);
                break;
            case EditorNotifyConst.CreateWave:
                CreateWave(body as int?);
                break;
            case EditorNotifyConst.SetRound:
                tmpInfo = body as RoundInfo;
                View?.SetRound(tmpInfo);
                break;
            case EditorNotifyConst.SetWave:
                View?.SetWave(body as EditorInfo, groups);
                tmpWave = body as EditorInfo;
                break;
            case EditorNotifyConst.DeleteRound:
                DeleteRound(body as RoundInfo);
                break;
            case EditorNotifyConst.CopyRound:
                CopyRound(body as RoundInfo);
                break;
            case EditorNotifyConst.DeleteWave:
                DeleteWave(body as EditorInfo);
                break;
            case EditorNotifyConst.CopyWave:
                CopyWave();
                break;
            case EditorNotifyConst.CreateGroup:
                CreateGroup(body as int?);
                break;
            case EditorNotifyConst.SetGroup:
                SetGroup(body switch { string key => key, int id => id.ToString(CultureInfo.InvariantCulture), _ => null });
                break;
            case EditorNotifyConst.DeleteGroup:
                DeleteGroup(body as string);
                break;
            case EditorNotifyConst.SetWaveConfig:
                SetWaveConfig(body as RoundConfig);
                break;
            case EditorNotifyConst.OpenRound:
                OpenRound(body as string);
                break;
            case EditorNotifyConst.SaveMap:
                SaveEditedMapRounds();
                break;
            case EditorNotifyConst.OnlySaveRound:
                SaveRound(body as string);
                break;
            case EditorNotifyConst.DeletePoint:
                DeletePoint();
                break;
            case EditorNotifyConst.SetGroupTeam:
                SetGroupTeam(body as string);
                break;
            case EditorNotifyConst.RemoveRoute:
                WithGroup("clear its routes", group => group.Route.Clear());
                break;
            case EditorNotifyConst.OpenRoute:
                WithGroup("open its routes", group => RouteView.Instance.SetData(group));
                break;
            case EditorNotifyConst.EditRoutePoint:
                EditRoutePoint(body as int?, notification.Type);
                break;
            case EditorNotifyConst.SetRouteInput:
                SetRouteInput(body as EditorNode);
                break;
            case EditorNotifyConst.FreshRoutePoint:
                FreshRouteView(body as int?);
                break;
        }
    }

    private RoundView? View => EngineObject.LiveOrNull(view);

    /// <summary>
    /// Enters the cell into the cell table and applies the pending point mode to it, which it always consumes. A
    /// grid layout only enters its cells: it is no touch, so it adds no point and leaves the last touched cell.
    /// </summary>
    private void SelectNode(EditorNode? cell, bool layout)
    {
        if (EngineObject.LiveOrNull(cell) is not { } node)
        {
            EngineLog.Error("editor: \"" + EditorNotifyConst.SelectNode + "\" came without a cell");
            return;
        }

        nodes[CellKey(node.column, node.row)] = node;
        var mode = Type;
        Type = NoPoint;
        if (layout)
        {
            return;
        }

        _tmpNode = node;
        if (mode == NoPoint)
        {
            return;
        }

        WithGroup("take a point", group =>
        {
            var point = new Int2 { X = node.row, Y = node.column };
            if (mode == OutPointMode)
            {
                group.OutPoints.Add(point);
                node.SetOutPut();
            }
            else
            {
                group.InPoints.Add(point);
                node.SetInPut();
            }
        });
    }

    private void ChangeEditType(int editType)
    {
        if (View is not { } shown)
        {
            return;
        }

        shown.GameObject.SetActive(editType == EditorButtonView.RoundEditType);
        shown.SetRound(null);
        shown.SetWave(null, groups);
    }

    private void CreateRound(RoundInfo? round)
    {
        if (round is null)
        {
            EngineLog.Error("editor: \"" + EditorNotifyConst.CreateRound + "\" came without a round");
            return;
        }

        roundConfig.Rounds.Add(round);
        RefreshTimeline();
    }

    private void CreateWave(int? roundNumber)
    {
        if (RoundAt(roundNumber - 1, EditorNotifyConst.CreateWave) is not { } round)
        {
            return;
        }

        round.Infos.Add(new EditorInfo());
        RefreshTimeline();
    }

    /// <summary>Removes the clicked round itself: an equal round elsewhere in the list stays.</summary>
    private void DeleteRound(RoundInfo? round)
    {
        if (round is null || !RemoveByReference(roundConfig.Rounds, round))
        {
            EngineLog.Error("editor: the round to delete is not among the edited rounds");
            return;
        }

        RefreshTimeline();
    }

    private void CopyRound(RoundInfo? copy)
    {
        if (copy is null)
        {
            EngineLog.Error("editor: \"" + EditorNotifyConst.CopyRound + "\" came without a round");
            return;
        }

        copy.Id = roundConfig.Rounds.Count;
        roundConfig.Rounds.Add(copy);
        RefreshTimeline();
    }

    /// <summary>Removes the clicked wave itself from the round that holds it; an equal twin, such as a copy in another round, stays.</summary>
    private void DeleteWave(EditorInfo? wave)
    {
        if (wave is null || !roundConfig.Rounds.Any(round => RemoveByReference(round.Infos, wave)))
        {
            EngineLog.Error("editor: the wave to delete is not in any edited round");
            return;
        }

        RefreshTimeline();
    }

    /// <summary>Appends a copy of the current wave to the current round; the copy shares the wave's point records.</summary>
    private void CopyWave()
    {
        if (tmpInfo is null || tmpWave is null)
        {
            EngineLog.Error("editor: a wave is copied into the current round, and " + (tmpInfo is null ? "no round" : "no wave") + " is current");
            return;
        }

        tmpInfo.Infos.Add(RoundPoint.CopyOf(tmpWave));
        RefreshTimeline();
    }

    private void CreateGroup(int? id)
    {
        if (id is not { } groupId)
        {
            EngineLog.Error("editor: \"" + EditorNotifyConst.CreateGroup + "\" came without a group id");
            return;
        }

        var key = groupId.ToString(CultureInfo.InvariantCulture);
        groups.TryAdd(key, new OutPointGroup { Id = groupId });
        View?.SetGroup([.. groups.Keys], null);
        SendNotification(EditorNotifyConst.SetGroup, key);
    }

    /// <summary>Makes the group current: the previous group's marks and route labels go, this one's points are marked and its routes shown.</summary>
    private void SetGroup(string? key)
    {
        if (key is null || !groups.TryGetValue(key, out var group))
        {
            EngineLog.Error("editor: there is no group \"" + key + "\" to make current");
            return;
        }

        if (nowGroup is not null)
        {
            foreach (var cell in LiveNodes())
            {
                cell.Clear();
                cell.ClearRoute();
            }
        }

        nowGroup = key;
        MarkPoints(group, cell => cell.SetInPut(), cell => cell.SetOutPut());
        View?.SetGroupType(group.TeamId);
        RouteView.Instance.SetData(group);
    }

    private void DeleteGroup(string? key)
    {
        if (key is null || !groups.TryGetValue(key, out var group))
        {
            EngineLog.Error("editor: there is no group \"" + key + "\" to delete");
            return;
        }

        MarkPoints(group, cell => cell.Clear(), cell => cell.Clear());
        groups.Remove(key);
        if (nowGroup == key)
        {
            nowGroup = null;
        }

        View?.SetGroup([.. groups.Keys], null);
    }

    /// <summary>Takes a round configuration: it becomes the edited one, and the groups of its first round become the group table.</summary>
    private void SetWaveConfig(RoundConfig? config)
    {
        if (config is null)
        {
            EngineLog.Error("editor: \"" + EditorNotifyConst.SetWaveConfig + "\" came without a round configuration");
            return;
        }

        if (proxy is not null)
        {
            proxy.RoundConfig = config;
        }

        roundConfig = config;
        RefreshTimeline();
        groups.Clear();
        if (config.Rounds.Count > 0)
        {
            var first = config.Rounds[0];
            foreach (var group in first.Groups)
            {
                groups[group.Id.ToString(CultureInfo.InvariantCulture)] = group;
            }

            View?.SetGroup([.. groups.Keys], null);
            if (first.Groups.Count > 0)
            {
                SendNotification(EditorNotifyConst.SetGroup, first.Groups[0].Id);
            }
        }

        View?.ClearInfos();
    }

    /// <summary>Loads the round file at the address and takes it once it has loaded; the round list's placeholder opens nothing.</summary>
    private void OpenRound(string? address)
    {
        if (string.IsNullOrEmpty(address) || address is OpenMapCommand.NoMap or "round_" + OpenMapCommand.NoMap)
        {
            return;
        }

        BattleMapModel.Instance.LoadFromRoundConfig(
            address,
            config => SendNotification(EditorNotifyConst.SetWaveConfig, config),
            problem => EngineLog.Error("editor: the round file " + address + " did not open: " + problem));
    }

    /// <summary>Removes at most one in-point and one out-point of the current group, each on the last touched cell.</summary>
    private void DeletePoint()
    {
        if (EngineObject.LiveOrNull(_tmpNode) is not { } cell)
        {
            EngineLog.Error("editor: no cell has been touched to remove a point from");
            return;
        }

        WithGroup("remove a point", group =>
        {
            cell.Clear();
            RemoveFirst(group.InPoints, cell);
            RemoveFirst(group.OutPoints, cell);
        });
    }

    private void SetGroupTeam(string? text)
    {
        if (!TryReadInt(text, out var teamId))
        {
            EngineLog.Error("editor: the team id \"" + text + "\" is not a whole number");
            return;
        }

        WithGroup("take a team id", group => group.TeamId = teamId);
    }

    /// <summary>Sets point i of the shown route from its text, row "_" column, and labels that cell with i.</summary>
    private void EditRoutePoint(int? index, string? text)
    {
        var parts = text?.Split('_');
        if (index is not { } i || parts is not { Length: 2 } || !TryReadInt(parts[0], out var row) || !TryReadInt(parts[1], out var column))
        {
            EngineLog.Error("editor: the route point \"" + text + "\" is not a row and a column joined by \"_\"");
            return;
        }

        if (RouteView.Instance.SetRoutePoint(i, row, column))
        {
            Node(row, column)?.SetRoute(i.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void SetRouteInput(EditorNode? cell)
    {
        if (EngineObject.LiveOrNull(cell) is not { } node)
        {
            EngineLog.Error("editor: \"" + EditorNotifyConst.SetRouteInput + "\" came without a cell");
            return;
        }

        _tmpNode = node;
        if (View is not { } shown)
        {
            EngineLog.Error("editor: there is no round view to take the picked route point");
            return;
        }

        shown.RouteSelectNode(node.row, node.column);
    }

    /// <summary>Labels route i of the current group on the grid: its points by index, and the cell of in-point i, where it starts.</summary>
    private void FreshRouteView(int? index)
    {
        WithGroup("show a route", group =>
        {
            if (index is not { } i || i < 0 || i >= group.Route.Count)
            {
                EngineLog.Error("editor: the current group has no route " + index);
                return;
            }

            foreach (var cell in LiveNodes())
            {
                cell.ClearRoute();
            }

            var points = group.Route[i].Points;
            for (var k = 0; k < points.Count; k++)
            {
                Node(points[k])?.SetRoute(k.ToString(CultureInfo.InvariantCulture));
            }

            if (i < group.InPoints.Count)
            {
                Node(group.InPoints[i])?.SetRoute(RouteStartLabel);
            }
        });
    }

    private void RefreshTimeline() => View?.SetList(roundConfig);

    /// <summary>Runs the edit on the current group; with none current it is logged and nothing changes.</summary>
    private void WithGroup(string edit, Action<OutPointGroup> change)
    {
        if (CurrentGroup is not { } group)
        {
            EngineLog.Error("editor: no group is current to " + edit);
            return;
        }

        change(group);
    }

    private RoundInfo? RoundAt(int? index, string notification)
    {
        if (index is { } i && i >= 0 && i < roundConfig.Rounds.Count)
        {
            return roundConfig.Rounds[i];
        }

        EngineLog.Error("editor: \"" + notification + "\" names round " + (index + 1) + ", and there are " + roundConfig.Rounds.Count);
        return null;
    }

    private void MarkPoints(OutPointGroup group, Action<EditorNode> inPoint, Action<EditorNode> outPoint)
    {
        foreach (var point in group.InPoints)
        {
            if (Node(point) is { } cell)
            {
                inPoint(cell);
            }
        }

        foreach (var point in group.OutPoints)
        {
            if (Node(point) is { } cell)
            {
                outPoint(cell);
            }
        }
    }

    private EditorNode? Node(Int2 point) => Node(point.X, point.Y);

    /// <summary>The shown cell at the row and column; none, logged, for a point outside the shown map.</summary>
    private EditorNode? Node(int row, int column)
    {
        if (nodes.TryGetValue(CellKey(column, row), out var cell) && EngineObject.LiveOrNull(cell) is { } live)
        {
            return live;
        }

        EngineLog.Error("editor: the point at row " + row + ", column " + column + " has no cell in the shown map");
        return null;
    }

    private IEnumerable<EditorNode> LiveNodes() => nodes.Values.Where(EngineObject.IsLive);

    private static void RemoveFirst(IList<Int2> points, EditorNode cell)
    {
        for (var i = 0; i < points.Count; i++)
        {
            if (points[i].X == cell.row && points[i].Y == cell.column)
            {
                points.RemoveAt(i);
                return;
            }
        }
    }

    private static bool RemoveByReference<T>(IList<T> list, T item)
        where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return true;
            }
        }

        return false;
    }

    private static bool TryReadInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
