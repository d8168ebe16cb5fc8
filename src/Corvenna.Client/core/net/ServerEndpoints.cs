namespace Corvenna.Core.Net;

/// <summary>
/// Where the game service and the battle server listen, as the deployment's settings give them (or, on a
/// machine without servers, the loopback ports of the stand-ins the desktop program starts). The scripts
/// read them to connect; nothing here connects.
/// </summary>
public static class ServerEndpoints
{
    private const string DefaultHost = "127.0.0.1";

    /// <summary>The game service's host name or address.</summary>
    public static string GameHost { get; set; } = DefaultHost;

    /// <summary>The game service's port; 0 while none is known.</summary>
    public static int GamePort { get; set; }

    /// <summary>The battle server's host name or address.</summary>
    public static string BattleHost { get; set; } = DefaultHost;

    /// <summary>The battle server's port; 0 while none is known.</summary>
    public static int BattlePort { get; set; }

    internal static void ResetForTests()
    {
        GameHost = DefaultHost;
        GamePort = 0;
        BattleHost = DefaultHost;
        BattlePort = 0;
    }
}
