using Corvenna.Core;
using Corvenna.Mvc;
using Proto.BattleEditor;

namespace Corvenna.BattleEditor.Round;

/// <summary>
/// The round editor panel, a scene singleton: while it lives its mediator is registered. In this form it keeps
/// what the mediator hands it (the laid-out rounds, the group keys and the selected key) and passes a cell picked
/// on the grid to the route panel; the timeline, the info panels and the group drop-down are drawn elsewhere.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names shared with the round editor's panels.")]
public sealed class RoundView : MonoSingleton<RoundView>
{
    /// <summary>The rounds last laid out.</summary>
    public RoundConfig? _round;

    /// <summary>The group keys offered, in order, and the selected one.</summary>
    public List<string> list = [];

    public string? _key;

    /// <summary>The index of the route point that awaits a cell picked on the grid.</summary>
    public int _waitIndex;

    public void SetList(RoundConfig config) => _round = config;

    /// <summary>Offers the keys; with no key given the first one is selected.</summary>
    public void SetGroup(List<string> keys, string? key)
    {
        ArgumentNullException.ThrowIfNull(keys);
        list = keys;
        _key = key ?? (keys.Count > 0 ? keys[0] : null);
    }

    public void SetGroupType(int teamId)
    {
    }

    public void SetRound(RoundInfo? info)
    {
    }

    public void SetWave(EditorInfo? info, OrderedDictionary<string, OutPointGroup> groups)
    {
    }

    public void ClearInfos()
    {
    }

    /// <summary>The cell picked on the grid becomes the awaited route point, and the pick is over.</summary>
    public void RouteSelectNode(int row, int column)
    {
        RouteView.Instance.SetRoutePoint(_waitIndex, row, column);
        MapEditorConst.RoutePointEdit = false;
    }

    protected override void Init() => AppFacade.GetInstance().RegisterMediator(new RoundMediator(this));

    protected override void OnDestroy()
    {
        base.OnDestroy();
        var facade = AppFacade.GetInstance();
        if (facade.RetrieveMediator(RoundMediator.NAME)?.ViewComponent == this)
        {
            facade.RemoveMediator(RoundMediator.NAME);
        }
    }
}
