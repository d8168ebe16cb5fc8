/*
 * Follows the model after a load, as play changes it in memory: GetReward for a cleared mission,
 * UpdateStar for results, UpdateStoreData for unlocks, and the gold and list-order helpers.
 * GetReward treats a mission as a first clear only when it is newer than the last cleared one and
 * is in the table; then it moves progress on, pays the rewards and adds tip marks. Most tests
 * begin with a saved record, because the outcome depends on the last cleared mission, the owned
 * cards and the star records. Expected numbers come from the fixture's tables.
 */
using Corvenna.Game.Models;
using proto.core;

namespace Corvenna.Client.Tests.Lobby;

/// <summary>What the player's play changes in the model: first clears and their rewards, stars, goods, gold and the orders.</summary>
public sealed class UserModelProgressTests : UserModelTestBase
{
    [Fact]
    public void TheFirstClearOfTheFirstMissionMovesOnAndGivesItsGoldAndANewGeneral()
    {
        UserModel.GetData();

        // The reward "10001,500|1003,1" adds 500 gold to the starting 500 and one copy of general
        // 1003, which was not owned.
        UserModel.GetReward("10000101");

        var user = UserModel.User!;
        Assert.Equal(("10000102", "10000101", "10000102"), (UserModel.CurMissionId, user.missionInfo!.lastMissionId, user.missionInfo.missionId));
        Assert.Equal((true, true, false), (UserModel.HasNewMissionId, UserModel.GetCoinReward, UserModel.HasNewChapter));
        Assert.Equal(1000, user.goldCount);
        Assert.Equal(3, UserModel.OwnGeneralCardCount);
        // The new general goes to the head of the list.
        Assert.Equal(1003, UserModel.GeneralIdList[0]);
        Assert.Equal((1L, true), (UserModel.GeneralInfoDic[1003].times, UserModel.GeneralInfoDic[1003].isNew));
        var card = user.cards[^1];
        Assert.Equal((1, 1003, 1L, 1, 3), (card.type, card.Id, card.time, card.count, card.isNew));
        Assert.Same(card, UserModel.OwnCardInfo[1003]);
        // Marks are kept in the order they were raised, with progress before the reward cards.
        Assert.Equal([TipType.Chapter, TipType.General], user.tipType);
        Assert.Equal("10000101", UserModel.LastPlayedMissionId);
        // GetReward changes the model in memory only; writing the save is a separate step.
        Assert.False(File.Exists(Fixture.SavePath));
    }

    [Fact]
    public void AMachineAlreadyOwnedGainsItsCopiesAndComesFirstWithoutCountingTwiceAndANewChapterOpens()
    {
        UserModelFixture.LoadFrom(UserModelFixture.Saved("10000102", "10000101"));
        UserModel.ReSortMachineCard();
        Assert.Equal([20005, 20006], UserModel.MachineIdList);
        // Puts 20005 last, so finding it first afterwards can only come from the reward.
        UserModel.MachineIdList.Reverse();

        UserModel.GetReward("10000102");

        // The extra copy raises this card's own count, while the number of different machines
        // owned stays 1.
        Assert.Equal(2, UserModel.OwnCardInfo[20005].count);
        Assert.Equal(1, UserModel.OwnMachineCardCount);
        Assert.Equal([20005, 20006], UserModel.MachineIdList);
        // 10000102 ends chapter 001, so the next mission lies in 002 and sets the new chapter
        // flag.
        Assert.Equal(("10000201", true), (UserModel.CurMissionId, UserModel.HasNewChapter));
        Assert.Contains(TipType.Machine, UserModel.User!.tipType);
    }

    [Fact]
    public void TheLastMissionStaysNextAndOnlyItsWellFormedRewardsAreGiven()
    {
        UserModelFixture.LoadFrom(UserModelFixture.Saved("10000201", "10000102"));

        // No mission follows this one, so the next id stays put while the last cleared id catches
        // up with it.
        UserModel.GetReward("10000201");

        Assert.Equal(("10000201", "10000201", false), (UserModel.CurMissionId, UserModel.User!.missionInfo!.lastMissionId, UserModel.HasNewChapter));
        // Of "10001,x|1003|10001,50" only the last part is well formed: 500 + 50 = 550. The other
        // two are logged and skipped without stopping the rest.
        Assert.Equal(550, UserModel.User.goldCount);
        Assert.False(UserModel.OwnCardInfo.ContainsKey(1003));
        Assert.Equal(2, Errors.Count(e => e.Contains("is not \"id,count\" in whole numbers", StringComparison.Ordinal)));
    }

