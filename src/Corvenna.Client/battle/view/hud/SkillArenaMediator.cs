/*
 * Routes notifications to the SkillArenaView that creates and registers this mediator in its
 * Awake. The notification's type is looked at before its name: a skill release is drawn at once
 * and goes no further. For the other types the name picks whether the drag area is created, moved
 * or deleted, and the notification then goes on to the base handler.
 */
using System.Diagnostics.CodeAnalysis;
using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.Mvc;

namespace Corvenna.Battle.View;

/// <summary>Hands the card bar's and skill buttons' drag notifications, and the releases of units, to the skill-area hints.</summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Names shared with the scripts.")]
public sealed class SkillArenaMediator(string mediatorName, object? viewComponent) : Mediator(mediatorName, viewComponent)
{
    public const string NAME = "SkillArenaMediator";
    public const string MOVE_HINT = NotificationNames.MoveHint;
    public const string START_HINT = NotificationNames.StartHint;

    /// <summary>
    /// Null when the component is of another type; the view calls below are then skipped.
    /// </summary>
    private readonly SkillArenaView? view = viewComponent as SkillArenaView;

    public override IReadOnlyList<string> ListNotificationInterests() =>
        [BattleUiNotify.CreateSkillArea, BattleUiNotify.DeleteSkillArea, BattleUiNotify.MoveSkillArea, MOVE_HINT, START_HINT];

    public override void HandleNotification(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var movement = notification.Body as SkillMovement;
        // A release may arrive under any listened name, so this test must precede the switch, or
        // it would be handled as a drag.
        if (notification.Type == ShowAreaType.SkillRelease)
        {
            if (movement is not null)
            {
                view?.ShowReleaseSkill(movement.position, movement.excel, movement.Camp);
            }

            return;
        }

        switch (notification.Name)
        {
            case BattleUiNotify.CreateSkillArea:
                // Without a movement the view gets a null row: it still lights foundations by type
                // but spawns no tiles.
                view?.CreateContainer(movement?.position ?? default, movement?.excel, notification.Type, movement?.foundationType);
                break;
            case BattleUiNotify.DeleteSkillArea:
                view?.DeleteContainer();
                break;
            case BattleUiNotify.MoveSkillArea:
                view?.OnMove(movement?.position ?? default);
                break;
        }

        base.HandleNotification(notification);
    }
}
