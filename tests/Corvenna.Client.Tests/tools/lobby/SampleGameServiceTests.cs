/*
 * Drives SampleGameService through GameServiceClient connections and checks both what comes back
 * on the wire and what the service stored in its Rules. A test usually connects, logs in with a
 * new role, asks by command and parses the answer's Data with the protobuf type for that command.
 * Pushes arrive on the same connection as answers, so a test that goes on asking first takes the
 * expected pushes with NextAsync, in the order they were sent. xUnit builds a new instance for
 * each test and theory row, so users, stock, mails and log lines do not carry over.
 */
using Corvenna.Core.Net;
using Corvenna.TestPeers;
using Corvenna.TestPeers.Lobby;
using Proto.Base;
using Proto.CardGroup;
using Proto.Chapter;
using Proto.Cmd;
using Proto.Errorcode;
using Proto.Heart;
using Proto.Login;
using Proto.Mail;
using Proto.Reward;
using Proto.Role;
using Proto.Store;

namespace Corvenna.Client.Tests.Tools.Lobby;

/// <summary>The stand-in game service over real loopback sockets: the answers a lobby gets from the sample data.</summary>
public sealed class SampleGameServiceTests : IDisposable
{
    /// <summary>
    /// The service's clock is fixed at this moment, so the heart answer and the mail send time can
    /// be compared exactly.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 28, 8, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Filled by the callback given to the service, which need not run on the test's thread, so
    /// both the callback and the reader lock this list.
    /// </summary>
    private readonly List<string> log = [];
    private readonly SampleGameService service;

    public SampleGameServiceTests() => service = new SampleGameService(new FixedClock(Now), line =>
    {
        lock (log)
        {
            log.Add(line);
        }
    });

    /// <summary>
    /// Each bit of typeValue asks for one part: 1 simple info, 2 items, 4 generals, 8 card groups,
    /// 16 skill cards. Bits combine, so 20 = 4 + 16 brings two generals and two skill cards and
    /// nothing else. The row with 63 sets the lowest six bits and still expects only these five
    /// parts.
    /// </summary>
    public static TheoryData<int, bool, int, int, int, int> RoleInfoParts => new()
    {
        // typeValue: simple info present; items, generals, card groups, skill cards
        { 0, false, 0, 0, 0, 0 },
        { 1, true, 0, 0, 0, 0 },
        { 2, false, 1, 0, 0, 0 },
        { 4, false, 0, 2, 0, 0 },
        { 8, false, 0, 0, 1, 0 },
        { 16, false, 0, 0, 0, 2 },
        { 20, false, 0, 2, 0, 2 },
        { 63, true, 1, 2, 1, 2 },
    };

    [Fact]
    public async Task AFreshUserIsToldToMakeARoleMakesItAndLogsIn()
    {
        using var client = await GameServiceClient.ConnectAsync(service);

        // User 42 has no role yet, so this login is answered with NeedCreateRole and an empty
        // body. The same login succeeds below once the role exists.
        var first = await client.AskAsync(EchoCmd.Login, GameServiceClient.Login(42));
        var made = await client.AskAsync(EchoCmd.CreateRole, new CreateRoleRequest { UserId = 42, Token = GameServiceClient.Token, RoleName = "关羽", TempId = 5 });
        var login = await client.AskAsync(EchoCmd.Login, GameServiceClient.Login(42));

        Assert.Equal(((int)EchoCmd.Login, (int)ErrorCodeType.NeedCreateRole, 0), (first.Cmd, first.Code, first.Data.Length));
        // The answer to CreateRole echoes the TempId that was sent, here 5.
        Assert.Equal(((int)EchoCmd.CreateRole, 0, 5), (made.Cmd, made.Code, CreateRoleResponse.Parser.ParseFrom(made.Data).TempId));
        var answer = LoginResponse.Parser.ParseFrom(login.Data);
        Assert.Equal(((int)EchoCmd.Login, 0, 42L), (login.Cmd, login.Code, answer.UserId));
        // Zero would mean that no role id was assigned; later calls on Rules identify the player
        // by this id and not by the user id.
        Assert.NotEqual(0, answer.RoleId);
        Assert.True(service.Rules.IsLoggedIn(answer.RoleId));
        var record = service.Rules.User(42)!;
        Assert.Equal(("关羽", SampleLobbyData.StartingGold), (record.Name, record.Gold));
    }