    /// <summary>
    /// In turn: the same mission again, an older one, a newer id that has no table row, and text
    /// that is no number.
    /// </summary>
    public static TheoryData<string, string> NoFirstClear => new()
    {
        // The last cleared mission, then the one played.
        { "10000101", "10000101" },
        { "10000102", "10000101" },
        { "10000101", "10000199" },
        { "10000101", "abc" },
    };

    [Theory]
    [MemberData(nameof(NoFirstClear))]
    public void AMissionNotNewerOrNotInTheTableOnlyBecomesTheLastPlayed(string lastCleared, string played)
    {
        UserModelFixture.LoadFrom(UserModelFixture.Saved("10000102", lastCleared));

        UserModel.GetReward(played);

        Assert.Equal(played, UserModel.LastPlayedMissionId);
        Assert.Equal(("10000102", "10000102", lastCleared), (UserModel.CurMissionId, UserModel.User!.missionInfo!.missionId, UserModel.User.missionInfo.lastMissionId));
        Assert.Equal((500, 2, false), (UserModel.User.goldCount, UserModel.User.cards.Count, UserModel.HasNewMissionId));
        Assert.Empty(UserModel.User.tipType);
    }

    [Fact]
    public void SettingTheNextMissionKeepsTheLastCleared()
    {
        UserModelFixture.LoadFrom(UserModelFixture.Saved("10000102", "10000101"));

        UserModel.SetCurMissionInfo("10000201");
        // A first clear is judged against the last cleared mission, still 10000101, and not
        // against the next one. Had the setter moved both, this reward would have been refused.
        UserModel.GetReward("10000102");

        Assert.Equal(("10000201", "10000102"), (UserModel.CurMissionId, UserModel.User!.missionInfo!.lastMissionId));
        Assert.Equal(2, UserModel.OwnCardInfo[20005].count);
    }

    [Fact]
    public void StarsCountOnlyWithRecordsAndTheLoadNeverMarksTheStoreForGoodsItUnlocks()
    {
        UserModel.GetData();
        Assert.Equal("0", UserModel.GetStarCount());

        UserModelFixture.LoadFrom(UserModelFixture.Saved("10000102", "10000101", ("10000101", 3), ("10000102", 2)));
        Assert.Equal("5", UserModel.GetStarCount());
        // Goods 2 needs 30 stars and the record has 3 + 2 = 5.
        Assert.False(UserModel.GoodsInfoDic[2].unlocked);

        UserModelFixture.LoadFrom(UserModelFixture.Saved("10000102", "10000101", ("10000101", 30)));
        Assert.True(UserModel.GoodsInfoDic[2].unlocked);
        // The rule names 10000102, which is only the next mission here, so reaching it is enough
        // and clearing it is not required.
        Assert.True(UserModel.GoodsInfoDic[3].unlocked);
        Assert.DoesNotContain(TipType.Store, UserModel.User!.tipType);
    }

    [Fact]
    public void TheBetterStarResultIsKeptAndMovesToTheEnd()
    {
        UserModelFixture.LoadFrom(UserModelFixture.Saved("10000201", "10000102", ("10000101", 3), ("10000102", 2)));

        // Two stars are fewer than the saved three, so neither value nor order changes.
        UserModel.UpdateStar("10000101", 2);
        Assert.Equal([("10000101", 3), ("10000102", 2)], Stars());

        UserModel.UpdateStar("10000102", 3);
        UserModel.UpdateStar("10000201", 1);
        Assert.Equal([("10000101", 3), ("10000102", 3), ("10000201", 1)], Stars());
        // 3 + 3 + 1, with one result counted for each mission.
        Assert.Equal("7", UserModel.GetStarCount());
    }

    [Fact]
    public void GoodsAreSoldOutByTheirSavedRecordAndUnlockedByMissionsAndStarsWithTheStoreMark()
    {
        var saved = UserModelFixture.Saved("10000101", "10000100", ("10000101", 3));
        // A remaining count of 0 marks goods 5 as sold out and replaces the 3 purchases in the
        // table. Goods without a saved record, such as 1, keep the table's buyTimes.
        saved.goodsInfo.Add(new proto.core.GoodsInfo { goodsId = 5, remainCount = 0 });
        UserModelFixture.LoadFrom(saved);

        Assert.Equal([(1, false, true), (2, false, false), (3, false, false), (4, false, false), (5, true, true)], Goods());
        Assert.Equal((5, 2, 0), (UserModel.GoodsInfoDic[1].color, UserModel.GoodsInfoDic[1].buyTimes, UserModel.GoodsInfoDic[5].buyTimes));
        Assert.Single(Errors, e => e.Contains("goods 4 has the unlock rule \"2\" without a whole-number argument", StringComparison.Ordinal));

        // Unlocked first, then the smaller goods type, the higher quality; sold out last.
        Assert.Equal([1, 4, 3, 2, 5], UserModel.GoodsIdList);

        UserModel.GetReward("10000101");
        UserModel.UpdateStoreData();
        Assert.True(UserModel.GoodsInfoDic[3].unlocked);
        // Goods 3 is now unlocked and passes 4, but stays behind 1, which has the higher color.
        Assert.Equal([1, 3, 4, 2, 5], UserModel.GoodsIdList);
        Assert.Equal([TipType.Chapter, TipType.General, TipType.Store], UserModel.User!.tipType);

        // 3 + 27 gives exactly the 30 stars that goods 2 asks for, so the limit is inclusive, and
        // no separate store update is needed.
        UserModel.UpdateStar("10000102", 27);
        Assert.True(UserModel.GoodsInfoDic[2].unlocked);
        Assert.Equal([1, 3, 2, 4, 5], UserModel.GoodsIdList);
    }

