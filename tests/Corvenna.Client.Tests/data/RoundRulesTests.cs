/*
 * Checks the arithmetic of RoundRules on small RoundConfig messages built in memory. MonstersOf
 * expands the waves of a round into timed monsters and logs and skips those it cannot hold, which
 * the tests read through a LogCapture. Other tests cover the times between rounds, the monster
 * counts, the latest entry time, and the mirroring of cells for the second side or half. Times are
 * in milliseconds except for MonsterTimeSeconds, and cells keep their X when mirrored.
 */
using Corvenna.Client.Tests.Core;
using Corvenna.Models;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.Client.Tests.Data;

public sealed class RoundRulesTests : ClientTestBase
{
    private static Int2 Cell(int x, int y) => new() { X = x, Y = y };

    private static RoundConfig Rounds(params int[] roundTimes)
    {
        var config = new RoundConfig();
        // Ids follow the position in the list. Duration is left unset, so that SetDurations has to
        // supply it.
        config.Rounds.Add(roundTimes.Select((t, i) => new RoundInfo { Id = i, RoundTime = t }));
        return config;
    }

    [Fact]
    public void AWaveStandsForCountMonstersStepApartEachWithItsCoin()
    {
        var wave = new EditorInfo
        {
            MonsterId = 101, Lv = 3, Star = 2, Group = 4, InPoint = Cell(2, 1), OutPoint = Cell(2, 8),
            StartTime = 1000, Step = 500, Count = 3, Coin = 15,
        };

        var monsters = RoundRules.MonstersOf(0, [wave]);

        // Monster i enters at StartTime + i x Step: 1000, 1000 + 500 and 1000 + 2 x 500.
        Assert.Equal([1000, 1500, 2000], monsters.Select(m => m.Time));
        // The exit cell of the wave is not carried over, and each monster has the full coin of 15
        // as a reward, not a third of it.
        Assert.All(monsters, m => Assert.Equal(
            new MonsterInfo { MonsterId = 101, Lv = 3, Star = 2, Group = 4, InPoint = Cell(2, 1), Time = m.Time, Reward = { new Reward { RewardId = 1000, Amount = 15 } } },
            m));
        // The entry cell is a copy; with a shared one, moving one monster's cell would move the
        // wave's and its siblings' too.
        Assert.NotSame(wave.InPoint, monsters[0].InPoint);
    }

    [Fact]
    public void WavesExpandInOrderWithoutSortingEmptyWavesGiveNoneAndNoCellIsInvented()
    {
        EditorInfo[] waves =
        [
            new() { MonsterId = 1, StartTime = 5000, Step = 100, Count = 2 },
            new() { MonsterId = 2, StartTime = 0, Count = 0 },
            new() { MonsterId = 3, StartTime = 0, Count = -1 },
            new() { MonsterId = 4, StartTime = 10, Step = 100, Count = 1 },
        ];

        var monsters = RoundRules.MonstersOf(0, waves);

        // Wave 4 enters at 10 ms but stays last, because the order is that of the waves and not of
        // time. Counts of 0 and -1 add nothing and cause no failure.
        Assert.Equal([(1, 5000), (1, 5100), (4, 10)], monsters.Select(m => (m.MonsterId, m.Time)));
        Assert.Null(RoundRules.MonstersOf(0, [new EditorInfo { Count = 1 }])[0].InPoint);
    }

    [Fact]
    public void AWaveOverTheMostAWaveMayHoldIsLoggedWithItsRoundAndSkippedTheOthersStay()
    {
        using var log = new LogCapture();
        // The limit itself, 1000, is allowed and 1001 is not. The count must be checked before
        // anything is expanded, since int.MaxValue monsters would exhaust memory.
        EditorInfo[] waves =
        [
            new() { Id = 1, MonsterId = 1, Count = int.MaxValue },
            new() { Id = 2, MonsterId = 2, Count = RoundRules.MaxMonstersPerWave },
            new() { Id = 3, MonsterId = 3, Count = RoundRules.MaxMonstersPerWave + 1 },
        ];

        var monsters = RoundRules.MonstersOf(7, waves);

        Assert.Equal(RoundRules.MaxMonstersPerWave, monsters.Count);
        Assert.All(monsters, m => Assert.Equal(2, m.MonsterId));
        Assert.Collection(
            log.Of("error"),
            l => Assert.StartsWith("> round 7 wave 1: 2147483647 monsters", l, StringComparison.Ordinal),
            l => Assert.StartsWith("> round 7 wave 3: 1001 monsters", l, StringComparison.Ordinal));
    }

