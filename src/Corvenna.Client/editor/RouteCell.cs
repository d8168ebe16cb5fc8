using System.Globalization;
using Corvenna.BattleEditor.Round;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;

namespace Corvenna.BattleEditor;

/// <summary>
/// One point row of the route panel: its label "点" + (index + 1), its point as row "_" column (typed points go to
/// the round editor when the editing ends), and the buttons that pick the point on the grid, insert a point before
/// it and remove it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the panel's template.")]
public sealed class RouteCell : Behaviour
{
    public const string LabelPrefix = "点";

    [Bind("Point")]
    public Text? point;

    [Bind("PointInput")]
    public InputField? pointInput;

    [Bind("Select")]
    public Button? btn_select;

    [Bind("Add")]
    public Button? add_newPoint;

    [Bind("Delete")]
    public Button? delete_point;

    /// <summary>The index of the point the row shows.</summary>
    public int _index;

    public void SetData(int index, int x, int y)
    {
        _index = index;
        if (LiveOrNull(point) is { } label)
        {
            label.Value = LabelPrefix + (index + 1).ToString(CultureInfo.InvariantCulture);
        }

        LiveOrNull(pointInput)?.SetTextWithoutNotify(x.ToString(CultureInfo.InvariantCulture) + "_" + y.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Arms a pick: the next grid cell passed over with the left button held becomes this row's point.</summary>
    public void Select()
    {
        RoundView.Instance._waitIndex = _index;
        MapEditorConst.RoutePointEdit = true;
    }

    public void EndEdit(string text) => AppFacade.GetInstance().SendNotification(EditorNotifyConst.EditRoutePoint, _index, text);

    protected override void Awake()
    {
        TemplateBinding.Bind(this);
        LiveOrNull(btn_select)?.OnClick.AddListener(Select);
        LiveOrNull(add_newPoint)?.OnClick.AddListener(() => RouteView.Instance.AddPoint(_index));
        LiveOrNull(delete_point)?.OnClick.AddListener(() => RouteView.Instance.RemovePoint(_index));
        LiveOrNull(pointInput)?.OnEndEdit.AddListener(EndEdit);
    }
}
