namespace Corvenna.TestPeers.Lobby;

/// <summary>One client connection of the stand-in game service: whom it logged in as, and where its frames go.</summary>
public sealed class ClientLink
{
    private readonly Action<byte[]> send;

    public ClientLink(Action<byte[]> send) => this.send = send;

    /// <summary>The role this connection logged in as, or null before a successful login.</summary>
    public RoleRecord? Role { get; internal set; }

    internal void Send(byte[] frame) => send(frame);
}
