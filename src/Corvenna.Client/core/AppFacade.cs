using Corvenna.Engine;
using Corvenna.Mvc;
using Corvenna.Scripting;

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
    private readonly Dictionary<int, ScriptListener> scriptListeners = [];
    private int lastHandle;

    private AppFacade()
    {
    }

    /// <summary>The process-wide facade, made on the first call.</summary>
    public static AppFacade GetInstance() => instance ??= new AppFacade();

    /// <summary>Sends "START_UP" with no body and no type.</summary>
    public void StartUp() => SendNotification(StartUpNotification);

    public string GetPlatform() => "Android";

    /// <summary>
    /// The scripts' door to the notifications that no native receiver takes (such as "LOGIN_SUCCESS"): the function
    /// is called with the notification's body and type whenever the name is sent, protected (an error is logged and
    /// the other listeners go on), on the main thread like every notification. Answers the handle that removes it.
    /// </summary>
    public int AddScriptListener(string name, ScriptFunction function)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(function);
        var listener = new ScriptListener(name, function);
        scriptListeners[++lastHandle] = listener;
        RegisterObserver(name, listener.Notify, listener);
        return lastHandle;
    }

    /// <summary>Removes the script listener of the handle; false for a handle that is unknown or removed already.</summary>
    public bool RemoveScriptListener(int handle)
    {
        if (!scriptListeners.Remove(handle, out var listener))
        {
            return false;
        }

        RemoveObserver(listener.Name, listener);
        listener.Function.Dispose();
        return true;
    }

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

    private sealed record ScriptListener(string Name, ScriptFunction Function)
    {
        public void Notify(INotification notification) => Function.Call(notification.Body, notification.Type);
    }
}
