/*
 * Checks what UserModel holds after GetData, starting from no save, a saved record, a corrupt file
 * or altered tables. Each test first shapes its input, through a Lua chunk or a written record,
 * and only then loads, because the load builds the id lists and dictionaries from what it finds at
 * that moment. Results are read from static members of UserModel and from the captured error log.
 * The base class gives each test a reset client and an empty data folder, so state from one test
 * does not reach the next.
 */
using Corvenna.Core;
using Corvenna.Game.Models;
using proto.core;

namespace Corvenna.Client.Tests.Lobby;

/// <summary>The load of the player model: a first start, a saved record, and records and tables that are not as they should be.</summary>
public sealed class UserModelLoadTests : UserModelTestBase
{
    [Fact]
    public void AFirstStartOwnsTheStartingCardsAndGoldAndWaitsAtTheFirstMissionWithoutWritingTheSave()
    {
        // The folder holds no save yet, so cards and gold come from constantData.
        UserModel.GetData();

        var user = UserModel.User!;
        Assert.Equal(500, user.goldCount);
        Assert.Equal([(1, 1001, 1L, 1, 0), (1, 1002, 1L, 1, 0), (2, 20005, 1L, 1, 0)], user.cards.Select(c => (c.type, c.Id, c.time, c.count, c.isNew)));
        // The record starts at 10000100, one below the first real mission, for both ids.
        // CurMissionId shows 10000101 while the record keeps its own value.
        Assert.Equal(("10000100", "10000100"), (user.missionInfo!.missionId, user.missionInfo.lastMissionId));
        Assert.Equal("10000101", UserModel.CurMissionId);
        // The dictionary and the record share one card object, so a change made through either is
        // seen in both.
        Assert.Same(user.cards[0], UserModel.OwnCardInfo[1001]);
        Assert.Equal((2, 1), (UserModel.OwnGeneralCardCount, UserModel.OwnMachineCardCount));
        // A times value of 1 marks an owned card and -1 one that is not owned.
        Assert.Equal([(1001, 1L, false), (1002, 1L, false), (1003, -1L, false)], UserModel.GeneralInfoDic.Values.OrderBy(c => c.cardId).Select(c => (c.cardId, c.times, c.isNew)));
        Assert.Equal("GENERAL_1001", UserModel.GeneralInfoDic[1001].cardName);
        Assert.Equal(40, UserModel.MachineInfoDic[20005].costCoin);

        // Owned before not owned, then the higher quality.
        Assert.Equal([1002, 1001, 1003], UserModel.GeneralIdList);
        // Ownership outranks quality: 20005 has color 1 but is owned, so it precedes 20006 with
        // color 4.
        Assert.Equal([20005, 20006], UserModel.MachineIdList);
        Assert.Equal(["10000101", "10000102", "10000201"], UserModel.MissionIdList);
        // A chapter id is characters four to six of the mission id: 10000201 gives "002".
        Assert.Equal(["001", "002"], UserModel.ChapterIdList);
        Assert.Equal(["10000101", "10000102"], UserModel.ChapterIdDic["001"]);
        Assert.Equal("500", UserModel.GetGoldCount());
        Assert.False(File.Exists(Fixture.SavePath));
        // Goods 4 is the one table error allowed here; another message would fail the test.
        Assert.All(Errors, e => Assert.Contains("goods 4 has the unlock rule", e, StringComparison.Ordinal));
    }

    [Fact]
    public void TheLoadChapterDataNotificationLoadsTheModel()
    {
        AppFacade.GetInstance().RegisterCommand(ChapterNotify.LoadChapterData, () => new LoadChapterDataCommand());

        // The command loads the model whatever the body holds, so a plain string will do.
        AppFacade.GetInstance().SendNotification(ChapterNotify.LoadChapterData, "ignored");

        Assert.Equal(500, UserModel.User!.goldCount);
        Assert.Equal(5, UserModel.GoodsIdList.Count);
    }

    [Fact]
    public void TheScriptsLoadTheModelAndReadItsRecordsAndTheirCardModelTable()
    {
        AppFacade.GetInstance().RegisterCommand(ChapterNotify.LoadChapterData, () => new LoadChapterDataCommand());
        UserModelFixture.Run("general_model = { decks = 3 }");

        // table.concat raises an error on nil and on booleans, which is why the missing name
        // becomes "-" and the flags go through tostring.
        UserModelFixture.Run("""
            local Models = CS.Corvenna.Game.Models
            CS.Corvenna.Core.AppFacade.GetInstance():SendNotification("LoadChapterData")
            Models.UserModel.GetReward("10000101")
            seen = table.concat({
                Models.UserModel.GetGoldCount(), Models.UserModel.CurMissionId, Models.UserModel.GeneralInfoDic[1003].cardName or "-",
                tostring(Models.UserModel.GeneralInfoDic[1003].isNew), tostring(Models.UserModel.GoodsInfoDic[2].unlocked),
                Models.UserModel.ChapterIdList[0], tostring(Models.UserModel.OwnCardInfo[1003].isNew), Models.CardModel.Data.decks,
            }, " ")
            """);

        // In order: 500 starting gold plus 500 reward, the next mission, no name for 1003, its new
        // mark, goods 2 still locked, the first chapter, the raw isNew value 3, and the decks from
        // general_model.
        Assert.Equal("1000 10000102 - true false 001 3 3", UserModelFixture.Result("seen"));
        Assert.DoesNotContain(Errors, e => !e.Contains("goods 4", StringComparison.Ordinal));
    }

