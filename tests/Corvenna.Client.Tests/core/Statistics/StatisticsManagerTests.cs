/*
 * Sends mission reports from StatisticsManager to a loopback HTTP server and checks the form, the
 * number of attempts, the conditions that suppress sending and the endpoint addresses accepted. A
 * test that sends starts its own server and must assign its address to the static STATISTICS_URL
 * before posting. Durations come from a manual clock installed in the constructor, which also
 * turns developer mode off and sets a player record, since a report needs both.
 */
using System.Net;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Game.Models;
using proto.core;
using CardInfo = proto.core.CardInfo;

namespace Corvenna.Client.Tests.Core.Statistics;

public sealed class StatisticsManagerTests : ClientTestBase
{
    private readonly ManualClock clock = new();
    private readonly StatisticsManager statistics = new();

    public StatisticsManagerTests()
    {
        // Field initialisers have already created the statistics object by now, yet its durations
        // follow this clock, so the time is read when a mission starts or is posted.
        EngineHost.Clock = clock;
        Application.IsDeveloperMode = false;
        UserModel.User = new User { account = "player one" };
    }

    // The developer-mode switch is the engine's, which its reset leaves alone.
    protected override void Dispose(bool disposing)
    {
        Application.IsDeveloperMode = false;
        base.Dispose(disposing);
    }

    /// <summary>
    /// Order and duplicates are kept, which is why 101, 7, 101 must arrive as "101,7,101".
    /// </summary>
    private static List<CardInfo> Cards(params int[] ids) => [.. ids.Select(id => new CardInfo { type = 1, Id = id })];

    [Fact]
    public async Task PostsTheEightFieldsInOrderAsAUrlEncodedForm()
    {
        using var server = new LoopbackFormServer(HttpStatusCode.OK);
        StatisticsManager.STATISTICS_URL = server.Endpoint;
        clock.Advance(5);
        statistics.StartMission("10000101");
        // The mission starts at 5 s and is posted at 15.9 s; the 10.9 s between them are sent as
        // "10", cut down to whole seconds, not rounded to 11.
        clock.Advance(10.9);

        await statistics.PostMission("10000101", StatisticsMissionState.WIN, 3, Cards(101, 7, 101));

        var request = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/mission", "application/x-www-form-urlencoded"), (request.Method, request.Path, request.ContentType));
        Assert.Equal(
            ["missionId", "roleName", "state", "platform", "cards", "deviceModel", "star", "duration"],
            request.Fields.Select(f => f.Name));
        Assert.Equal(
            ["10000101", "player one", "1", AppConst.PlatformName, "101,7,101"],
            request.Fields.Take(5).Select(f => f.Value));
        // The device model depends on the machine, so it is only checked for being non-empty and
        // the exact comparisons step around index 5.
        Assert.NotEmpty(request.Fields[5].Value);
        Assert.Equal(["3", "10"], request.Fields.Skip(6).Select(f => f.Value));
    }

    [Fact]
    public async Task WithoutAStartTheDurationCountsFromStartUpAndNoCardsGiveAnEmptyField()
    {
        using var server = new LoopbackFormServer(HttpStatusCode.OK);
        StatisticsManager.STATISTICS_URL = server.Endpoint;
        // With no StartMission the count begins at clock zero, so 62.5 s is sent as "62".
        clock.Advance(62.5);

        await statistics.PostMission("10000102", StatisticsMissionState.LOSE, 0, []);

        var fields = Assert.Single(server.Requests).Fields;
        Assert.Equal(("cards", ""), fields[4]);
        Assert.Equal(("duration", "62"), fields[7]);
    }

