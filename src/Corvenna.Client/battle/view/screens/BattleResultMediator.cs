/*
 * Passes the body of each BATTLE_GET_REWARD notification as text to BattleWin, which registers
 * this mediator in its Awake and removes it in OnDestroy.
 */
using System.Diagnostics.CodeAnalysis;
using Corvenna.Core;
using Corvenna.Mvc;

namespace Corvenna.Battle.View;

/// <summary>Hands the rewards that the scripts send to the win panel it was made with.</summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Names shared with the scripts.")]
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names shared with the battle HUD.")]
public sealed class BattleResultMediator(string mediatorName, object? viewComponent) : Mediator(mediatorName, viewComponent)
{
    public const string NAME = "BattleResultMediator";
    public const string BATTLE_GET_REWARD = NotificationNames.BattleGetReward;

    /// <summary>
    /// Null when the view component is not a BattleWin; rewards are then dropped without a log.
    /// </summary>
    private readonly BattleWin? _win = viewComponent as BattleWin;

    public override IReadOnlyList<string> ListNotificationInterests() => [BATTLE_GET_REWARD];

    public override void HandleNotification(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.Name == BATTLE_GET_REWARD)
        {
            // A null body reaches SetReward as null, which it treats as no entries, so no cell
            // changes.
            _win?.SetReward(notification.Body?.ToString());
        }

        base.HandleNotification(notification);
    }
}
