using Corvenna.Mvc;

namespace Corvenna.Core;

/// <summary>
/// The one switchboard of the client. Only "START_UP" is registered before start-up runs; its first two
/// steps register the command table and the platform proxy. Main thread only.
/// </summary>
public sealed class AppFacade : Facade
{
    public const string StartUpNotification = "START_UP";

    private static AppFacade? instance;

    private AppFacade()
    {
    }

    /// <summary>The process-wide facade, made on the first call.</summary>
    public static AppFacade GetInstance() => instance ??= new AppFacade();

    /// <summary>Sends "START_UP" with no body and no type.</summary>
    public void StartUp() => SendNotification(StartUpNotification);

    public string GetPlatform() => "Android";

    internal static void ResetForTests() => instance = null;

    protected override void InitializeController()
    {
        base.InitializeController();
        RegisterCommand<StartUpCommand>(StartUpNotification);
    }
}
