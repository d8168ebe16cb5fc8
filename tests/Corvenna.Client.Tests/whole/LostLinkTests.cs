using Corvenna.Client.Tests.Core;
using Corvenna.Client.Tests.Lobby;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Game.Modules.Message;
using Corvenna.Game.UI;
using static Corvenna.Client.Tests.Whole.SampleBattleSteps;
using static Corvenna.Client.Tests.Whole.SampleBattleView;

namespace Corvenna.Client.Tests.Whole;

/// <summary>A game-service link that goes after it came up, met by the whole client in the lobby.</summary>
public sealed class LostLinkTests : ContentTestBase
{
    [Fact]
    public async Task ALinkTheServiceDropsAfterLoginShowsTheRetryBoxWhoseConfirmConnectsAndLogsInAgainWithoutANewRole()
    {
        using var client = new HeadlessClient(Bed);
        Check(await ToLobbyAsync(client), "the first lobby screen");
        var roleId = client.GameService.Rules.User(1)!.RoleId;
        var before = client.GameServiceLog.Count;

        await client.DropGameServiceLinksAsync();
        Check(await client.UntilAsync(() => Confirm() is not null, 2), "the retry box");
        Assert.Equal("连接服务器失败,是否重连", ShownMessages.Box()!.Message);
        Assert.False(client.GameService.Rules.IsLoggedIn(roleId));
        Assert.Equal(["reconnecting"], LuaVmSingleton.DoString("return login.state", "@probe"));

        await client.ClickAsync(Confirm()!);
        Check(await client.UntilAsync(() => LoggedIn() && client.GameService.Rules.IsLoggedIn(roleId), 3), "the role logged in again");

        // LOGIN goes first on the new link, then what the login asks for; no role is made again and nothing is refused.
        var after = client.GameServiceLog.Skip(before).Select(line => line.Split(',')[0].Replace("game service: ", "", StringComparison.Ordinal)).ToList();
        Assert.Equal(["cmd 8002", "cmd 6003"], after.Take(2));
        Assert.DoesNotContain("cmd 8003", after);
        Assert.Empty(ShownMessages.Tips());
        Assert.False(Shown<MessageBox>());
        Assert.Equal(2, client.GameService.Connections);
    }

    private static GameObject? Confirm() =>
        Shown<MessageBox>() ? GameUIManager.Instance.GetUI<MessageBox>()!.PanelRoot!.Transform.Find("Dialog/OkButton")?.GameObject : null;
}