    /// <summary>
    /// User 41 takes the name 张飞 before each row runs, so user 43 asking for it hits the repetition
    /// check. Empty and blank names fail for the name itself, while user 0 sends a free, valid
    /// name, so only the user id can cause its ParamsError.
    /// </summary>
    [Theory]
    [InlineData("", 42L, ErrorCodeType.UserNameError)]
    [InlineData("  ", 42L, ErrorCodeType.UserNameError)]
    [InlineData("张飞", 43L, ErrorCodeType.UserNameRepetition)]
    [InlineData("刘备", 0L, ErrorCodeType.ParamsError)]
    public async Task ARoleNameOrUserTheServiceRefusesGetsItsCodeAndAnErrorPush(string name, long userId, ErrorCodeType code)
    {
        using var client = await GameServiceClient.ConnectAsync(service);
        await client.LogInWithNewRoleAsync(41, "张飞");

        var refused = await client.AskAsync(EchoCmd.CreateRole, new CreateRoleRequest { UserId = userId, Token = GameServiceClient.Token, RoleName = name });

        // Arguments are evaluated left to right, and NextAsync here takes the error push that
        // follows the refused answer.
        AssertRefused(refused, await client.NextAsync(), EchoCmd.CreateRole, code);
    }

    [Fact]
    public async Task AUserWithARoleCannotMakeASecond()
    {
        using var client = await GameServiceClient.ConnectAsync(service);
        await client.LogInWithNewRoleAsync(42, "关羽");

        // The second name is new and valid, so the refusal can only come from user 42 already
        // having a role. The name check below shows that the first role was not overwritten.
        var again = await client.AskAsync(EchoCmd.CreateRole, new CreateRoleRequest { UserId = 42, Token = GameServiceClient.Token, RoleName = "赵云" });

        AssertRefused(again, await client.NextAsync(), EchoCmd.CreateRole, ErrorCodeType.AlreadyCreateRole);
        Assert.Equal("关羽", service.Rules.User(42)!.Name);
    }

    /// <summary>
    /// The parameters after typeValue follow the column order of RoleInfoParts, so a new column has
    /// to be added in both places.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoleInfoParts))]
    public async Task RoleInformationBringsThePartsItsBitsAskFor(int typeValue, bool simple, int items, int generals, int groups, int skillCards)
    {
        using var client = await GameServiceClient.ConnectAsync(service);
        var roleId = await client.LogInWithNewRoleAsync(42, "关羽");

        var answer = await client.AskAsync(EchoCmd.RoleInfo, new RoleInfoRequest { TypeValue = typeValue });

        var info = RoleInfoResponse.Parser.ParseFrom(answer.Data);
        // The service sends the requested bits back in TypeValue, which lets a client tell which
        // parts an answer covers.
        Assert.Equal(((int)EchoCmd.RoleInfo, 0, typeValue), (answer.Cmd, answer.Code, info.TypeValue));
        Assert.Equal(simple, info.SimpleRoleInfo is not null);
        // The trailing 0 is the commander count, which stays empty in every row, including the one
        // with 63.
        Assert.Equal((items, generals, groups, skillCards, 0), (info.ItemInfos.Count, info.GeneralInfos.Count, info.CardGroupInfos.Count, info.SkillCardInfos.Count, info.CommanderInfos.Count));
        if (simple)
        {
            Assert.Equal((roleId, "关羽", 500L, 1), (info.SimpleRoleInfo!.RoleId, info.SimpleRoleInfo.RoleName, info.SimpleRoleInfo.Gold, info.SimpleRoleInfo.Level));
        }

        if (generals > 0)
        {
            // Compares in order as well as by content, so the generals must be sent in the order
            // in which StartingGenerals lists them.
            Assert.Equal(SampleLobbyData.StartingGenerals, info.GeneralInfos.Select(g => g.TypeId));
        }
    }

