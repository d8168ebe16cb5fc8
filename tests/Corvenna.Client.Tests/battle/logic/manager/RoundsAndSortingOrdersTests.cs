/*
 * Checks the bookkeeping of two shared managers. RoundManager takes a round config, publishes the
 * round count to the battle context and the monster totals to BattleManager, and then makes single
 * rounds current by index. SortingOrderManager hands out drawing orders from a separate band for
 * each row.
 */
using Corvenna.Battle.Manager;
using Corvenna.Client.Tests.Core;
using Proto.BattleEditor;

namespace Corvenna.Client.Tests.Battle.Logic.Manager;

public sealed class RoundsAndSortingOrdersTests : ClientTestBase
{
    private static RoundInfo Round(int roundTime, params int[] monsters)
    {
        var round = new RoundInfo { RoundTime = roundTime };
        foreach (var id in monsters)
        {
            round.Monsters.Add(new MonsterInfo { MonsterId = id });
        }

        return round;
    }

    [Fact]
    public void RoundsCountTheirRoundsAndTheEntriesOfEachMonster()
    {
        // Monster 5 is listed twice in the first round and once in the second, hence 3 below;
        // repeated ids within a round count separately.
        var config = new RoundConfig { Rounds = { Round(1000, 5, 5, 7), Round(2000, 5) } };

        RoundManager.Instance.CreateRounds(config);

        Assert.Same(config, RoundManager.Instance.RoundConfig);
        Assert.Equal(2, Contexts.sharedInstance.battle.maxRoundCount.Value);
        Assert.Equal(new Dictionary<int, int> { [5] = 3, [7] = 1 }, BattleManager.Instance.MonsterList);

        // An empty config starts the totals over instead of adding to those of the previous
        // config.
        RoundManager.Instance.CreateRounds(new RoundConfig());

        Assert.Equal(0, Contexts.sharedInstance.battle.maxRoundCount.Value);
        Assert.Empty(BattleManager.Instance.MonsterList!);
    }

    [Fact]
    public void AValidRoundBecomesCurrentAndAsksForItsWayPoints()
    {
        var log = new NotificationLog(RoundManager.CreateWayPoint);
        var rounds = RoundManager.Instance;
        // No config has been given yet, and the answer is 0 rather than an exception.
        Assert.Equal(0, rounds.SetRoundMonster(0, 0));
        rounds.CreateRounds(new RoundConfig { Rounds = { Round(1000, 5), Round(2500, 7) } });

        // Two rounds make 0 and 1 the valid indices, so 2 and -1 miss on either side and must
        // leave no trace.
        Assert.Equal(0, rounds.SetRoundMonster(2, 1));
        Assert.Equal(0, rounds.SetRoundMonster(-1, 1));
        Assert.Empty(log.Sent);
        Assert.Null(rounds.CurrentRound);

        Assert.Equal(2500, rounds.SetRoundMonster(1, 0));
        Assert.Equal((RoundManager.CreateWayPoint, (object?)1), Assert.Single(log.Sent));
        Assert.Same(rounds.RoundConfig!.Rounds[1], rounds.CurrentRound);
        Assert.Equal(1, Contexts.sharedInstance.battle.currentRound.Value);
    }

    [Fact]
    public void ARowHandsOutOrdersInStepsOfFiveAndWrapsToTheBottomOfItsBand()
    {
        var orders = SortingOrderManager.Instance;
        var row0 = Enumerable.Range(0, 2000).Select(_ => orders.AllocSortingOrder(0)).ToList();

        Assert.Equal([22005, 22010, 22015], row0.Take(3));
        // The 1999th order is 22000 + 5 × 1999 = 31995. One more step would reach the band's top,
        // 32000, so the 2000th order is 22005 again.
        Assert.Equal(31995, row0[1998]);
        Assert.Equal(22005, row0[1999]);
        // Rows 6 and -1 lie outside the six bands and get 5, not an error.
        Assert.Equal(5, orders.AllocSortingOrder(6));
        Assert.Equal(5, orders.AllocSortingOrder(-1));
        Assert.Equal((32000, -32000), (orders.GetTop(), orders.GetBottom()));
    }

    [Theory]
    [InlineData(0, 22000, 32000)]
    [InlineData(1, 12000, 22000)]
    [InlineData(2, 2000, 12000)]
    [InlineData(3, -8000, 2000)]
    [InlineData(4, -18000, -8000)]
    [InlineData(5, -28000, -18000)]
    public void EveryRowStartsAgainAfterClear(int row, int bottom, int top)
    {
        var orders = SortingOrderManager.Instance;
        Assert.Equal((bottom, top), (orders.RowBottom(row), orders.RowTop(row)));
        // Two orders bring the row to its bottom plus 10, so getting bottom plus 5 after Clear
        // shows that the row was reset.
        orders.AllocSortingOrder(row);
        orders.AllocSortingOrder(row);

        orders.Clear();

        Assert.Equal(bottom + 5, orders.AllocSortingOrder(row));
    }
}
