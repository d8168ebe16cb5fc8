/*
 * Routes card drops to the deck editor: CardAdjustView registers this mediator in Awake, and each
 * notification's name and body type together choose between RemoveCard and TrySetCard.
 */
using Corvenna.Core;
using Corvenna.Game.Models;
using Corvenna.Mvc;

namespace Corvenna.Battle.View;

/// <summary>Hands the card widgets' drops in the deck editor to the editor.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Names shared with the scripts.")]
public sealed class CardAdjustMediator(CardAdjustView view) : Mediator(NAME, view)
{
    public const string NAME = "CardAdjustMediator";
    public const string AdjustRemoveCard = NotificationNames.AdjustRemoveCard;
    public const string AdjustSetCard = NotificationNames.AdjustSetCard;

    private readonly CardAdjustView view = view;

    /// <summary>
    /// Keep in step with the switch below; a case whose name is missing here would not be
    /// delivered.
    /// </summary>
    public override IReadOnlyList<string> ListNotificationInterests() => [AdjustRemoveCard, AdjustSetCard];

    public override void HandleNotification(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        switch (notification.Name)
        {
            // The type test guards the call: a null or differently typed body matches no case and
            // leaves the deck unchanged.
            case AdjustRemoveCard when notification.Body is GeneralCardInfo card:
                view.RemoveCard(card);
                break;
            case AdjustSetCard when notification.Body is CardSetInfo info:
                view.TrySetCard(info);
                break;
        }

        base.HandleNotification(notification);
    }
}