    [Fact]
    public void ASavedRecordIsReadAsItIsWithItsCardsNewMarkForTheLobbyFromBitZero()
    {
        var saved = UserModelFixture.Saved("10000102", "10000101");
        // Only bit zero counts for the lobby: 2 is binary 10 and reads as not new, while 3 is
        // binary 11 and reads as new.
        saved.cards[0].isNew = 2;
        saved.cards.Add(new proto.core.CardInfo { type = 1, Id = 1003, time = 1, count = 1, isNew = 3 });
        // A second record for an owned id is logged and ignored, so the count stays 1 rather than
        // 9 and the general total stays 2.
        saved.cards.Add(new proto.core.CardInfo { type = 1, Id = 1003, time = 5, count = 9 });

        UserModelFixture.LoadFrom(saved);

        Assert.Equal("10000102", UserModel.CurMissionId);
        Assert.Equal([(1001, false), (1002, false), (1003, true)], UserModel.GeneralInfoDic.Values.OrderBy(c => c.cardId).Select(c => (c.cardId, c.isNew)));
        Assert.Equal(1, UserModel.OwnCardInfo[1003].count);
        // 1003 and 1001 are owned and sort by color, 5 before 2; 1002 is missing from this record
        // and comes last despite its color 3.
        Assert.Equal([1003, 1001, 1002], UserModel.GeneralIdList);
        Assert.Equal((2, 1), (UserModel.OwnGeneralCardCount, UserModel.OwnMachineCardCount));
        Assert.Contains(Log.Lines, l => l.Message.Contains("card 1003 twice", StringComparison.Ordinal));
    }

    /// <summary>
    /// An absent id and an unreadable one are treated differently. Without a missionId both saved
    /// ids become 10000100, even where a last mission was stored, and nothing is logged. An empty
    /// or non-numeric id stays in the record and is logged, and only CurMissionId falls back to
    /// 10000101.
    /// </summary>
    public static TheoryData<MissionInfo?, string, string, string, bool> SavedMissions => new()
    {
        // What is saved, then the next mission, the saved next and last ones, and whether it is logged.
        { null, "10000101", "10000100", "10000100", false },
        { new MissionInfo { lastMissionId = "10000101" }, "10000101", "10000100", "10000100", false },
        { new MissionInfo { missionId = "10000100", lastMissionId = "10000100" }, "10000101", "10000100", "10000100", false },
        { new MissionInfo { missionId = "", lastMissionId = "10000101" }, "10000101", "", "10000101", true },
        { new MissionInfo { missionId = "1000x101", lastMissionId = "10000101" }, "10000101", "1000x101", "10000101", true },
        { new MissionInfo { missionId = "10000201", lastMissionId = "10000102" }, "10000201", "10000201", "10000102", false },
    };

    [Theory]
    [MemberData(nameof(SavedMissions))]
    public void ASavedNextMissionThatIsMissingNoneOrNoMissionIdReadsAsTheFirstMission(MissionInfo? saved, string next, string savedNext, string savedLast, bool logged)
    {
        var user = UserModelFixture.Saved("10000101", "10000100");
        user.missionInfo = saved;

        UserModelFixture.LoadFrom(user);

        Assert.Equal(next, UserModel.CurMissionId);
        Assert.Equal((savedNext, savedLast), (UserModel.User!.missionInfo!.missionId, UserModel.User.missionInfo.lastMissionId));
        // Compared in both directions, so an error logged for an acceptable record fails too.
        Assert.Equal(logged, Errors.Any(e => e.Contains("is not a mission id", StringComparison.Ordinal)));
    }

    [Fact]
    public void ASecondLoadStartsAgainFromTheRecordRatherThanAddingToTheFirst()
    {
        UserModel.GetData();
        // These two are session state outside the save record, so the second load must leave them
        // alone while it rebuilds the lists and counts.
        UserModel.LastPlayedMissionId = "10000101";
        UserModel.HasNewChapter = true;

        UserModel.GetData();

        Assert.Equal([1002, 1001, 1003], UserModel.GeneralIdList);
        Assert.Equal(["10000101", "10000102", "10000201"], UserModel.MissionIdList);
        Assert.Equal(["001", "002"], UserModel.ChapterIdList);
        Assert.Equal(5, UserModel.GoodsIdList.Count);
        Assert.Equal((2, 1), (UserModel.OwnGeneralCardCount, UserModel.OwnMachineCardCount));
        Assert.Equal(("10000101", true), (UserModel.LastPlayedMissionId, UserModel.HasNewChapter));
    }

