/*
 * Supplies the strings that tie the editor's senders to its receivers. A view or key handler
 * passes one to SendNotification; a mediator such as FloorInfoMediator lists the same one in
 * ListNotificationInterests and switches on it in HandleNotification. Matching is by text, so
 * values must stay distinct, whatever the members are called.
 */
namespace Corvenna.BattleEditor;

/// <summary>
/// The names of the notifications through which the editor's panels, commands and mediators talk. Ids travel as
/// decimal text in a notification's type; small choices (palette kind, edit type 1 map, 2 round) as boxed integers.
/// </summary>
public static class EditorNotifyConst
{
    /// <summary>
    /// These four are read at run time, so unlike the constants below they cannot serve as case
    /// labels in a handler's switch.
    /// </summary>
    public static readonly string Start = "StartEditor";
    public static readonly string CreateMap = "EditorCreateMap";
    public static readonly string LoadMap = "EditorLoadMap";
    public static readonly string SavePvpMap = "SavePvpMap";

    public const string SetMap = "EditorSetMap";
    public const string SetWaveConfig = "EditorSetWaveConfig";
    public const string OpenMap = "EditorOpenMap";
    public const string SaveMap = "EditorSaveMap";
    public const string ChangeNodeFloor = "EditorChangeNodeFloor";
    public const string ChangeNodeTopography = "EditorChangeNodeTopography";
    /// <summary>
    /// Palette kind 3 sends this and kind 4 sends ChangeNodeMachinne from the same machine entries,
    /// so only the notification's name tells an article drop from a machine drop.
    /// </summary>
    public const string ChangeNodeArticles = "EditorChangeNodeArticles";
    public const string ChangeNodeFoundation = "EditorChangeNodeFloorFoundation";
    /// <summary>
    /// The body is the clicked EditorNode; FloorInfoMediator ignores any other body.
    /// </summary>
    public const string SelectNode = "EditorSelectNode";
    public const string ChangeFloorType = "EditorChangeFloorType";
    /// <summary>
    /// The delete names carry no body or id from the information lines and delete keys, so the
    /// receiver must know the selected cell itself.
    /// </summary>
    public const string DeleteTopography = "EditorDeleteTopography";
    public const string DeleteFoundation = "EditorDeleteFoundation";
    public const string DeleteArticles = "EditorDeleteArticles";
    public const string DeleteMachine = "EditorDeleteMachine";
    public const string DeleteGeneral = "EditorDeleteGeneral";
    public const string ChangeEditorType = "EditorChangeEditType";
    public const string CreateWave = "EditorCreateWave";
    public const string CreateRound = "EditorCreateRound";
    public const string SetInput = "EditorSetInput1";
    public const string SetOutPut = "EditorSetOutput1";
    public const string CreateGroup = "EditorCreateGroup";
    public const string DeleteGroup = "EditorDeleteGroup";
    public const string SetGroup = "EditorSetGroup";
    public const string SetWave = "EditorSetWave";
    public const string SetRound = "EditorSetRound";
    public const string ChangeNodeMachinne = "EditorNodeMachineChange";
    public const string ChangeNodeGeneral = "EditorNodeGeneralChange";
    public const string OpenRound = "EditorOpenRound";
    public const string CopyRound = "EditorCopyRound";
    public const string DeleteRound = "EditorDeleteRound";
    public const string FreshRound = "EditorFreshRound";
    public const string DeleteWave = "EditorDeleteWave";
    public const string CopyWave = "EditorCopyWave";
    public const string OnlySaveRound = "EditorOnlySaveRound";
    public const string OnlySaveMap = "EditorOnlySaveMap";
    public const string SavePvpRound = "SavePvpRound";
    public const string DeletePoint = "EditorDeletePoint";
    public const string SetGroupTeam = "SetGroupTeam";
    public const string OpenRoute = "EDITOR_OPEN_ROUTE";
    public const string AddRoute = "EDITOR_ADD_ROUTE";
    public const string RemoveRoute = "EDITOR_REMOVE_ROUTE";
    public const string FreshRoutePoint = "FreshRouteView";
    /// <summary>
    /// Sent with the cell as body on a left-button pass, only while RoutePointEdit is on and
    /// CanUseCardMode is off.
    /// </summary>
    public const string SetRouteInput = "SetRouteInput";
    public const string EditRoutePoint = "EditRoutePoint";
}
