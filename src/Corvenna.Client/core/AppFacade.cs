using Corvenna.Engine;
using Corvenna.Mvc;

namespace Corvenna.Core;

/// <summary>
/// The one switchboard of the client. Only "START_UP" is registered before start-up runs; its first two
/// steps register the command table and the platform proxy. Main thread only.
/// </summary>
public sealed class AppFacade : Facade
{
    public const string StartUpNotification = NotificationNames.StartUp;

    private static AppFacade? instance;

    private readonly HashSet<string> unheardSaid = new(StringComparer.Ordinal);

    private AppFacade()
    {
    }

    /// <summary>The process-wide facade, made on the first call.</summary>
    public static AppFacade GetInstance() => instance ??= new AppFacade();

    /// <summary>Sends "START_UP" with no body and no type.</summary>
    public void StartUp() => SendNotification(StartUpNotification);

    public string GetPlatform() => "Android";

    internal static void ResetForTests() => instance = null;

    /// <summary>
    /// In developer mode, a name that nothing hears is said once: usually a misspelt name. Scripts may send names the
    /// client does not handle, so it is a warning, not an error.
    /// </summary>
    protected override void OnUnheard(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (Application.IsDeveloperMode && !NotificationNames.ForScripts.Contains(notification.Name) && unheardSaid.Add(notification.Name))
        {
            Debugger.LogWarning("No command, mediator or script hears the notification \"" + notification.Name + "\"; it did nothing.");
        }
    }

    protected override void InitializeController()
    {
        base.InitializeController();
        RegisterCommand<StartUpCommand>(StartUpNotification);
    }
}