    [Fact]
    public async Task ACardGroupOfOwnedCardsIsStoredAnsweredAndPushedAndOneNamingAnotherCardIsRefused()
    {
        using var client = await GameServiceClient.ConnectAsync(service);
        await client.LogInWithNewRoleAsync(42, "关羽");

        // A new role owns general 1002 and skill card 3001, and card group 1 is open from the
        // start, so this group is accepted.
        var group = new CardGroupInfo { TypeId = 1, GeneralTypeIds = { 1002 }, SkillCardTypeId = { 3001 } };
        var stored = await client.AskAsync(EchoCmd.AddUpdateCardGroup, new AddUpdateCardGroupRequest { CardGroupInfo = group });
        // The push has to be read before the next request, because otherwise it would still be
        // waiting when the refused answer is expected.
        var pushed = await client.NextAsync();
        // General 1001 is owned but 1009 is not, and one card that is not owned refuses the whole
        // group.
        var foreign = new CardGroupInfo { TypeId = 1, GeneralTypeIds = { 1001, 1009 } };
        var refused = await client.AskAsync(EchoCmd.AddUpdateCardGroup, new AddUpdateCardGroupRequest { CardGroupInfo = foreign });
        AssertRefused(refused, await client.NextAsync(), EchoCmd.AddUpdateCardGroup, ErrorCodeType.NotHaveItem);
        // Group 2 names no cards at all, so it is refused for being locked and not for its
        // content.
        var locked = await client.AskAsync(EchoCmd.AddUpdateCardGroup, new AddUpdateCardGroupRequest { CardGroupInfo = new CardGroupInfo { TypeId = 2 } });
        AssertRefused(locked, await client.NextAsync(), EchoCmd.AddUpdateCardGroup, ErrorCodeType.ParamsError);

        Assert.Equal(0, stored.Code);
        Assert.Equal([1002], CardGroupInfo.Parser.ParseFrom(stored.Data).GeneralTypeIds);
        var change = PushRoleCardGroupChange.Parser.ParseFrom(pushed.Data);
        Assert.Equal(((int)PushCmd.RoleCardGroupChange, 1), (pushed.Cmd, change.TypeId));
        Assert.Equal([1002], change.GeneralTypeIds);
        Assert.Equal([3001L], change.SkillCardTypeIds);
        // Bit 8 asks for card groups only. A single group still holding 1002 proves that neither
        // refused request changed or added anything.
        var info = RoleInfoResponse.Parser.ParseFrom((await client.AskAsync(EchoCmd.RoleInfo, new RoleInfoRequest { TypeValue = 8 })).Data);
        Assert.Equal([1002], Assert.Single(info.CardGroupInfos).GeneralTypeIds);
    }

    [Fact]
    public async Task ASecondCardGroupIsUnlockedForDiamondsOnceAndThenTakesCards()
    {
        using var client = await GameServiceClient.ConnectAsync(service);
        await client.LogInWithNewRoleAsync(42, "关羽");

        var unlocked = await client.AskAsync(EchoCmd.UnlockCardGroup, new UnlockCardGroupRequest { TypeId = 2 });
        // Takes the push that follows the unlock, so that the next read gets the answer to the
        // second unlock.
        await client.NextAsync();
        var twice = await client.AskAsync(EchoCmd.UnlockCardGroup, new UnlockCardGroupRequest { TypeId = 2 });
        AssertRefused(twice, await client.NextAsync(), EchoCmd.UnlockCardGroup, ErrorCodeType.ParamsError);
        // The same group type is refused with ParamsError while locked, so a code of 0 here shows
        // that the unlock took effect.
        var filled = await client.AskAsync(EchoCmd.AddUpdateCardGroup, new AddUpdateCardGroupRequest { CardGroupInfo = new CardGroupInfo { TypeId = 2, GeneralTypeIds = { 1001 } } });

        Assert.Equal((0, 2, 0), (unlocked.Code, CardGroupInfo.Parser.ParseFrom(unlocked.Data).TypeId, filled.Code));
        // Exactly one price is missing from the starting diamonds, so the refused second unlock
        // cost nothing.
        Assert.Equal(SampleLobbyData.StartingDiamonds - SampleLobbyData.CardGroupUnlockDiamonds, service.Rules.User(42)!.Diamonds);
    }

