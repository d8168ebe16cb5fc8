using System.Globalization;
using Corvenna.Mvc;

namespace Corvenna.Battle.View;

/// <summary>The card bar's mediator: hears unit creation and removal and the drop notifications, which the bar leaves to the scripts.</summary>
public sealed class BattleCardMediator(BattleCardView view) : Mediator(NAME, view)
{
    public const string NAME = "BattleCardMediator";

    public override IReadOnlyList<string> ListNotificationInterests() =>
        ["REMOVE_GENERAL", "REMOVE_MACHINE", "GENERAL_CREATED", "MACHINE_CREATED", "DROP_GENERAL_CARD", "DROP_SKILL_CARD", "DROP_ITEM"];

    public override void HandleNotification(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        switch (notification.Name)
        {
            case "GENERAL_CREATED" when notification.Body is BattleEntity entity:
                view.CreateGeneral(entity);
                break;
            case "MACHINE_CREATED" when notification.Body is BattleEntity entity:
                view.CreateMachine(entity);
                break;
            case "DROP_ITEM" when notification.Body is int id
                && int.TryParse(notification.Type, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count):
                view.DropItem(id, count);
                break;
            default:
                base.HandleNotification(notification);
                break;
        }
    }
}
