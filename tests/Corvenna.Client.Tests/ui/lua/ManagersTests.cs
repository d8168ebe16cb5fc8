/*
 * Checks how Managers finds objects that are made elsewhere: the chat service through the facade's
 * proxies, by name, and the framework entry once it exists.
 */
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Mvc;

namespace Corvenna.Client.Tests.UI.Lua;

public sealed class ManagersTests : LuaTestBase
{
    [Fact]
    public void ChatServiceIsTheChatProxyOnceRegistered()
    {
        Assert.Null(Managers.ChatService);

        var chat = new ChatProxy();
        AppFacade.GetInstance().RegisterProxy(chat);

        Assert.Same(chat, Managers.ChatService);
        AppFacade.GetInstance().RemoveProxy(Managers.ChatProxyName);
        // A found service is kept, so removing the proxy does not clear it. The null read before
        // registration was not kept, or the later lookup would have failed.
        Assert.Same(chat, Managers.ChatService);
    }

    [Fact]
    public void EntryIsKnownOnceCreated()
    {
        LuaFrameworkEntry entry = NewEntry("framework.root");

        Assert.Same(entry, Managers.LuaFrameworkEntry);
    }

    /// <summary>
    /// Has to be both a proxy, to be registered under the name Managers looks up, and an
    /// IChatService. Its methods stay empty because only its identity is compared.
    /// </summary>
    private sealed class ChatProxy() : Proxy(Managers.ChatProxyName), IChatService
    {
        public void Init()
        {
        }

        public void Login()
        {
        }

        public void LogOut()
        {
        }

        public void JoinRoom(string room)
        {
        }

        public void SendMessage(string message)
        {
        }

        public void SetInfo(string info)
        {
        }
    }
}