    /// <summary>
    /// The gold runs 500, then 200 after good 1 (price 300), then 80 after good 2 (price 120). The
    /// steps depend on one another, so changing a price, a stock or the starting gold in the sample
    /// data shifts the numbers below.
    /// </summary>
    [Fact]
    public async Task TheStoreSellsWhileGoldAndStockLastAndPushesWhatChanged()
    {
        using var client = await GameServiceClient.ConnectAsync(service);
        await client.LogInWithNewRoleAsync(42, "关羽");

        var infos = CommonStoreGoodInfosResponse.Parser.ParseFrom((await client.AskAsync(EchoCmd.CommonStoreGoodInfos)).Data);
        // RestBuyTimes is the stock left and UseUpAmount the price, and the goods come in the
        // order of SampleLobbyData.Goods.
        Assert.Equal(SampleLobbyData.Goods.Select(g => (g.Id, g.Stock, g.Price)), infos.Infos.Select(i => (i.Id, i.RestBuyTimes, i.UseUpAmount)));

        var bought = await client.AskAsync(EchoCmd.CommonStoreBuyGood, new CommonStoreBuyGoodRequest { Id = 1 });
        // A purchase sends its answer first, then the push for the card gained, then the push for
        // the gold.
        var general = await client.NextAsync();
        var gold = await client.NextAsync();
        Assert.Equal(0, bought.Code);
        Assert.Equal(0, CommonStoreGoodInfosResponse.Parser.ParseFrom(bought.Data).Infos.Single(i => i.Id == 1).RestBuyTimes);
        var added = Assert.Single(PushRoleGeneralsAdd.Parser.ParseFrom(general.Data).Generals);
        // Amount is the new total held and not the number gained: one copy was bought and 2 is
        // reported, which is also what the record holds at the end.
        Assert.Equal(((int)PushCmd.RoleGeneralsAdd, 1001, 2), (general.Cmd, added.TypeId, added.Amount));
        var change = Assert.Single(PushRoleItemsChange.Parser.ParseFrom(gold.Data).ItemsChange);
        // Gold is pushed as an item change that carries the balance left, 500 - 300 = 200.
        Assert.Equal(((int)PushCmd.ItemUpdate, RewardKind.GoldItemId, 200), (gold.Cmd, change.TypeId, change.Amount));

        // With 200 gold left and a price of 300 this purchase fails on both counts. The sold-out
        // code shows that stock is checked before gold.
        var soldOut = await client.AskAsync(EchoCmd.CommonStoreBuyGood, new CommonStoreBuyGoodRequest { Id = 1 });
        AssertRefused(soldOut, await client.NextAsync(), EchoCmd.CommonStoreBuyGood, ErrorCodeType.StoreErrorBuyUseUpTimes);
        var dear = await client.AskAsync(EchoCmd.CommonStoreBuyGood, new CommonStoreBuyGoodRequest { Id = 3 });
        AssertRefused(dear, await client.NextAsync(), EchoCmd.CommonStoreBuyGood, ErrorCodeType.StoreErrorMaterialNotEnough);
        var card = await client.AskAsync(EchoCmd.CommonStoreBuyGood, new CommonStoreBuyGoodRequest { Id = 2 });
        var cardPush = await client.NextAsync();
        // Takes the gold push that follows the card push.
        await client.NextAsync();

        Assert.Equal((0, (int)PushCmd.RoleSkillCardAdd), (card.Code, cardPush.Cmd));
        var record = service.Rules.User(42)!;
        // The two refused purchases left no trace: the gold is 500 - 300 - 120 = 80, and there is
        // one more copy of each card bought.
        Assert.Equal((80L, 2, 1), (record.Gold, record.Generals[1001], record.SkillCards[3003]));
    }

