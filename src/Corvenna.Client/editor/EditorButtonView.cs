using Corvenna.BattleEditor.Command;
using Corvenna.BattleEditor.Proxy;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;

namespace Corvenna.BattleEditor;

/// <summary>
/// The button bar of the map-edit panel: read, save, other save, map edit and round edit; the drop-downs of the map
/// files, round files and backgrounds, read once when the bar is made; and the node-edit toggle, which switches
/// <see cref="MapEditorConst.CanUseCardMode"/> and tells every grid cell through <see cref="CardEditModeEvent"/>.
/// Folder listings leave out every name holding "meta" and ".DS_Store", and are sorted by name, the same on every
/// machine.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the panel's template.")]
public class EditorButtonView : Behaviour
{
    /// <summary>Edit-type bodies of "EditorChangeEditType".</summary>
    public const int MapEditType = 1;

    public const int RoundEditType = 2;

    [Bind("ReadButton")]
    public Button? _readBtn;

    [Bind("SaveButton")]
    public Button? _saveBtn;

    [Bind("OtherSaveButton")]
    public Button? _otherButton;

    [Bind("MapEditButton")]
    public Button? _MapEdit;

    [Bind("RoundEditButton")]
    public Button? _RoundEdit;

    [Bind("NodeEditToggle")]
    public Toggle? _NodeEditMode;

    [Bind("MapDropdown")]
    public Dropdown? _dropdown;

    [Bind("RoundDropdown")]
    public Dropdown? _roundDropDown;

    [Bind("BackgroundDropdown")]
    public Dropdown? _bgdropdown;

    public List<string> MapList = [];

    public List<string> roundList = [];

    public List<string> bgList = [];

    /// <summary>Fired whenever node-edit mode changes; every grid cell listens while it lives.</summary>
    public static event Action? CardEditModeEvent;

    /// <summary>The node-edit toggle's change: sets the mode, then tells the cells.</summary>
    public static void SetNodeEditMode(bool on)
    {
        MapEditorConst.CanUseCardMode = on;
        CardEditModeEvent?.Invoke();
    }

    /// <summary>The names the editor lists of a folder's: none holding "meta", no ".DS_Store", sorted by ordinal name.</summary>
    public static List<string> Listed(IEnumerable<string> names) =>
        [.. names.Where(n => !n.Contains("meta", StringComparison.Ordinal) && n != ".DS_Store").Order(StringComparer.Ordinal)];

    public void ReadHandler() => Send(EditorNotifyConst.OpenMap);

    public void SaveHandler() => Send(EditorNotifyConst.SaveMap);

    public void OtherSaveHandler() => EditorPanel.Create(MapEditorConst.OtherSavePanel);

    public void MapEdit() => Send(EditorNotifyConst.ChangeEditorType, MapEditType);

    public void RoundEdit() => Send(EditorNotifyConst.ChangeEditorType, RoundEditType);

    public void ChangeMap(int index) => Send(EditorNotifyConst.OpenMap, Entry(MapList, index));

    /// <summary>Asks the round editor to open the chosen round file.</summary>
    public void ChangeRound(int index)
    {
        if (Entry(roundList, index) is { } entry)
        {
            Send(EditorNotifyConst.OpenRound, "round_" + entry);
        }
    }

    /// <summary>Makes the chosen background the edited map's; it is written with the next save.</summary>
    public void ChangeBg(int index)
    {
        if ((AppFacade.GetInstance().RetrieveProxy(EditorProxy.NAME) as EditorProxy)?.Config is not { } map)
        {
            EngineLog.Error("editor: there is no map shown to take the background");
            return;
        }

        if (Entry(bgList, index) is { } background)
        {
            map.Background = background;
        }
    }

    /// <summary>Lists the round files as their part after the first "_" ("round_7.bytes" as "7.bytes") and fills the round drop-down.</summary>
    public void SetRounds()
    {
        foreach (var name in Listed(FileNames(AppConst.BattleRoundConfigFolder)))
        {
            var parts = name.Split('_');
            if (parts.Length < 2)
            {
                EngineLog.Error("editor: the round file \"" + name + "\" has no \"_\"; it is not listed");
                continue;
            }

            roundList.Add(parts[1]);
        }

        Fill(_roundDropDown, roundList, ChangeRound);
    }

    internal static void ResetForTests() => CardEditModeEvent = null;

    protected override void Awake()
    {
        TemplateBinding.Bind(this);
        LiveOrNull(_readBtn)?.OnClick.AddListener(ReadHandler);
        LiveOrNull(_saveBtn)?.OnClick.AddListener(SaveHandler);
        LiveOrNull(_otherButton)?.OnClick.AddListener(OtherSaveHandler);
        LiveOrNull(_MapEdit)?.OnClick.AddListener(MapEdit);
        LiveOrNull(_RoundEdit)?.OnClick.AddListener(RoundEdit);

        MapList.Clear();
        roundList.Clear();
        bgList.Clear();
        MapList.Add(OpenMapCommand.NoMap);
        MapList.AddRange(Listed(FileNames(AppConst.BattleMapConfigFolder)));
        roundList.Add(OpenMapCommand.NoMap);
        Fill(_dropdown, MapList, ChangeMap);
        LiveOrNull(_NodeEditMode)?.OnValueChanged.AddListener(SetNodeEditMode);
        bgList.AddRange(Listed(FolderNames(MapEditorConst.BgPath)));
        Fill(_bgdropdown, bgList, ChangeBg);
        SetRounds();
    }

    internal static IEnumerable<string> FileNames(string folder) => Names(folder, Directory.GetFiles);

    private static IEnumerable<string> FolderNames(string folder) => Names(folder, Directory.GetDirectories);

    /// <summary>The names of a folder's entries; none, logged, when the folder cannot be read.</summary>
    private static IEnumerable<string> Names(string folder, Func<string, string[]> entries)
    {
        try
        {
            return Directory.Exists(folder) ? entries(folder).Select(Path.GetFileName).OfType<string>() : [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("editor: the folder " + folder + " cannot be listed: " + ex.Message);
            return [];
        }
    }

    private static string? Entry(List<string> list, int index) => index >= 0 && index < list.Count ? list[index] : null;

    private static void Send(string name, object? body = null) => AppFacade.GetInstance().SendNotification(name, body);

    private static void Fill(Dropdown? dropdown, List<string> options, Action<int> changed)
    {
        if (LiveOrNull(dropdown) is not { } list)
        {
            return;
        }

        list.ClearOptions();
        list.AddOptions(options);
        list.OnValueChanged.AddListener(changed);
    }
}
