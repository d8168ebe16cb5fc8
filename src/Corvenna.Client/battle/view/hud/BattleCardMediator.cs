/*
 * Passes battle notifications on to the card bar view: created generals and machines as entities,
 * dropped items as an id and a count. A notification with another name, or with a body of the
 * wrong type, goes to the base handler instead. The view registers this mediator in its Awake and
 * removes it by NAME in its OnDestroy.
 */
using System.Globalization;
using Corvenna.Core;
using Corvenna.Mvc;

namespace Corvenna.Battle.View;

/// <summary>The card bar's mediator: hears unit creation and removal and the drop notifications, which the bar leaves to the scripts.</summary>
public sealed class BattleCardMediator(BattleCardView view) : Mediator(NAME, view)
{
    public const string NAME = "BattleCardMediator";

    public override IReadOnlyList<string> ListNotificationInterests() =>
        [NotificationNames.RemoveGeneral, NotificationNames.RemoveMachine, NotificationNames.GeneralCreated, NotificationNames.MachineCreated, NotificationNames.DropGeneralCard, NotificationNames.DropSkillCard, NotificationNames.DropItem];

    public override void HandleNotification(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        switch (notification.Name)
        {
            case NotificationNames.GeneralCreated when notification.Body is BattleEntity entity:
                view.CreateGeneral(entity);
                break;
            case NotificationNames.MachineCreated when notification.Body is BattleEntity entity:
                view.CreateMachine(entity);
                break;
            // The id travels as the body and the count as text in the type, so body 7 with type
            // "3" becomes DropItem(7, 3); a null or non-numeric type fails the parse and reaches
            // the default case.
            case NotificationNames.DropItem when notification.Body is int id
                && int.TryParse(notification.Type, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count):
                view.DropItem(id, count);
                break;
            default:
                base.HandleNotification(notification);
                break;
        }
    }
}
