using Corvenna.BattleEditor.Command;
using Corvenna.BattleEditor.Proxy;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;
using Google.Protobuf;

namespace Corvenna.BattleEditor;

/// <summary>
/// The save-as panel: the edited map takes the typed map id and is saved with the rounds under the typed round
/// name. An id that names a PvP map row makes it a two-sided save ("SavePvpMap", then "SavePvpRound" with the open
/// rounds' times); any other id a plain one ("EditorOnlySaveMap", then "EditorOnlySaveRound"). OK closes the panel,
/// and so does cancel. Typed names that are no plain names, and a PvP save whose round file could not be made,
/// change and write nothing, are logged, and keep the panel open.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the panel's template.")]
public sealed class OtherSaveView : Behaviour
{
    [Bind("MapField")]
    public InputField? _mapText;

    [Bind("RoundField")]
    public InputField? _roundText;

    [Bind("OkButton")]
    public Button? _okBtn;

    [Bind("CancelButton")]
    public Button? _cancelBtn;

    public void CreateHandler()
    {
        var facade = AppFacade.GetInstance();
        if ((facade.RetrieveProxy(EditorProxy.NAME) as EditorProxy) is not { Config: { } map } editing)
        {
            EngineLog.Error("editor: there is no map shown to save");
            return;
        }

        var mapId = LiveOrNull(_mapText)?.Text ?? "";
        var roundName = LiveOrNull(_roundText)?.Text ?? "";
        if (!LevelFileName.IsPlain(mapId) || !LevelFileName.IsPlain(roundName))
        {
            EngineLog.Error("editor: the map id \"" + mapId + "\" and the round name \"" + roundName + "\" must both be plain names (letters, digits and \"_\"); nothing is saved");
            return;
        }

        var row = PvpMatDataContext.GetMapData(mapId);
        List<int> roundTimes = [.. (editing.RoundConfig?.Rounds ?? []).Select(r => r.RoundTime)];
        var checkedRound = row is null ? null : SavePvpCommand.CheckRound(roundTimes, roundName);
        if (row is not null && checkedRound is null)
        {
            EngineLog.Error("editor: the PvP map " + mapId + " is not saved either, so that its map and rounds stay a pair");
            return;
        }

        map.MapId = mapId;
        if (checkedRound is not null)
        {
            facade.SendNotification(EditorNotifyConst.SavePvpMap, map.ToByteArray());
            facade.SendNotification(EditorNotifyConst.SavePvpRound, checkedRound, roundName);
        }
        else
        {
            facade.SendNotification(EditorNotifyConst.OnlySaveMap);
            facade.SendNotification(EditorNotifyConst.OnlySaveRound, roundName);
        }

        Destroy(GameObject);
    }

    public void CancelHandler() => Destroy(GameObject);

    protected override void Awake()
    {
        TemplateBinding.Bind(this);
        LiveOrNull(_okBtn)?.OnClick.AddListener(CreateHandler);
        LiveOrNull(_cancelBtn)?.OnClick.AddListener(CancelHandler);
    }
}
