/*
 * Pins down how DoBuffIncompatible decides on a newcomer: groups shared with the buffs already on
 * the unit are compared by priority, and the outcome shows in the return value and in isBuffLoss
 * on the existing buffs. Row builds the table row and OnUnit attaches it directly, without asking
 * for admission, so each test sets up its starting buffs first and then makes the call under test.
 */
using Corvenna.Client.Tests.Core;
using Corvenna.Game.DataContext.Excel;
using static Corvenna.Client.Tests.Battle.Model.Rules.UnitFixture;

namespace Corvenna.Client.Tests.Battle.Model.Rules;

/// <summary>Whether a new buff may join the buffs on a unit, and which of those it pushes out.</summary>
public sealed class BuffExclusionTests : ClientTestBase
{
    private readonly BattleEntity unit = Unit(Kind.Monster);

    /// <summary>
    /// The two arrays are paired by position: priorities[i] is the priority within groups[i].
    /// </summary>
    private static BuffDataExcel Row(int[]? groups, int[]? priorities = null) =>
        new() { buffId = "b", incompatible = groups, incompatiblePriority = priorities };

    private BattleEntity OnUnit(BuffDataExcel row)
    {
        var buff = SharedBattle.CreateEntity();
        buff.AddBuff(row, unit.objectIndex.Index, 0, "tag" + buff.CreationIndex);
        return buff;
    }

    [Fact]
    public void AUnitWithoutBuffsAcceptsEveryBuffAndNoRowIsRefused()
    {
        Assert.True(unit.DoBuffIncompatible(Row([7], [1])));
        Assert.True(unit.DoBuffIncompatible(Row(null)));
        Assert.False(unit.DoBuffIncompatible(null));
    }

    [Fact]
    public void ABuffWithoutGroupsIsAcceptedAndPushesNothingOut()
    {
        var existing = OnUnit(Row([7], [1]));

        Assert.True(unit.DoBuffIncompatible(Row(null)));
        Assert.True(unit.DoBuffIncompatible(Row([])));

        Assert.False(existing.isBuffLoss);
    }

    [Fact]
    public void AnEqualPriorityInASharedGroupRejectsAndFlagsNothingElse()
    {
        var weaker = OnUnit(Row([3], [1]));
        var equal = OnUnit(Row([7], [5]));

        // Group 3 alone would push out weaker (5 over 1), but the tie in group 7 refuses the whole
        // call, so neither buff may be flagged.
        Assert.False(unit.DoBuffIncompatible(Row([3, 7], [5, 5])));

        Assert.False(weaker.isBuffLoss || equal.isBuffLoss);

        // The refusal left nothing listed for the next call.
        Assert.True(unit.DoBuffIncompatible(Row([9], [1])));
        Assert.False(weaker.isBuffLoss);
    }

    [Fact]
    public void LowerPrioritiesInTheGroupArePushedOut()
    {
        var three = OnUnit(Row([7], [3]));
        // Only the priority at the shared group's position counts: 4 in group 7 loses to 5, and
        // the 9 in group 2 plays no part.
        var four = OnUnit(Row([2, 7], [9, 4]));
        var other = OnUnit(Row([8], [1]));

        Assert.True(unit.DoBuffIncompatible(Row([7], [5])));

        Assert.True(three.isBuffLoss && four.isBuffLoss);
        Assert.False(other.isBuffLoss);
    }

    [Fact]
    public void GroupZeroNeverConflicts()
    {
        // Priority 9 would refuse the newcomers below if group 0 were compared like the others.
        var existing = OnUnit(Row([0, 4], [9, 9]));

        Assert.True(unit.DoBuffIncompatible(Row([0], [1])));
        Assert.True(unit.DoBuffIncompatible(Row([5, 0], [1, 1])));

        Assert.False(existing.isBuffLoss);
    }

    [Fact]
    public void BuffsOnAnotherUnitDoNotCount()
    {
        var elsewhere = SharedBattle.CreateEntity();
        elsewhere.AddBuff(Row([7], [9]), unit.objectIndex.Index + 1, 0, "elsewhere");

        Assert.True(unit.DoBuffIncompatible(Row([7], [1])));
        Assert.False(elsewhere.isBuffLoss);
    }

    [Fact]
    public void AMissingPriorityIsLoggedAndCountsAsZero()
    {
        // Without a priority array the buff counts as 0 in group 7, so a newcomer with 1 pushes it
        // out.
        var existing = OnUnit(Row([7]));

        Assert.True(unit.DoBuffIncompatible(Row([7], [1])));

        Assert.True(existing.isBuffLoss);
        Assert.Contains(Log.Lines, line => line.Severity == "error" && line.Message.Contains("incompatiblePriority", StringComparison.Ordinal));
    }
}