    /// <summary>
    /// Both limits are exclusive: 10000 is still written in full and 1000000 still in thousands.
    /// The one decimal is cut, not rounded, so 999999 gives 999.9, and a zero decimal is dropped,
    /// as 12045 shows.
    /// </summary>
    public static TheoryData<int, string> Abbreviations => new()
    {
        { 10000, "10000" },
        { 10001, "10 k" },
        { 12345, "12.3 k" },
        { 12045, "12 k" },
        { 999999, "999.9 k" },
        { 1000000, "1000 k" },
        { 1000001, "1 m" },
        { 12345678, "12.3 m" },
        { -5, "-5" },
        { 0, "0" },
    };

    [Theory]
    [MemberData(nameof(Abbreviations))]
    public void TheGoldHeldIsShownAbbreviatedAndAnEmptyPurseStaysEmpty(int gold, string shown)
    {
        UserModel.GetData();

        UserModel.SetGoldCount(gold);

        // Zero must show as "0" and not as the starting gold, which is used only while no user is
        // loaded.
        Assert.Equal(shown, UserModel.GetGoldCount());
        Assert.Equal(gold, UserModel.User!.goldCount);
    }

    [Fact]
    public void BeforeALoadTheGoldIsTheStartingGoldAndCannotBeSet()
    {
        // Without a user there is no record to hold the value, so the call has no effect. The
        // displayed 500 comes from constantData, while CurGoldCount stays 0.
        UserModel.SetGoldCount(7);

        Assert.Equal("500", UserModel.GetGoldCount());
        Assert.Null(UserModel.User);
        Assert.Equal(0, UserModel.CurGoldCount);
    }

    /// <summary>
    /// The result is the remainder by 1000 with its trailing zeros removed: 12345 leaves 345, and
    /// 450 becomes 45. A remainder of zero keeps one digit, and the sign survives, so -1450 leaves
    /// -450 and then -45.
    /// </summary>
    [Theory]
    [InlineData(450, "45")]
    [InlineData(400, "4")]
    [InlineData(0, "0")]
    [InlineData(12345, "345")]
    [InlineData(1000, "0")]
    [InlineData(-1450, "-45")]
    public void RemoveEndNumberKeepsTheLastThreeDigitsWithoutTrailingZeros(int value, string expected) =>
        Assert.Equal(expected, UserModel.RemoveEndNumber(value));

    [Fact]
    public void ListMovesLeaveAListWithoutTheIdAsItIs()
    {
        UserModel.GetData();

        // 4242 is in neither list; a move must not insert an unknown id.
        UserModel.SetGeneralIdFirst(4242);
        UserModel.SetMachineIdFirst(20006);
        UserModel.SetGoodsIdLast(1);
        UserModel.SetGoodsIdLast(4242);

        Assert.Equal([1002, 1001, 1003], UserModel.GeneralIdList);
        Assert.Equal([20006, 20005], UserModel.MachineIdList);
        Assert.Equal(1, UserModel.GoodsIdList[^1]);
        Assert.Equal(5, UserModel.GoodsIdList.Count);
    }

    /// <summary>
    /// Keeps the order of the record, which the star tests compare as well.
    /// </summary>
    private static List<(string?, int)> Stars() => [.. UserModel.User!.missionStarInfo.Select(s => (s.missionId, s.starCount))];

    /// <summary>
    /// Sorted by id because a dictionary promises no order; the display order is checked through
    /// GoodsIdList instead.
    /// </summary>
    private static List<(int, bool, bool)> Goods() => [.. UserModel.GoodsInfoDic.Values.OrderBy(g => g.goodsId).Select(g => (g.goodsId, g.sellOut, g.unlocked))];
}