    [Fact]
    public async Task ARefreshRestocksTheStoreUntilTheRefreshesAreUsedUp()
    {
        using var client = await GameServiceClient.ConnectAsync(service);
        await client.LogInWithNewRoleAsync(42, "关羽");
        // Buying one piece of good 2 lowers its stock, which gives the first refresh something to
        // restore. The two reads after it take the card push and the gold push.
        await client.AskAsync(EchoCmd.CommonStoreBuyGood, new CommonStoreBuyGoodRequest { Id = 2 });
        await client.NextAsync();
        await client.NextAsync();

        var refreshed = new List<CommonStoreGoodInfosResponse>();
        // Uses up each allowed refresh. A successful refresh is followed by no push here, so the
        // requests can run back to back.
        for (var i = 0; i < SampleLobbyData.StoreRefreshes; i++)
        {
            refreshed.Add(CommonStoreGoodInfosResponse.Parser.ParseFrom((await client.AskAsync(EchoCmd.CommonStoreRefresh, new CommonStoreRefresh())).Data));
        }

        var spent = await client.AskAsync(EchoCmd.CommonStoreRefresh, new CommonStoreRefresh());

        Assert.Equal(3, refreshed[0].Infos.Single(i => i.Id == 2).RestBuyTimes);
        // The count is what remains after the refresh that was just done, so it starts at 2 and
        // the last allowed refresh reports 0. The next request is then refused.
        Assert.Equal([2, 1, 0], refreshed.Select(r => r.RestRefreshTimes));
        AssertRefused(spent, await client.NextAsync(), EchoCmd.CommonStoreRefresh, ErrorCodeType.StoreErrorRefreshOutOfTimes);
    }

    [Fact]
    public async Task AReportedBattleMovesTheChaptersOnGivesItsRewardsAndKeepsTheBestStars()
    {
        using var client = await GameServiceClient.ConnectAsync(service);
        var roleId = await client.LogInWithNewRoleAsync(42, "关羽");
        var before = SimpleChapterMissionResp.Parser.ParseFrom((await client.AskAsync(EchoCmd.SimpleChapterMission)).Data);

        // Battles are reported straight to Rules and not over the socket; the client only sees the
        // resulting pushes. A lost battle is accepted and returns true but sends no rewards, so
        // the three reads below match the three wins.
        Assert.True(service.Rules.ReportBattle(roleId, 10000101, won: false, stars: 0));
        Assert.True(service.Rules.ReportBattle(roleId, 10000101, won: true, stars: 3));
        var rewards = await client.NextAsync();
        // Winning the same mission again with fewer stars pays its gold once more but must not
        // lower the stored three stars.
        Assert.True(service.Rules.ReportBattle(roleId, 10000101, won: true, stars: 1));
        await client.NextAsync();
        Assert.True(service.Rules.ReportBattle(roleId, 10000102, won: true, stars: 2));
        var second = PushViewRewards.Parser.ParseFrom((await client.NextAsync()).Data);
        var after = SimpleChapterMissionResp.Parser.ParseFrom((await client.AskAsync(EchoCmd.SimpleChapterMission)).Data);
        var list = ChapterMissionListResp.Parser.ParseFrom((await client.AskAsync(EchoCmd.ChapterMissionList, new ChapterMissionListReq { ChapterId = 1 })).Data);
        var other = ChapterMissionListResp.Parser.ParseFrom((await client.AskAsync(EchoCmd.ChapterMissionList, new ChapterMissionListReq { ChapterId = 2 })).Data);

        Assert.Equal((1, 10000101), (before.ChapterId, before.MissionId));
        // Winning both missions of chapter 1 moves the current mission from 10000101 to the first
        // one of chapter 2.
        Assert.Equal((2, 10000201), (after.ChapterId, after.MissionId));
        var shown = PushViewRewards.Parser.ParseFrom(rewards.Data);
        Assert.Equal(((int)PushCmd.ViewRewards, ViewRewardTypeEnum.BattleResult), (rewards.Cmd, shown.Type));
        Assert.Equal(
            [(RewardKind.GoldItemId, 100, RewardKind.Item), (1002, 1, RewardKind.General)],
            shown.Rewards.Select(r => (r.RewardId, r.Amount, r.Type)));
        Assert.Equal([RewardKind.GoldItemId, 3003], second.Rewards.Select(r => r.RewardId));
        // Only missions already won are listed, with their best stars: 3 from the first win
        // outlasts the later 1. Chapter 2 is open by now but has no win, so its list is empty.
        Assert.Equal([(10000101, 3), (10000102, 2)], list.ChapterMissions.Select(m => (m.MissionId, m.Star)));
        Assert.Empty(other.ChapterMissions);
        var record = service.Rules.User(42)!;
        // Starting gold 500, plus 100 for each of the two wins of the first mission and 150 for
        // the second, makes 850. Skill card 3003 comes from the second mission.
        Assert.Equal((500L + 100 + 100 + 150, 1), (record.Gold, record.SkillCards[3003]));
        // An unknown mission, or a role id that belongs to nobody, makes ReportBattle return
        // false.
        Assert.False(service.Rules.ReportBattle(roleId, 99999999, won: true, stars: 3));
        Assert.False(service.Rules.ReportBattle(roleId + 1, 10000101, won: true, stars: 3));
    }

