using System.Globalization;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Proto.BattleEditor;

namespace Corvenna.BattleEditor.Floor;

/// <summary>
/// One line of the node-information panel: one layer of the selected cell as id, "_", kind, and a delete button
/// that asks the grid to remove that layer. A floor line's delete does nothing.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names shared with the panel's template.")]
public class FloorInfoCell : Behaviour
{
    [Bind("DeleteButton")]
    public Button? _deleteBtn;

    [Bind("InfoText")]
    public Text? _infoText;

    /// <summary>The layer the line shows, which its delete removes.</summary>
    public MapObjectType _mapObject;

    public void SetData(MapObject entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Show(entry.Type, entry.Id, entry.Type);
    }

    public void SetData(MachineObject entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Show(entry.Type, entry.Id, entry.Type);
    }

    public void SetData(GeneralObject entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Show(entry.Type, entry.Id, entry.Type);
    }

    /// <summary>
    /// An article line: shown as its record reads (articles are written with the kind <see cref="MapObjectType.Machine"/>),
    /// while its delete removes the articles, not the cell's machine.
    /// </summary>
    public void SetArticle(MapObject article)
    {
        ArgumentNullException.ThrowIfNull(article);
        Show(MapObjectType.Article, article.Id, article.Type);
    }

    public void SetNo() => GameObject.SetActive(false);

    /// <summary>
    /// Hides the line and asks the grid to delete its layer of the selected cell. The line goes first: the grid's
    /// answer lists the cell again, and may show the next layer on this very line.
    /// </summary>
    public void DeleteHandler()
    {
        var deletion = _mapObject switch
        {
            MapObjectType.Topography => EditorNotifyConst.DeleteTopography,
            MapObjectType.Foundation => EditorNotifyConst.DeleteFoundation,
            MapObjectType.Article => EditorNotifyConst.DeleteArticles,
            MapObjectType.General => EditorNotifyConst.DeleteGeneral,
            MapObjectType.Machine => EditorNotifyConst.DeleteMachine,
            _ => null,
        };
        if (deletion is null)
        {
            return;
        }

        SetNo();
        AppFacade.GetInstance().SendNotification(deletion);
    }

    protected override void Awake()
    {
        TemplateBinding.Bind(this);
        LiveOrNull(_deleteBtn)?.OnClick.AddListener(DeleteHandler);
    }

    private void Show(MapObjectType layer, int id, MapObjectType shownKind)
    {
        _mapObject = layer;
        GameObject.SetActive(true);
        if (LiveOrNull(_infoText) is { } text)
        {
            text.Value = id.ToString(CultureInfo.InvariantCulture) + "_" + shownKind;
        }
    }
}
