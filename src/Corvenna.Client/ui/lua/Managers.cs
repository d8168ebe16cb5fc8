namespace Corvenna.Core.Lua;

/// <summary>The way back from native code and scripts to the framework entry (and a chat service, if any).</summary>
public static class Managers
{
    public const string ChatProxyName = "ChatProxy";

    private static IChatService? chatService;

    /// <summary>The framework entry; set when the entry is created.</summary>
    public static LuaFrameworkEntry? LuaFrameworkEntry;

    /// <summary>The facade proxy "ChatProxy" when it is a chat service, looked up until found.</summary>
    public static IChatService? ChatService =>
        chatService ??= AppFacade.GetInstance().RetrieveProxy(ChatProxyName) as IChatService;

    internal static void ResetForTests()
    {
        LuaFrameworkEntry = null;
        chatService = null;
    }
}
