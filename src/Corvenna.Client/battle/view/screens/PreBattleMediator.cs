/*
 * Ties the deck screen's appearance to the end of loading through two notifications. PreBattleView
 * registers this mediator in its Awake, and registration starts a one-shot timer that sends
 * GameReady. When LoadingComplete arrives, the handler activates the view, which hides itself in
 * its own Start.
 */
using System.Reactive.Linq;
using Corvenna.Core;
using Corvenna.Engine.Reactive;
using Corvenna.Mvc;

namespace Corvenna.Battle.View;

/// <summary>Releases the loading screen a second after it is registered and shows the pre-battle screen when loading completes.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Names shared with the scripts.")]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names shared with the scripts.")]
public sealed class PreBattleMediator(PreBattleView view) : Mediator(NAME, view)
{
    public const string NAME = "PreBatteleMediator";
    public const string LoadingComplete = NotificationNames.LoadingComplete;
    public const string GameReady = NotificationNames.GameReady;

    private static readonly TimeSpan ReadyDelay = TimeSpan.FromSeconds(1);

    private readonly PreBattleView _view = view;
    private IDisposable? ready;

    public override IReadOnlyList<string> ListNotificationInterests() => [LoadingComplete];

    /// <summary>
    /// Runs on the main-thread scheduler because the notification's handlers touch views. The
    /// subscription is kept so that OnRemove can cancel a pending send.
    /// </summary>
    public override void OnRegister() =>
        ready = Observable.Timer(ReadyDelay, GameTimeScheduler.MainThread).Subscribe(_ => AppFacade.GetInstance().SendNotification(GameReady));

    public override void OnRemove() => ready?.Dispose();

    public override void HandleNotification(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.Name == LoadingComplete)
        {
            // The new-card marker is refreshed first, so it is current when the screen appears.
            // Activation has to follow the view's Start, which would otherwise hide it again.
            _view.CheckRedPoint();
            _view.GameObject.SetActive(true);
        }

        base.HandleNotification(notification);
    }
}