    [Fact]
    public async Task HeartAnswersTheServerTimeAndTheMailListHoldsTheWelcomeMailAndANotice()
    {
        using var client = await GameServiceClient.ConnectAsync(service);
        await client.LogInWithNewRoleAsync(42, "关羽");

        var heart = await client.AskAsync(EchoCmd.Heart, new HeartRequestAndResponse());
        var mail = await client.AskAsync(EchoCmd.MailList);

        Assert.Equal(Now.ToUnixTimeMilliseconds(), HeartRequestAndResponse.Parser.ParseFrom(heart.Data).ServerTime);
        var mails = MailListResponse.Parser.ParseFrom(mail.Data).MailInfos;
        // The welcome mail comes first, which is why the checks below can use index 0 for it and
        // index 1 for the notice.
        Assert.Equal([SampleGameServiceRules.WelcomeMailId, SampleGameServiceRules.NoticeMailId], mails.Select(m => m.Id));
        Assert.Contains("关羽", mails[0].Content, StringComparison.Ordinal);
        Assert.Equal(Now.ToUnixTimeMilliseconds(), mails[0].SendTime);
        // Type 3 with id 1000 is gold and type 2 with id 3003 is a skill card; taking the gift in
        // the next test adds exactly these to the record.
        Assert.Equal([(3, 1000, 100), (2, 3003, 1)], mails[0].Rewards.Select(r => (r.Type, r.TypeId, r.Amount)));
        Assert.Empty(mails[1].Rewards);
        Assert.DoesNotContain(mails, m => m.Read || m.Toke);
    }

