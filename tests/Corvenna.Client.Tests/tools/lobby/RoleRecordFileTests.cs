/*
 * Checks that what the game service keeps on disk survives a restart, and that a bad file does not
 * stop it from starting. One test fills a service, closes it and opens a second on the same path;
 * the other plants a faulty file before the start. Both then look through a client connection and
 * directly at the service's rules or the file.
 */
using Corvenna.TestPeers.Lobby;
using Corvenna.TestSupport;
using Proto.CardGroup;
using Proto.Cmd;
using Proto.Errorcode;
using Proto.Login;
using Proto.Role;

namespace Corvenna.Client.Tests.Tools.Lobby;

/// <summary>The stand-in game service started again on the records file it kept.</summary>
public sealed class RoleRecordFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("corvenna-records-").FullName;

    /// <summary>
    /// This name hides System.IO.File inside the class, so the static file calls below are written
    /// in full.
    /// </summary>
    private string File => Path.Combine(folder, "StandIn", SampleGameService.RecordsFileName);

    public static TheoryData<string, string> BadFiles => new()
    {
        { "not JSON", "{{{" },
        { "not a list", "{\"UserId\":1}" },
        { "no list at all", "null" },
        { "a user without an id", "[{\"UserId\":0}]" },
        { "one user twice", "[{\"UserId\":7,\"RoleId\":100001},{\"UserId\":7,\"RoleId\":100002}]" },
        { "two users with one role", "[{\"UserId\":7,\"RoleId\":100001},{\"UserId\":8,\"RoleId\":100001}]" },
        { "a member the file does not have", "[{\"UserId\":7,\"Password\":\"x\"}]" },
    };

    [Fact]
    public async Task AServiceStartedAgainKnowsTheRoleItsCardGroupItsProgressAndGivesTheNextRoleANewId()
    {
        long roleId;
        // Both are closed at the end of the block, client first, before a second service opens the
        // same path. No flush is called here, so the records must be on disk once the service is
        // disposed.
        using (var first = new SampleGameService(recordsFile: File))
        using (var client = await GameServiceClient.ConnectAsync(first))
        {
            roleId = await client.LogInWithNewRoleAsync(42, "关羽");
            var group = new CardGroupInfo { TypeId = 1, GeneralTypeIds = { 1002 }, SkillCardTypeId = { 3001 } };
            Assert.Equal(0, (await client.AskAsync(EchoCmd.AddUpdateCardGroup, new AddUpdateCardGroupRequest { CardGroupInfo = group })).Code);
            // A second message follows the answer; it is taken off the connection here so that it
            // cannot pass for a later answer.
            await client.NextAsync();
            Assert.True(first.Rules.ReportBattle(roleId, 10000102, won: true, stars: 2));
        }

        using var again = new SampleGameService(recordsFile: File);
        using var next = await GameServiceClient.ConnectAsync(again);
        var login = await next.AskAsync(EchoCmd.Login, GameServiceClient.Login(42));
        var info = RoleInfoResponse.Parser.ParseFrom((await next.AskAsync(EchoCmd.RoleInfo, new RoleInfoRequest { TypeValue = 63 })).Data);
        // User 43 is new to the restarted service, so the id it gets shows whether numbering goes
        // on above the ids read from the file.
        var otherId = await OtherRoleAsync(again);

        Assert.Equal((0, roleId), (login.Code, LoginResponse.Parser.ParseFrom(login.Data).RoleId));
        Assert.Equal(("关羽", 500L + 150), (info.SimpleRoleInfo.RoleName, info.SimpleRoleInfo.Gold));
        var kept = Assert.Single(info.CardGroupInfos);
        Assert.Equal([1002], kept.GeneralTypeIds);
        Assert.Equal([3001L], kept.SkillCardTypeId);
        Assert.Equal([3001, 3002, 3003], info.SkillCardInfos.Select(card => card.TypeId));
        Assert.Equal(2, again.Rules.User(42)!.MissionStars[10000102]);
        Assert.Equal(3, again.Rules.User(42)!.Stock[2]);
        Assert.True(otherId > roleId);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public async Task ARecordsFileThatDoesNotReadIsNamedAndKeptAsideAndTheServiceStartsEmpty(string fault, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File)!);
        System.IO.File.WriteAllText(File, text);
        using var log = RecordingEngineLog.Attach();

        using var service = new SampleGameService(recordsFile: File);
        using var client = await GameServiceClient.ConnectAsync(service);
        // Some rows give user 7 a role, yet the answer must still be NeedCreateRole: nothing from
        // a faulty file may be loaded, not even its readable entries.
        var login = await client.AskAsync(EchoCmd.Login, GameServiceClient.Login(7));
        // The refused login still leaves a record for user 7; flushing writes it out before the
        // new file is read below.
        service.Rules.FlushRecords();

        Assert.Equal((int)ErrorCodeType.NeedCreateRole, login.Code);
        Assert.Contains(log.Warnings, line => line.Contains(SampleGameService.RecordsFileName + " does not read", StringComparison.Ordinal));
        Assert.True(text == System.IO.File.ReadAllText(File + RoleRecordFile.BadSuffix), fault);
        Assert.Equal(7, Assert.Single(RoleRecordFile.Read(File, out var problem)).UserId);
        Assert.Null(problem);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static async Task<long> OtherRoleAsync(SampleGameService service)
    {
        using var other = await GameServiceClient.ConnectAsync(service);
        return await other.LogInWithNewRoleAsync(43, "张飞");
    }
}
