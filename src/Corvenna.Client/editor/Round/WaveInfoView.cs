using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.BattleEditor.Round;

/// <summary>
/// The wave panel: the current wave's group, its in- and out-point among that group's points (offered as column,
/// "_", row), and its seven numbers. It writes into the wave only when applied, by its button or by switching to
/// another wave, and binds the wave to the group's own point records.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the panel's template.")]
public class WaveInfoView : BoundPanel
{
    [Bind("InPointDropdown")]
    public Dropdown? createPoint;

    [Bind("OutPointDropdown")]
    public Dropdown? outPoint;

    [Bind("MonsterIdField")]
    public InputField? monsterId;

    [Bind("CountField")]
    public InputField? count;

    [Bind("StartTimeField")]
    public InputField? startTime;

    [Bind("StepField")]
    public InputField? time;

    [Bind("CoinField")]
    public InputField? coin;

    [Bind("StarField")]
    public InputField? star;

    [Bind("LvField")]
    public InputField? lv;

    [Bind("GroupDropdown")]
    public Dropdown? groupField;

    public EditorInfo? _info;

    public IReadOnlyDictionary<string, OutPointGroup>? _groups;

    public string? _groupId;

    /// <summary>How a grid point is offered: its column, "_", its row.</summary>
    public static string PointText(Int2 point)
    {
        ArgumentNullException.ThrowIfNull(point);
        return EditorField.Show(point.Y) + "_" + EditorField.Show(point.X);
    }

    /// <summary>
    /// Shows a wave with the groups of the table; none hides the panel. The wave shown before is applied first, so
    /// switching waves keeps its edits. A wave whose group is not in the table opens on the first group.
    /// </summary>
    public void SetEditor(EditorInfo? info, IReadOnlyDictionary<string, OutPointGroup>? groups)
    {
        BindParts();
        if (_info is not null && _groups is not null && SelectedText(groupField) is { } shown && _groups.ContainsKey(shown))
        {
            OnListener();
        }

        _info = info;
        if (info is null)
        {
            GameObject.SetActive(false);
            return;
        }

        _groups = groups;
        var keys = groups?.Keys.ToList() ?? [];
        var selected = Math.Max(0, keys.IndexOf(EditorField.Show(info.Group)));
        if (LiveOrNull(groupField) is { } dropdown)
        {
            Fill(dropdown, keys, selected);
        }

        ChangeGroup(selected);
        Select(createPoint, info.InPoint);
        Select(outPoint, info.OutPoint);
        GameObject.SetActive(true);
        Show(monsterId, info.MonsterId);
        Show(count, info.Count);
        Show(startTime, info.StartTime);
        Show(time, info.Step);
        Show(coin, info.Coin);
        Show(star, info.Star);
        Show(lv, info.Lv);
    }

    /// <summary>Selects group <paramref name="i"/> of the table and offers its in- and out-points.</summary>
    public void ChangeGroup(int i)
    {
        var keys = _groups?.Keys.ToList() ?? [];
        _groupId = i >= 0 && i < keys.Count ? keys[i] : null;
        var group = Group();
        Fill(LiveOrNull(createPoint), group?.InPoints, 0);
        Fill(LiveOrNull(outPoint), group?.OutPoints, 0);
    }

    /// <summary>
    /// Writes the panel into the wave: the selected group, its points at the selected entries (its first point when
    /// the entry is beyond them), and the seven numbers. A group key that names no group writes nothing; a group
    /// without in- or out-points leaves that point of the wave unset; a field that is not a whole number keeps the
    /// wave's value. Each is logged.
    /// </summary>
    public void OnListener()
    {
        if (_info is not { } wave)
        {
            return;
        }

        if (Group() is not { } group || EditorField.ReadInt(_groupId, "group") is not { } groupId)
        {
            EngineLog.Error("editor: the group \"" + _groupId + "\" of the wave panel names no group; the wave is not written");
            return;
        }

        wave.InPoint = Bound(group.InPoints, createPoint, "in", groupId);
        wave.OutPoint = Bound(group.OutPoints, outPoint, "out", groupId);
        wave.Group = groupId;
        Write(monsterId, "monster id", v => wave.MonsterId = v);
        Write(count, "count", v => wave.Count = v);
        Write(startTime, "start time", v => wave.StartTime = v);
        Write(time, "step", v => wave.Step = v);
        Write(coin, "coin", v => wave.Coin = v);
        Write(star, "star", v => wave.Star = v);
        Write(lv, "lv", v => wave.Lv = v);
    }

    /// <summary>Forgets the group table.</summary>
    public void Clear() => _groups = null;

    protected override void OnBound()
    {
        GameObject.GetComponentInChildren<Button>(true)?.OnClick.AddListener(OnListener);
        LiveOrNull(groupField)?.OnValueChanged.AddListener(ChangeGroup);
    }

    private static Int2? Bound(IList<Int2> points, Dropdown? chosen, string kind, int groupId)
    {
        if (points.Count == 0)
        {
            EngineLog.Error("editor: group " + EditorField.Show(groupId) + " has no " + kind + "-points; the wave's " + kind + "-point is left unset");
            return null;
        }

        var index = LiveOrNull(chosen)?.Value ?? 0;
        return index >= 0 && index < points.Count ? points[index] : points[0];
    }

    private static void Write(InputField? field, string name, Action<int> write)
    {
        if (EditorField.ReadInt(field, name) is { } value)
        {
            write(value);
        }
    }

    private static void Show(InputField? field, int value) => LiveOrNull(field)?.SetTextWithoutNotify(EditorField.Show(value));

    private static string? SelectedText(Dropdown? dropdown) =>
        LiveOrNull(dropdown) is { } list && list.Value >= 0 && list.Value < list.Options.Count ? list.Options[list.Value].Text : null;

    /// <summary>Selects the option of the point's text; entry 0 when the wave has no such point or none matches.</summary>
    private static void Select(Dropdown? dropdown, Int2? point)
    {
        if (point is not null && LiveOrNull(dropdown) is { } list)
        {
            var text = PointText(point);
            list.SetValueWithoutNotify(Math.Max(0, list.Options.FindIndex(o => o.Text == text)));
        }
    }

    private static void Fill(Dropdown? dropdown, IEnumerable<Int2>? points, int selected) =>
        Fill(dropdown, points?.Select(PointText).ToList() ?? [], selected);

    private static void Fill(Dropdown? dropdown, List<string> options, int selected)
    {
        if (dropdown is null)
        {
            return;
        }

        dropdown.ClearOptions();
        dropdown.AddOptions(options);
        dropdown.SetValueWithoutNotify(selected);
    }

    private OutPointGroup? Group() => _groupId is not null && _groups is not null && _groups.TryGetValue(_groupId, out var group) ? group : null;
}
