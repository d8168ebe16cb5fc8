/*
 * Runs two later missions end to end, one theory row per mission. The test first writes a save
 * whose current mission is the row's and whose previous mission has three stars. It then starts a
 * headless client on that save and goes from the lobby through the chapter page and the pre-battle
 * deck into the battle. After the win it checks the same result in several places: the client's
 * last session, the win panel, the log and the user model. The save has to be written before the
 * client is created, since the whole run builds on it.
 */
using System.Globalization;
using System.Numerics;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Game.Models;
using proto.core;
using CardInfo = proto.core.CardInfo;
using static Corvenna.Client.Tests.Whole.SampleBattleSteps;
using static Corvenna.Client.Tests.Whole.SampleBattleView;

namespace Corvenna.Client.Tests.Whole;

/// <summary>Missions after the first, each played on its own level by a player whose save has cleared the missions before it.</summary>
public sealed class LaterMissionTests : ContentTestBase
{
    /// <summary>
    /// xUnit runs the constructor before each theory row, so logging is on before the client
    /// starts; the test later looks for the map and round in Log.Lines.
    /// </summary>
    public LaterMissionTests() => Debugger.EnableLog = true;

    [Theory]
    // the mission and its level, the mission cleared before it, the next one; its reward: gold and a card
    [InlineData("10000102", 2, "10000101", "10000201", 150, 3003)]
    [InlineData("10000201", 3, "10000102", "10000202", 200, 1001)]
    public async Task AMissionIsPlayedOnItsOwnLevelWonAndRewardedWithItsGoldAndCard(string mission, int level, string cleared, string next, int gold, int card)
    {
        // Card 1001 is among these and 3003 is not, so one row rewards a card already owned and
        // the other a new one.
        var starting = new[] { 1001, 1002, 3001, 3002 };
        var user = new User
        {
            missionInfo = new MissionInfo { missionId = mission, lastMissionId = cleared },
            goldCount = 500,
            missionStarInfo = { new MissionStarInfo { missionId = cleared, starCount = 3 } },
        };
        // Ids below 3000 get type 1 and the others type 2: 1001 and 1002 become type 1, 3001 and
        // 3002 type 2.
        user.cards.AddRange(starting.Select(id => new CardInfo { type = id < 3000 ? 1 : 2, Id = id, time = 1, count = 1 }));
        WriteSave(user);
        using var client = new HeadlessClient(Bed, seed: 5);

        Check(await ToLobbyAsync(client), "the first lobby screen");
        await client.ClickAsync(StartButton()!);
        Check(await client.UntilAsync(() => ChapterButton() is not null, 2), "the main panel");
        await client.ClickAsync(ChapterButton()!);

        // The page slides on to the current mission's chapter; the point is tapped once it stands still.
        Vector2? last = null;
        // Two successive polls have to see the point at the same place. The first sighting can't
        // pass, because last is still null then, and a click on a moving point could miss it.
        Check(
            await client.UntilAsync(
                () =>
                {
                    var at = LevelPoint(mission) is { } point ? HeadlessClient.WindowPoint(point) : (Vector2?)null;
                    var still = at is not null && at == last;
                    last = at;
                    return still;
                },
                3),
            "the chapter page with " + mission);
        await client.ClickAsync(LevelPoint(mission)!);
        Check(await ToPreBattleAsync(client), "the pre-battle deck");
        Check(await PlayAsync(client), "the battle");
        await DefendAsync(client, level);
        Check(await UntilWinAsync(client), "the win panel");

        var battle = client.Sessions[^1];
        Assert.Equal((int.Parse(mission, CultureInfo.InvariantCulture), 0), (battle.MissionId, battle.Battle!.Leaked));
        var win = Win()!;
        // The second reward cell is waited for, since the win panel can be up before the card's
        // cell is active.
        Assert.True(await client.UntilAsync(() => win.rewardItems[1].GameObject.ActiveSelf, 1), "the win panel showed no card");
        // Only active cells count, in panel order: gold as item 1000 with its amount, then one
        // card. The row for 10000102 expects (1000, 150) and (3003, 1).
        Assert.Equal([(1000, gold), (card, 1)], win.rewardItems.Where(cell => cell.GameObject.ActiveSelf).Select(cell => (cell.ItemId, cell.Count)));
        Check(await BackToLobbyAsync(client), "the lobby after the battle");

        Assert.Contains(Log.Lines, line => line.Message.Contains($"[battle] playing map {level}, round {level}", StringComparison.Ordinal));
        Assert.Equal(next, UserModel.CurMissionId);
        Assert.Equal(3, UserModel.User!.missionStarInfo.Single(info => info.missionId == mission).starCount);
        // Rewards add to what the save held. For 10000102 that is 500 + 150 = 650 gold and one
        // 3003; for 10000201 it is 700 gold and a second 1001.
        Assert.Equal((500 + gold, starting.Contains(card) ? 2 : 1), (UserModel.User.goldCount, UserModel.OwnCardInfo[card].count));
        Assert.DoesNotContain(Log.Lines, line => line.Severity == "error");
    }

    /// <summary>
    /// The directory is made first so that the save has somewhere to go; CreateDirectory does
    /// nothing when it already exists.
    /// </summary>
    private static void WriteSave(User user)
    {
        Directory.CreateDirectory(Application.PersistentDataPath);
        SaveManager.Instance.Save(AppConst.DATA_FILE, user);
    }
}
