using Corvenna.Client.Tests.Core.Net;
using Corvenna.Core.Net;
using Corvenna.TestPeers;
using Corvenna.TestPeers.Lobby;
using Google.Protobuf;
using Proto.Base;
using Proto.Cmd;
using Proto.Login;

namespace Corvenna.Client.Tests.Tools.Lobby;

/// <summary>A client of the stand-in game service over a real loopback socket, speaking the generated classes.</summary>
internal sealed class GameServiceClient : IDisposable
{
    private readonly PeerConnection link;

    private GameServiceClient(PeerConnection link) => this.link = link;

    public static async Task<GameServiceClient> ConnectAsync(SampleGameService service) =>
        new(await PeerConnection.ConnectAsync(service.Port, FrameFormat.GameService).WaitAsync(NetTestHost.Guard));

    public PeerConnection Link => link;

    public Task SendAsync(int cmd, IMessage? body = null) =>
        link.SendAsync(GameServicePeer.Frame(cmd, body?.ToByteArray() ?? []));

    public Task SendAsync(EchoCmd cmd, IMessage? body = null) => SendAsync((int)cmd, body);

    public async Task<KpMsg> NextAsync() => GameServicePeer.Envelope(await link.NextFrameAsync().WaitAsync(NetTestHost.Guard));

    /// <summary>Sends a request and reads its answer.</summary>
    public async Task<KpMsg> AskAsync(EchoCmd cmd, IMessage? body = null)
    {
        await SendAsync(cmd, body);
        return await NextAsync();
    }

    /// <summary>Logs in as a new user, makes the role and logs in again: the road of a fresh player.</summary>
    public async Task<long> LogInWithNewRoleAsync(long userId, string name)
    {
        var first = await AskAsync(EchoCmd.Login, Login(userId));
        Assert.Equal((int)Proto.Errorcode.ErrorCodeType.NeedCreateRole, first.Code);
        var made = await AskAsync(EchoCmd.CreateRole, new CreateRoleRequest { UserId = userId, Token = Token, RoleName = name });
        Assert.Equal(0, made.Code);
        var login = await AskAsync(EchoCmd.Login, Login(userId));
        Assert.Equal(0, login.Code);
        return LoginResponse.Parser.ParseFrom(login.Data).RoleId;
    }

    public const string Token = "secret-token-4f1c";

    public static LoginRequest Login(long userId) => new() { UserId = userId, Token = Token, AreaId = 1 };

    public void Dispose() => link.Dispose();
}