    [Fact]
    public void StartingCardsNamedTwiceAmongOrAcrossTheKindsKeepTheFirst()
    {
        // The list repeats 1001 and also names 20005, which defaultMachines holds as well. Ids are
        // unique across both kinds and generals are read first, so 20005 stays a type 1 card and
        // the machine entry is dropped, which makes two errors.
        UserModelFixture.Run("constantData.row.defaultGenerals = { 1001, 1001, 20005 }");

        UserModel.GetData();

        Assert.Equal([(1, 1001), (1, 20005)], UserModel.User!.cards.Select(c => (c.type, c.Id)));
        Assert.Equal(2, Errors.Count(e => e.Contains("more than once among the starting cards", StringComparison.Ordinal)));
    }

    [Fact]
    public void MissionIdsThatAreNoMissionIdsAreLeftOutOfTheChapters()
    {
        // The empty id, "1002" and "1000a101" are rejected with one error each; digits alone are
        // not enough, as "1002" shows. The repeated 10000101 is valid: it stays twice in the
        // mission list but once in its chapter.
        UserModelFixture.Run("""missionData.ids = { "10000201", "", "1002", "1000a101", "10000101", "10000101" }""");

        UserModel.GetData();

        Assert.Equal(["10000101", "10000101", "10000201"], UserModel.MissionIdList);
        Assert.Equal(["10000101"], UserModel.ChapterIdDic["001"]);
        Assert.Equal(3, Errors.Count(e => e.Contains("which is not a mission id", StringComparison.Ordinal)));
    }

    [Fact]
    public void AMissingGetterIsLoggedOnceAndLeavesItsPartEmpty()
    {
        // Covers both ways a table can fail: one lacks its getter, the other is missing
        // altogether. Machines must still load.
        UserModelFixture.Run("generalData.get_general_dic = nil storeData = nil");

        UserModel.GetData();
        // The second load meets the same gaps, so a single match below proves that each is
        // reported once and not per load.
        UserModel.GetData();

        Assert.Empty(UserModel.GeneralInfoDic);
        Assert.Empty(UserModel.GoodsIdList);
        Assert.Equal([20005, 20006], UserModel.MachineIdList);
        Assert.Single(Errors, e => e.Contains("generalData.get_general_dic", StringComparison.Ordinal));
        Assert.Single(Errors, e => e.Contains("\"storeData\" is missing", StringComparison.Ordinal));
    }

    [Fact]
    public void ACorruptSaveIsKeptAsideAndThePlayerStartsFromTheDefaults()
    {
        // These bytes cannot be read as a record, and the same bytes must turn up again in the
        // ".bad" copy.
        File.WriteAllBytes(Fixture.SavePath, [0x1A, 0xFF, 0xFF, 0xFF]);

        UserModel.GetData();

        // Three cards are the defaults from the tables, including 1002.
        Assert.Equal(3, UserModel.User!.cards.Count);
        Assert.True(File.Exists(Fixture.SavePath + ".bad"));
        Assert.Equal([0x1A, 0xFF, 0xFF, 0xFF], File.ReadAllBytes(Fixture.SavePath + ".bad"));
    }

    [Fact]
    public void DeleteUserDataRemovesTheFileAndKeepsTheModel()
    {
        UserModelFixture.LoadFrom(UserModelFixture.Saved("10000102", "10000101"));

        UserModel.DeleteUserData();
        // The second call finds no file and must pass quietly.
        UserModel.DeleteUserData();

        Assert.False(File.Exists(Fixture.SavePath));
        Assert.Equal("10000102", UserModel.CurMissionId);
    }

    [Fact]
    public void TheTestResetClearsTheWholeModel()
    {
        // Fills the model first, since checks for empty values would prove nothing on a model that
        // was never loaded.
        UserModel.GetData();
        UserModel.GetReward("10000101");
        UserModel.DeckCard = [new GeneralCardInfo { tableId = 1001 }];

        ClientStatics.ResetForTests();

        Assert.Null(UserModel.User);
        Assert.Equal(("", "", false, false, false), (UserModel.CurMissionId, UserModel.LastPlayedMissionId, UserModel.HasNewChapter, UserModel.GetCoinReward, UserModel.HasNewMissionId));
        Assert.Empty(UserModel.DeckCard);
        Assert.Empty(UserModel.OwnCardInfo);
        Assert.Empty(UserModel.GeneralIdList);
        Assert.Empty(UserModel.ChapterIdDic);
        Assert.Empty(UserModel.GoodsInfoDic);
        // With no user loaded the star count reads "0" instead of failing.
        Assert.Equal("0", UserModel.GetStarCount());
    }
}
