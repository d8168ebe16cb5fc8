namespace Corvenna.Core.Lua;

/// <summary>A chat service as scripts would reach it through <see cref="Managers.ChatService"/>; the client has none.</summary>
public interface IChatService
{
    void Init();

    void Login();

    void LogOut();

    void JoinRoom(string room);

    void SendMessage(string message);

    void SetInfo(string info);
}