    [Fact]
    public async Task TakingAMailsGiftGivesItOncePushesItAsMailRewardsAndTheMailCanThenGo()
    {
        using var client = await GameServiceClient.ConnectAsync(service);
        await client.LogInWithNewRoleAsync(42, "关羽");
        var welcome = SampleGameServiceRules.WelcomeMailId;

        var taken = await client.AskAsync(EchoCmd.MailOperate, Operate(MailOperateEnum.TakeReward, welcome));
        var pushed = await client.NextAsync();
        // The gift has been taken, so a second try must be refused. The read after it takes the
        // error push, so that the delete below gets its own answer.
        var again = await client.AskAsync(EchoCmd.MailOperate, Operate(MailOperateEnum.TakeReward, welcome));
        await client.NextAsync();

        var mail = MailListResponse.Parser.ParseFrom(taken.Data).MailInfos[0];
        Assert.Equal((0, true, true), (taken.Code, mail.Read, mail.Toke));
        Assert.Equal((int)PushCmd.ViewRewards, pushed.Cmd);
        var shown = PushViewRewards.Parser.ParseFrom(pushed.Data);
        Assert.Equal(ViewRewardTypeEnum.MailReward, shown.Type);
        // The push lists the same rewards as the mail, in the same order, but carries MailReward
        // as its type where a battle sends BattleResult.
        Assert.Equal([(1000, 100, 3), (3003, 1, 2)], shown.Rewards.Select(r => (r.RewardId, r.Amount, r.Type)));
        Assert.Equal((int)ErrorCodeType.MailOperateIllegal, again.Code);
        var record = service.Rules.User(42)!;
        // 500 + 100 gold and a single skill card show that the second try paid nothing.
        Assert.Equal((600L, 1), (record.Gold, record.SkillCards[3003]));

        // Deleting works now that the gift has been taken, and the answer carries the mails that
        // remain.
        var gone = await client.AskAsync(EchoCmd.MailOperate, Operate(MailOperateEnum.Delete, welcome));
        Assert.Equal([SampleGameServiceRules.NoticeMailId], MailListResponse.Parser.ParseFrom(gone.Data).MailInfos.Select(m => m.Id));
    }

    /// <summary>
    /// Each row must be refused as a whole. In the first, the unknown id 99 also keeps mail 1 from
    /// being marked as read. An empty id list, a mail without a gift and an operation outside the
    /// handled values are refused too. Mail 1 cannot be the welcome mail, because a new role can
    /// take that gift.
    /// </summary>
    [Theory]
    [InlineData(MailOperateEnum.Read, new long[] { 1, 99 })]
    [InlineData(MailOperateEnum.Read, new long[0])]
    [InlineData(MailOperateEnum.TakeReward, new long[] { 1 })]
    [InlineData(MailOperateEnum.Delete, new long[] { 1, 2 })]
    [InlineData((MailOperateEnum)7, new long[] { 1 })]
    public async Task AMailRequestThatCannotBeDoneWholeChangesNoMail(MailOperateEnum operate, long[] ids)
    {
        using var client = await GameServiceClient.ConnectAsync(service);
        await client.LogInWithNewRoleAsync(42, "关羽");

        var answer = await client.AskAsync(EchoCmd.MailOperate, Operate(operate, ids));

        Assert.Equal((int)ErrorCodeType.MailOperateIllegal, answer.Code);
        // Reads the service's own record, so a change that was made but not reported in the answer
        // would show up too.
        var mails = service.Rules.User(42)!.Mails;
        Assert.Equal(2, mails.Count);
        Assert.DoesNotContain(mails, m => m.Read || m.Toke);
    }

    /// <summary>
    /// Heart needs a logged-in role, so it fails on a new connection. SignIn is a named command the
    /// service does not serve, and it gets the same CmdError as the unknown number 123456. The rows
    /// with a non-empty body send bytes that do not parse as the command's request, which gives
    /// ParamsError and leaves the connection open.
    /// </summary>
    [Theory]
    [InlineData(false, (int)EchoCmd.Heart, new byte[0], ErrorCodeType.UserOrRoleNotExist)]
    [InlineData(true, (int)EchoCmd.SignIn, new byte[0], ErrorCodeType.CmdError)]
    [InlineData(true, 123456, new byte[0], ErrorCodeType.CmdError)]
    [InlineData(true, (int)EchoCmd.RoleInfo, new byte[] { 0x08 }, ErrorCodeType.ParamsError)]
    [InlineData(false, (int)EchoCmd.Login, new byte[] { 0x12, 0x05, 0x01 }, ErrorCodeType.ParamsError)]
    public async Task ARequestTheServiceCannotServeGetsACodeOfTheTableNoBodyAndAnErrorPush(bool loggedIn, int cmd, byte[] body, ErrorCodeType code)
    {
        using var client = await GameServiceClient.ConnectAsync(service);
        if (loggedIn)
        {
            await client.LogInWithNewRoleAsync(42, "关羽");
        }

        // Frames the raw bytes by hand, because AskAsync is given message objects elsewhere and
        // those could not carry a malformed body.
        await client.Link.SendAsync(GameServicePeer.Frame(cmd, body));

        // The first NextAsync is the answer and the second the push; C# evaluates the arguments in
        // this order.
        AssertRefused(await client.NextAsync(), await client.NextAsync(), (EchoCmd)cmd, code);
    }

