namespace Core.Chat;

/// <summary>
/// Constants of the chat service. Its application key and secret are deployment settings, handed over at start-up
/// from the build's configuration; they are never written into the code or the log.
/// </summary>
public static class ChatConst
{
    /// <summary>Name prefix of the world chat room.</summary>
    public const string WorldRoomHead = "WorldRoom";

    /// <summary>Name prefix of a player-versus-player room.</summary>
    public const string PVPRoomHead = "PvPRoom";

    /// <summary>The chat service's application key; empty until the settings give it.</summary>
    public static string Key { get; set; } = "";

    /// <summary>The chat service's application secret; empty until the settings give it.</summary>
    public static string Sec { get; set; } = "";

    internal static void ResetForTests()
    {
        Key = "";
        Sec = "";
    }
}
