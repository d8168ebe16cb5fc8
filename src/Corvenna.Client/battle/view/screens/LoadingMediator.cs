using System.Diagnostics.CodeAnalysis;
using Corvenna.Core;
using Corvenna.Mvc;

namespace Corvenna.Battle.View;

/// <summary>
/// Tells the loading screen how the battle is doing: readiness, the count-down, play or an exit let the bar go on
/// to 1 and mark the game begun; a game over aborts the loading.
/// </summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Names shared with the scripts.")]
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names shared with the battle HUD.")]
public sealed class LoadingMediator(string mediatorName, object? viewComponent) : Mediator(mediatorName, viewComponent)
{
    public const string NAME = "LoadingMediator";
    public const string BATTLE_COUNT_DOWN = NotificationNames.BattleCountDown;
    public const string BATTLE_GAME_OVER = NotificationNames.BattleGameOver;
    public const string BATTLE_PLAYING = NotificationNames.BattlePlaying;

    private readonly LoadingViewPanel? _view = viewComponent as LoadingViewPanel;

    public override IReadOnlyList<string> ListNotificationInterests() =>
        [BattleUiNotify.GameReady, BATTLE_COUNT_DOWN, BATTLE_GAME_OVER, BATTLE_PLAYING, Core.Net.BattleClient.ExitBattleNotification];

    public override void HandleNotification(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.Name == BATTLE_GAME_OVER)
        {
            _view?.Clean();
        }
        else
        {
            if (Contexts.sharedInstance.battle.gameListenerEntity is { } listener)
            {
                listener.isGameBegin = true;
            }

            if (_view is not null)
            {
                _view._targetPercent = 1f;
            }
        }

        base.HandleNotification(notification);
    }
}