    /// <summary>
    /// The last entry is StartTime + (Count - 1) x Step, worked out in 64 bits: 2000000000 + 2 x
    /// 100000000 = 2200000000 exceeds an int, while a count of 2 stops at 2100000000 and fits. With
    /// a count of 1 the step does not matter. In the last row 3 x 2^30 alone overflows an int, but
    /// added to int.MinValue it gives 1073741824, so the wave is kept.
    /// </summary>
    [Theory]
    [InlineData(2_000_000_000, 100_000_000, 3, "> round 4 wave 9: its last monster enters at 2200000000 ms")]
    [InlineData(-2_000_000_000, -100_000_000, 3, "> round 4 wave 9: its last monster enters at -2200000000 ms")]
    [InlineData(int.MaxValue, int.MaxValue, 1000, "> round 4 wave 9: its last monster enters at 2147483647000 ms")]
    [InlineData(2_000_000_000, 100_000_000, 2, null)]
    [InlineData(int.MaxValue, -1, 1000, null)]
    [InlineData(int.MinValue, 1, 1000, null)]
    [InlineData(int.MaxValue, int.MaxValue, 1, null)]
    [InlineData(int.MinValue, 1 << 30, 4, null)]
    public void AWaveWhoseTimesLeaveTheRangeOfAMonstersTimeIsLoggedAndSkipped(int startTime, int step, int count, string? error)
    {
        using var log = new LogCapture();
        // The second wave is a marker: it must come out last in both outcomes, which shows that
        // skipping one wave does not end the expansion.
        EditorInfo[] waves = [new() { Id = 9, MonsterId = 1, StartTime = startTime, Step = step, Count = count }, new() { MonsterId = 2, Count = 1 }];

        var monsters = RoundRules.MonstersOf(4, waves);

        if (error is null)
        {
            // The expected times are computed as long, so that an overflow in the product cannot
            // hide the same mistake in the rule.
            Assert.Equal(Enumerable.Range(0, count).Select(i => startTime + ((long)i * step)), monsters.Take(count).Select(m => (long)m.Time));
            Assert.Empty(log.Of("error"));
        }
        else
        {
            Assert.StartsWith(error, Assert.Single(log.Of("error")), StringComparison.Ordinal);
        }

        Assert.Equal(2, monsters[^1].MonsterId);
    }

    /// <summary>
    /// A round lasts from its own start to the next one's: 70000 - 30000 = 40000. The last gets
    /// 600000 whatever its start. Rounds out of order are neither sorted nor clamped, so 30000 -
    /// 40000 stays -10000.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 30000, 70000 }, new[] { 30000, 40000, 600000 })]
    [InlineData(new[] { 0, 30000, 90000 }, new[] { 30000, 60000, 600000 })]
    [InlineData(new[] { 5000 }, new[] { 600000 })]
    [InlineData(new[] { 0, 40000, 30000 }, new[] { 40000, -10000, 600000 })]
    [InlineData(new int[0], new int[0])]
    public void EachRoundLastsUntilTheNextAndTheLastTenMinutes(int[] roundTimes, int[] durations)
    {
        var config = Rounds(roundTimes);

        RoundRules.SetDurations(config.Rounds);

        Assert.Equal(durations, config.Rounds.Select(r => r.Duration));
    }

    /// <summary>
    /// The gap is this round's start less the previous one's, plus 3000. Round 0 has no previous,
    /// so 5000 - 0 + 3000 = 8000; round 1 gives 25000 + 3000. Index 3 lies past the end and its
    /// start counts as 0: 0 - 70000 + 3000 = -67000.
    /// </summary>
    [Theory]
    [InlineData(0, 8000)]
    [InlineData(1, 28000)]
    [InlineData(2, 43000)]
    [InlineData(3, -67000)]
    public void EnteringARoundAnnouncesTheGapToThePreviousPlusThreeSeconds(int round, int gap)
    {
        Assert.Equal(gap, RoundRules.RoundEntryGap(Rounds(5000, 30000, 70000), round));
    }

