using System.Globalization;
using System.Numerics;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Templates;
using Corvenna.Game.DataContext;

namespace Corvenna.BattleEditor.Floor;

/// <summary>
/// The palette beside the grid: the objects that can be put on a cell, one kind at a time. It is built once, when
/// made, from the pictures of the palette folder (named by obstacle id) and the machine and general tables.
/// Painting is a press on an entry and a release over a grid cell: the release sends the shown kind's node-change
/// notification with the cell as body and the pressed entry's id as type. Only the cell under the release is
/// painted, never the path to it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names shared with the panel's template and the node-information panel.")]
public class FloorView : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const int FloorKind = 0;
    public const int TopographyKind = 1;
    public const int FoundationKind = 2;
    public const int ArticleKind = 3;
    public const int MachineKind = 4;
    public const int GeneralKind = 5;

    /// <summary>The notification a drop sends, by palette kind.</summary>
    public static IReadOnlyList<string> KindNotifications =>
    [
        EditorNotifyConst.ChangeNodeFloor, EditorNotifyConst.ChangeNodeTopography, EditorNotifyConst.ChangeNodeFoundation,
        EditorNotifyConst.ChangeNodeArticles, EditorNotifyConst.ChangeNodeMachinne, EditorNotifyConst.ChangeNodeGeneral,
    ];

    /// <summary>The entry template.</summary>
    public GameObject? FloorObject;

    /// <summary>The parent of every entry: the palette's first child.</summary>
    public Transform? cellTransform;

    /// <summary>The palette kind shown; kinds 0 and 1 list nothing.</summary>
    public int type = TopographyKind;

    /// <summary>The id of the entry pressed last, as the name of the object pressed.</summary>
    public string tmpId = "0";

    private ObjectTemplate? entryTemplate;

    /// <summary>The entries of each palette kind; kinds 3 and 4 share the machine entries.</summary>
    public Dictionary<int, List<GameObject>> objDic { get; } = [];

    /// <summary>Shows the entries of another kind; the kind shown already changes nothing.</summary>
    public void ChangeType(int kind)
    {
        if (kind == type)
        {
            return;
        }

        Show(type, false);
        type = kind;
        Show(type, true);
    }

    /// <summary>Takes the pressed object's name as the id a drop carries.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        EngineLog.Error(PositionText(eventData.Position) + "下压点");
        tmpId = Under(eventData)?.Name ?? "";
    }

    /// <summary>Paints the cell under the release with the pressed entry; a release over anything else sends nothing.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        EngineLog.Error(PositionText(eventData.Position) + "抬起点");
        if (Under(eventData)?.GetComponent<EditorNode>() is { } cell && type >= 0 && type < KindNotifications.Count)
        {
            AppFacade.GetInstance().SendNotification(KindNotifications[type], cell, tmpId);
        }
    }

    protected override void Awake()
    {
        for (var kind = FloorKind; kind <= GeneralKind; kind++)
        {
            objDic[kind] = [];
        }

        cellTransform = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (!IsLive(FloorObject) || cellTransform is null)
        {
            EngineLog.Error("editor: the palette \"" + Name + "\" has no entry template or no first child to hold the entries; it stays empty");
            return;
        }

        entryTemplate = ObjectTemplate.FromObject(FloorObject);
        AddPictures();
        foreach (var machine in Ids(MachineDataContext.GetMachineList()?.Keys))
        {
            var entry = Entry(machine, MachineKind);
            objDic[MachineKind].Add(entry);
            objDic[ArticleKind].Add(entry);
        }

        foreach (var general in Ids(GeneralDataContext.GetGeneralDic()?.Keys))
        {
            objDic[GeneralKind].Add(Entry(general, GeneralKind));
        }
    }

    /// <summary>A table's ids in rising order: the scripts' tables keep no order of their own.</summary>
    private static IEnumerable<int> Ids(IEnumerable<int>? keys) => keys?.Order() ?? Enumerable.Empty<int>();

    private static GameObject? Under(PointerEventData eventData) =>
        eventData.PointerCurrentRaycast.IsValid ? eventData.PointerCurrentRaycast.GameObject : null;

    private static string PositionText(Vector2 position) =>
        string.Create(CultureInfo.InvariantCulture, $"({position.X:F1}, {position.Y:F1})");

    /// <summary>
    /// The foundation entries, one per picture of the palette folder whose name before the first "." is an id.
    /// Articles are painted from the machine entries, so a picture of an id that is an article and no obstacle
    /// gets no entry.
    /// </summary>
    private void AddPictures()
    {
        var pictures = EditorButtonView.FileNames(MapEditorConst.FloorPath)
            .Where(n => !n.Contains("meta", StringComparison.Ordinal) && !n.Contains("ui", StringComparison.Ordinal) && n.Contains("png", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
        foreach (var name in pictures)
        {
            var dot = name.IndexOf('.', StringComparison.Ordinal);
            if (!int.TryParse(dot < 0 ? name : name[..dot], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
            {
                EngineLog.Error("editor: the palette picture \"" + name + "\" is not named by an id; it is left out");
                continue;
            }

            if (MapArticleDataContext.GetMapArticleById(id) is not null && MapObstacleDataContext.GetMapObstacleById(id) is null)
            {
                EngineLog.Info("editor: the palette picture \"" + name + "\" is an article; articles are painted from the machine entries");
                continue;
            }

            objDic[FoundationKind].Add(Entry(id, FoundationKind));
        }
    }

    /// <summary>A hidden entry labelled with the id.</summary>
    private GameObject Entry(int id, int kind)
    {
        var entry = entryTemplate!.Instantiate(cellTransform);
        entry.SetActive(false);
        entry.GetComponent<FloorCell>()?.SetData(id, kind);
        return entry;
    }

    private void Show(int kind, bool shown)
    {
        foreach (var entry in objDic.GetValueOrDefault(kind) ?? [])
        {
            entry.SetActive(shown);
        }
    }
}
