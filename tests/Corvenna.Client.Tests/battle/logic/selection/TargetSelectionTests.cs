using Corvenna.Battle.Enums;
using Corvenna.Battle.TargetFilter;
using Corvenna.Battle.TargetSelector;
using Corvenna.Client.Tests.Core;
using Corvenna.FixedMath;
using proto.battle;
using static Corvenna.Client.Tests.Battle.Model.Rules.UnitFixture;

namespace Corvenna.Client.Tests.Battle.Logic.Selection;

/// <summary>Selectors and filters over candidates lettered A, B, C... in list order; the attacker stands at the origin.</summary>
public sealed class TargetSelectionTests : ClientTestBase
{
    private readonly BattleEntity attacker;
    private readonly Dictionary<int, string> letters = [];

    // Made after the base has given the test a fresh battle context.
    public TargetSelectionTests() => attacker = Placed(0, 0, 0);

    // Each candidate as "distance/hp/hpMax"; the answer as the letters of the chosen ones in result order.
    [Theory]
    [InlineData(1, 1, "2/1/1 2/1/1", "B")] // equal distances: the later wins
    [InlineData(1, 1, "3/1/1 1/1/1 2/1/1", "B")]
    [InlineData(1, 2, "3/1/1 1/1/1 2/1/1", "B C")] // the two nearest, nearest first
    [InlineData(1, 2, "1/1/1 1/1/1 2/1/1", "B A")] // sorted ties keep the later first
    [InlineData(1, 2, "1/1/1 1/1/1 1/1/1 1/1/1", "D C")]
    [InlineData(1, 3, "3/1/1 1/1/1 2/1/1", "A B C")] // as many as found: list order, unsorted
    [InlineData(1, 5, "3/1/1 1/1/1 2/1/1", "A B C")]
    [InlineData(1, 0, "3/1/1 1/1/1 2/1/1", "")]
    [InlineData(1, 1, "", "")]
    [InlineData(4, 1, "0/1/1", "A")] // farthest, also at distance 0
    [InlineData(4, 1, "3/1/1 5/1/1 5/1/1 2/1/1", "C")]
    [InlineData(2, 1, "1/5/10 1/0/0 1/0/10", "B")] // hpMax 0 divides to -1, below a ratio of 0
    [InlineData(2, 1, "1/5/10 1/1/2 1/9/10", "B")] // equal ratios: the later wins
    [InlineData(2, 1, "1/5/10 1/1/4 1/9/10", "B")]
    [InlineData(3, 1, "1/5/10 1/8/10 1/8/10 1/2/10", "C")] // the most hp, later wins
    [InlineData(5, 1, "1/5/10 1/2/10 1/2/10 1/7/10", "C")] // the least hp, later wins
    [InlineData(6, 1, "1/5/9 1/5/8 1/5/8 1/5/10", "C")] // the lowest hpMax, later wins
    [InlineData(6, 3, "1/5/9 1/5/8", "B")] // count is ignored
    [InlineData(0, 1, "1/5/9 1/5/8 1/1/1", "A B C")]
    public void SelectorsPickTheirTargets(int id, int count, string candidates, string expected)
    {
        var targets = Candidates(candidates);

        var chosen = TargetSelectorFactory.Execute(id, attacker.role.RoleIndex, targets, count);

        Assert.Equal(expected, Letters(chosen!));
    }

    [Fact]
    public void SelectorZeroAnswersTheCandidateListItself()
    {
        var targets = Candidates("1/1/1 2/2/2");

        Assert.Same(targets, TargetSelectorFactory.Execute(0, attacker.role.RoleIndex, targets, 1));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    public void IndicesWithoutUnitsArePassedOver(int id)
    {
        var targets = Candidates("3/1/10 2/1/10");
        targets.Insert(1, 987654);
        targets.Add(-5);

        var chosen = TargetSelectorFactory.Execute(id, attacker.role.RoleIndex, targets, 1)!;

        Assert.Equal(id == 4 ? "A" : "B", Letters(chosen));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(4, 1)]
    public void DistanceSelectorsWithoutAnAttackerChooseNothing(int id, int count)
    {
        var targets = Candidates("3/1/1 2/1/1");

        Assert.Empty(TargetSelectorFactory.Execute(id, 424242, targets, count)!);
    }

    [Fact]
    public void EachSelectorCallHasAResultOfItsOwn()
    {
        var targets = Candidates("3/1/1 2/1/1");

        var first = TargetSelectorFactory.Execute(1, attacker.role.RoleIndex, targets, 1);
        var second = TargetSelectorFactory.Execute(1, attacker.role.RoleIndex, targets, 1);

        Assert.NotSame(first, second);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void SelectorIdsOutsideZeroToSixGiveNone(int id) =>
        Assert.Null(TargetSelectorFactory.Execute(id, attacker.role.RoleIndex, Candidates("1/1/1"), 1));

    [Theory]
    [InlineData(1, "1/10/10 1/9/10 1/11/10 1/0/10", "B D")] // full, one below, above the maximum, none left
    [InlineData(0, "1/10/10 1/9/10", "A B")]
    [InlineData(2, "1/10/10 1/9/10", "A B")]
    [InlineData(3, "1/10/10 1/9/10", "")]
    [InlineData(-1, "1/10/10 1/9/10", "")]
    public void FiltersKeepTheirCandidates(int id, string candidates, string expected)
    {
        var targets = Candidates(candidates);
        targets.Add(987654); // no unit: every filter that looks units up passes it over

        var kept = TargetFilterFactory.Execute(id, attacker.role.RoleIndex, targets);

        Assert.Equal(expected, Letters(kept.Where(letters.ContainsKey).ToList()));
        Assert.Equal(id is 0 or 2, ReferenceEquals(targets, kept));
    }

    [Fact]
    public void AFilterAnswersOneSharedListThatTheNextCallClearsButNeverTheCallersList()
    {
        var wounded = Candidates("1/5/10");
        var first = TargetFilterFactory.Execute(1, attacker.role.RoleIndex, wounded);
        Assert.Single(first);

        var all = Candidates("1/5/10 1/10/10");
        var passed = TargetFilterFactory.Execute(0, attacker.role.RoleIndex, all);
        Assert.Empty(first);
        Assert.Same(all, passed);

        var again = TargetFilterFactory.Execute(1, attacker.role.RoleIndex, wounded);
        Assert.Same(first, again);
        Assert.Equal(2, all.Count);
    }

    private static BattleEntity Placed(float x, float hp, float hpMax)
    {
        var unit = Unit(Kind.Monster, (AttrType.hp, hp), (AttrType.hpMax, hpMax));
        unit.AddCamp(Camp.Enemy);
        unit.AddPosition(new Fixed(x), Fixed.Zero, Fixed.Zero);
        return unit;
    }

    private List<int> Candidates(string listed)
    {
        var targets = new List<int>();
        foreach (var candidate in listed.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var values = candidate.Split('/').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            var unit = Placed(values[0], values[1], values[2]);
            letters[unit.role.RoleIndex] = ((char)('A' + targets.Count)).ToString();
            targets.Add(unit.role.RoleIndex);
        }

        return targets;
    }

    private string Letters(List<int> chosen) => string.Join(' ', chosen.Select(i => letters[i]));
}
