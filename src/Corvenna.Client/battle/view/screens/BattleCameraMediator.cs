/*
 * Routes battle notifications to the BattleCameraController given as the view component. The rig
 * registers the mediator under NAME in its Awake and removes it by that name in OnDestroy, so the
 * two share a lifetime. HandleNotification picks the rig's method by notification name; positions,
 * panel and tweens stay with the rig.
 */
using System.Diagnostics.CodeAnalysis;
using Corvenna.Core;
using Corvenna.Mvc;

namespace Corvenna.Battle.View;

/// <summary>Turns the battle's notifications into moves of the battle camera rig.</summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Names shared with the scripts.")]
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names shared with the battle HUD.")]
public sealed class BattleCameraMediator(string mediatorName, object? viewComponent) : Mediator(mediatorName, viewComponent)
{
    public const string NAME = "BattleCameraMediator";
    public const string BATTLE_RESULT_CAMERA = NotificationNames.BattleResultCamera;
    /// <summary>
    /// Has to stay a const, since it serves as a case label below.
    /// </summary>
    public const string MoveCamera = NotificationNames.MoveCamera;
    public const string CAMERA_MOVE_X = NotificationNames.CameraMoveX;

    /// <summary>
    /// Null when the component is missing or of another type; the switch is then skipped and only
    /// the base handler runs.
    /// </summary>
    private readonly BattleCameraController? _battleCameraController = viewComponent as BattleCameraController;

    public override IReadOnlyList<string> ListNotificationInterests() =>
    [
        BATTLE_RESULT_CAMERA, BattleUiNotify.BATTLE_PANEL_PRE_LOAD, LoadingMediator.BATTLE_PLAYING, BattleUiNotify.BATTLE_PANEL_INIT,
        BattleUiNotify.GameReady, BattleUiNotify.CameUiPause, Core.Net.BattleClient.ExitBattleNotification, MoveCamera, CAMERA_MOVE_X,
    ];

    public override void HandleNotification(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (_battleCameraController is { } camera)
        {
            switch (notification.Name)
            {
                case BattleUiNotify.BATTLE_PANEL_PRE_LOAD:
                    camera.PreLoad();
                    break;
                // A repeated request frames the camera again but makes a second panel only if the
                // first load failed.
                case BattleUiNotify.BATTLE_PANEL_INIT:
                    camera.GameStart();
                    break;
                // GameReplay itself leaves a "Pvp" battle's camera where it is.
                case BattleUiNotify.GameReady or Core.Net.BattleClient.ExitBattleNotification:
                    camera.GameReplay();
                    break;
                // Must precede the unguarded case: true pans to minPosX, false to maxPosX, while a
                // null or string body falls through to the error.
                case MoveCamera when notification.Body is bool isSelf:
                    camera.MoveCamera(isSelf);
                    break;
                case MoveCamera:
                    Debugger.LogError("BattleCameraMediator: \"MoveCamera\" wants a boolean body, not " + (notification.Body?.GetType().Name ?? "none") + "; the camera stays");
                    break;
            }
        }

        base.HandleNotification(notification);
    }
}