    [Fact]
    public void AFileWithoutRoundsAnnouncesOnlyTheLead()
    {
        Assert.Equal(3000, RoundRules.RoundEntryGap(new RoundConfig(), 0));
    }

    [Fact]
    public void MonstersAreCountedPerIdOverAllRounds()
    {
        var config = new RoundConfig
        {
            Rounds =
            {
                new RoundInfo { Monsters = { new MonsterInfo { MonsterId = 5 }, new MonsterInfo { MonsterId = 5 }, new MonsterInfo { MonsterId = 7 } } },
                new RoundInfo { Monsters = { new MonsterInfo { MonsterId = 5 } } },
            },
        };

        // Id 5 occurs twice in the first round and once in the second, so its count of 3 shows
        // that rounds are summed and not overwritten.
        Assert.Equal(new Dictionary<int, int> { [5] = 3, [7] = 1 }, RoundRules.CountMonstersById(config));
        Assert.Empty(RoundRules.CountMonstersById(new RoundConfig()));
    }

    [Fact]
    public void WayPointsComeWithTheirMirrorOnTheSecondHalf()
    {
        var round = new RoundInfo
        {
            Infos =
            {
                new EditorInfo { InPoint = Cell(2, 1), OutPoint = Cell(2, 8) },
                new EditorInfo { OutPoint = Cell(4, 9) },
            },
        };

        // The mirror of y is 2 x 10 - 1 - y, so 1 becomes 18 and 8 becomes 11. Each point is
        // followed directly by its mirror, and the second wave, which has no entry cell, is passed
        // over.
        Assert.Equal([Cell(2, 1), Cell(2, 18)], RoundRules.InPointsWithMirrors(round, 10));
        Assert.Equal([Cell(2, 8), Cell(2, 11), Cell(4, 9), Cell(4, 10)], RoundRules.OutPointsWithMirrors(round, 10));
    }

    [Fact]
    public void WayPointsComeFromTheFirstMonsterGroupWhenTheRoundHasAny()
    {
        var round = new RoundInfo
        {
            Infos = { new EditorInfo { InPoint = Cell(1, 1) } },
            MonsterGroups =
            {
                new MonsterGroup { Infos = { new EditorInfo { InPoint = Cell(3, 0) } } },
                new MonsterGroup { Infos = { new EditorInfo { InPoint = Cell(4, 0) } } },
            },
        };

        // Once a monster group exists, the round's own waves are ignored, and so is the second
        // group. The mirror of 0 is 2 x 8 - 1 = 15.
        Assert.Equal([Cell(3, 0), Cell(3, 15)], RoundRules.InPointsWithMirrors(round, 8));
    }

    /// <summary>
    /// Here the mirror stays within one map: columns - 1 - y, as in 12 - 1 - 2 = 9.
    /// </summary>
    [Theory]
    [InlineData(8, 1, 6)]
    [InlineData(12, 2, 9)]
    [InlineData(10, 0, 9)]
    public void SideTwoStoresItsCellsMirroredAcrossTheMap(int columns, int y, int mirrored)
    {
        Assert.Equal(Cell(2, mirrored), RoundRules.MirrorAcrossMap(Cell(2, y), columns));
    }

    /// <summary>
    /// The mirror lies beyond the map, at 2 x columns - 1 - y. The last column, 9, lands on 10,
    /// right next to it across the edge.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 19)]
    [InlineData(10, 9, 10)]
    public void TheSecondHalfMirrorsAboutTheMapsRightEdge(int columns, int y, int mirrored)
    {
        Assert.Equal(Cell(5, mirrored), RoundRules.MirrorToSecondHalf(Cell(5, y), columns));
    }

    [Fact]
    public void TheMonsterTimeIsTheLatestEntryInSeconds()
    {
        var round = new RoundInfo { Monsters = { new MonsterInfo { Time = 2500 }, new MonsterInfo { Time = 1000 } } };

        // The later entry comes first in the list, so taking the last element would give 1 instead
        // of 2.5. A round without monsters gives 0 rather than failing on an empty maximum.
        Assert.Equal(2.5f, RoundRules.MonsterTimeSeconds(round));
        Assert.Equal(0f, RoundRules.MonsterTimeSeconds(new RoundInfo()));
    }
}
