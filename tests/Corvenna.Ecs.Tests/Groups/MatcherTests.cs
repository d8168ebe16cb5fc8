/*
 * Checks matchers as values: when two are equal, how they print and which compositions are
 * refused. Matchers are built from kind indices or from other matchers, and both routes must lead
 * to the same sorted set of indices. The static fields are the single-kind matchers from
 * TestLookup, which know their kinds' names.
 */
using Corvenna.Ecs.Tests.TestModel;

namespace Corvenna.Ecs.Tests.Groups;

public class MatcherTests
{
    private static readonly Matcher Position = TestLookup.MatcherOf(TestLookup.Position);
    private static readonly Matcher View = TestLookup.MatcherOf(TestLookup.View);
    private static readonly Matcher Dead = TestLookup.MatcherOf(TestLookup.Dead);

    /// <summary>
    /// The numbers 0, 3 and 4 are the indices of Position, View and Dead, so rows can set a matcher
    /// built from numbers against one built from matchers.
    /// </summary>
    public static TheoryData<Matcher, Matcher, bool> Pairs => new()
    {
        { Matcher.AllOf(Position, View), Matcher.AllOf(View, Position), true },
        { Matcher.AllOf(3, 0, 3), Matcher.AllOf(Position, View), true },
        { Matcher.AllOf(0, 3), Matcher.AnyOf(0, 3), false },
        { Matcher.AllOf(0), Matcher.AllOf(0).NoneOf(4), false },
        { Matcher.AllOf(0).NoneOf(Dead), Matcher.AllOf(0).NoneOf(4, 4), true },
        { Matcher.AnyOf(0, 3), Matcher.AnyOf(0, 3, 4), false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void MatchersAreEqualByTheirSortedIndexSets(Matcher left, Matcher right, bool equal)
    {
        Assert.Equal(equal, left.Equals(right));
        // Unequal matchers may share a hash code, so hashes are compared only for equal ones.
        if (equal)
        {
            Assert.Equal(left.GetHashCode(), right.GetHashCode());
        }
    }

    [Fact]
    public void MatchersPrintNamesWhenTheyHaveThemAndNumbersOtherwise()
    {
        Assert.Equal("AllOf(Position)", Position.ToString());
        Assert.Equal("AllOf(Position, View).NoneOf(Dead)", Matcher.AllOf(View, Position).NoneOf(Dead).ToString());
        // AllOf(3) has no names of its own; the names come in with Position and then serve for
        // index 3 too.
        Assert.Equal("AnyOf(Position, View)", Matcher.AnyOf(Matcher.AllOf(3), Position).ToString());
        Assert.Equal("AllOf(0, 3)", Matcher.AllOf(3, 0).ToString());
    }

    [Fact]
    public void ComposingFromAMatcherOfSeveralKindsOrFromNothingIsAnError()
    {
        var composite = Matcher.AllOf(Position, View);

        Assert.Throws<MatcherException>(() => Matcher.AnyOf(composite, Dead));
        // An excluded kind also makes a matcher unfit for composing, even with a single required
        // kind.
        Assert.Throws<MatcherException>(() => Matcher.AllOf(Position.NoneOf(Dead)));
        Assert.Throws<MatcherException>(() => Matcher.AllOf(Array.Empty<int>()));
    }
}