    [Fact]
    public async Task AnOversizedFrameClosesThatConnectionOnlyAndTheRoleIsKept()
    {
        using var good = await GameServiceClient.ConnectAsync(service);
        using var bad = await GameServiceClient.ConnectAsync(service);
        await bad.LogInWithNewRoleAsync(7, "孙权");

        // Only four bytes are sent, so the service has to close the connection on these alone,
        // without waiting for a body.
        await bad.Link.SendAsync(new byte[] { 0x01, 0x00, 0x00, 0x01 });
        await bad.Link.Closed.WaitAsync(Core.Net.NetTestHost.Guard);

        var roleId = await good.LogInWithNewRoleAsync(8, "曹操");
        Assert.NotEqual(0, roleId);
        // Closing the connection logs the role out, but the user's record stays and can still be
        // looked up by user id.
        Assert.False(service.Rules.IsLoggedIn(service.Rules.User(7)!.RoleId));
        Assert.Equal("孙权", service.Rules.User(7)!.Name);
    }

    [Fact]
    public async Task TheLogNamesEachRequestByCommandAndSizeAndNeverHoldsAToken()
    {
        using var client = await GameServiceClient.ConnectAsync(service);
        await client.LogInWithNewRoleAsync(42, "关羽");
        await client.AskAsync(EchoCmd.Heart);

        string[] lines;
        lock (log)
        {
            // Copies the lines under the lock, so the checks below work on a list that no late
            // callback can change.
            lines = [.. log];
        }

        // Heart accounts for one line and the login helper for the other three, so a change in the
        // number of requests the helper sends changes this count.
        Assert.Equal(4, lines.Length);
        Assert.StartsWith("game service: cmd 8002, ", lines[0], StringComparison.Ordinal);
        Assert.DoesNotContain(lines, l => l.Contains(GameServiceClient.Token, StringComparison.Ordinal));
    }

    /// <summary>
    /// xUnit calls this after each test, which ends the service that the constructor started.
    /// </summary>
    public void Dispose() => service.Dispose();

    /// <summary>
    /// A refusal is two messages: an answer with the request's command, the error code and no body,
    /// then an ErrorCode push whose body names the same command and code. The caller passes both in
    /// that order, and so also clears the push from the connection.
    /// </summary>
    private static void AssertRefused(KpMsg answer, KpMsg push, EchoCmd cmd, ErrorCodeType code)
    {
        Assert.Equal(((int)cmd, (int)code, 0), (answer.Cmd, answer.Code, answer.Data.Length));
        var error = ErrorCodeResponse.Parser.ParseFrom(push.Data);
        Assert.Equal(((int)PushCmd.ErrorCode, (int)cmd, (int)code), (push.Cmd, error.Cmd, error.Type));
    }

    /// <summary>
    /// Only the wall clock is fixed; timers and timestamps taken from this provider still run on
    /// the system's.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    private static MailOperateRequest Operate(MailOperateEnum operate, params long[] ids)
    {
        var request = new MailOperateRequest { Operate = operate };
        // Adds each id of the array. Calling Operate without ids gives a request with an empty
        // list, which one of the refusal rows relies on.
        request.Ids.Add(ids);
        return request;
    }
}