    [Theory]
    [InlineData(HttpStatusCode.InternalServerError)]
    [InlineData(HttpStatusCode.NotFound)]
    public async Task AServerThatFailsEveryRequestGetsExactlyTenAttempts(HttpStatusCode answer)
    {
        using var server = new LoopbackFormServer(answer);
        StatisticsManager.STATISTICS_URL = server.Endpoint;

        // The await ends only after the last attempt, and the server stores a request before
        // answering it, so the count is complete when it is read.
        await statistics.PostMission("10000101", StatisticsMissionState.EXIT, 0, Cards(1));

        Assert.Equal(StatisticsManager.MaxAttempts, server.Requests.Count);
        // One distinct body among all attempts means each retry repeats the same form.
        Assert.Single(server.Requests.Select(r => r.Body).Distinct());
    }

    [Fact]
    public async Task AnEndpointThatBreaksEveryAnswerOffGetsTheFormTenTimesAndTheReportEndsQuietly()
    {
        // The status line reports success but the body breaks off after one of two promised bytes,
        // so an attempt counts as failed until its whole answer has been read.
        using var server = new LoopbackFormServer(answer: null);
        StatisticsManager.STATISTICS_URL = server.Endpoint;

        await statistics.PostMission("10000103", StatisticsMissionState.WIN, 1, Cards(5, 6));

        Assert.Equal(StatisticsManager.MaxAttempts, server.Requests.Count);
        Assert.Single(server.Requests.Select(r => r.Body).Distinct());
        var fields = server.Requests[0].Fields;
        Assert.Equal(
            [("missionId", "10000103"), ("roleName", "player one"), ("state", "1"), ("platform", AppConst.PlatformName), ("cards", "5,6")],
            fields.Take(5));
        // The clock never moves in this test, hence the duration of 0.
        Assert.Equal([("star", "1"), ("duration", "0")], fields.Skip(6));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public async Task NothingIsSentInDeveloperModeOrWithoutAPlayerRecord(bool developerMode, bool hasUser)
    {
        using var server = new LoopbackFormServer(HttpStatusCode.OK);
        StatisticsManager.STATISTICS_URL = server.Endpoint;
        Application.IsDeveloperMode = developerMode;
        // The first case has a record but developer mode on, the second has developer mode off but
        // no record, so each condition is tested alone.
        UserModel.User = hasUser ? new User() : null;

        await statistics.PostMission("10000101", StatisticsMissionState.WIN, 3, Cards(1));
        statistics.SendMission("10000101", StatisticsMissionState.WIN, 3, Cards(1));
        Assert.Empty(server.Requests);

        // With both conditions met the same server receives one request, which shows it was
        // reachable all along and that neither blocked call had delivered anything by then.
        Application.IsDeveloperMode = false;
        UserModel.User = new User();
        await statistics.PostMission("10000101", StatisticsMissionState.WIN, 3, Cards(1));
        Assert.Single(server.Requests);
    }

    /// <summary>
    /// Plain HTTP passes only for the loopback hosts, by name, IPv4 or IPv6; the ftp row shows that
    /// a loopback host does not excuse another scheme.
    /// </summary>
    [Theory]
    [InlineData("https://stats.example.com/mission", true)]
    [InlineData("http://127.0.0.1:8080/mission", true)]
    [InlineData("http://localhost/mission", true)]
    [InlineData("http://[::1]/mission", true)]
    [InlineData("http://stats.example.com/mission", false)]
    [InlineData("ftp://127.0.0.1/mission", false)]
    [InlineData("file:///tmp/mission", false)]
    public void TheEndpointMustBeHttpsOrLoopbackHttp(string address, bool accepted)
    {
        var uri = new Uri(address);

        if (accepted)
        {
            StatisticsManager.STATISTICS_URL = uri;
            Assert.Equal(uri, StatisticsManager.STATISTICS_URL);
        }
        else
        {
            // A refused address throws and is not stored; the null check also relies on no address
            // being left in the static from an earlier test.
            Assert.Throws<ArgumentException>(() => StatisticsManager.STATISTICS_URL = uri);
            Assert.Null(StatisticsManager.STATISTICS_URL);
        }
    }
}
