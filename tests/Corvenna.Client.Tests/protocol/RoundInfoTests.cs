/*
 * Checks how RoundInfo finds the out points of a spawn group by group id. Group builds the test
 * data, and each test puts such groups in a RoundInfo and calls GetOutPointGroup. The first call
 * on a round fixes an index that later calls reuse, so the order of lookups and changes matters in
 * these tests.
 */
using Corvenna.Client.Tests.Core;
using Corvenna.Client.Tests.Data;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.Client.Tests.Protocol;

public sealed class RoundInfoTests : ClientTestBase
{
    /// <summary>
    /// A null id leaves the field unset, which is how the first test obtains a group that is found
    /// under id 0.
    /// </summary>
    private static OutPointGroup Group(int? id, params (int X, int Y)[] outPoints)
    {
        var group = new OutPointGroup();
        if (id is { } value)
        {
            group.Id = value;
        }

        group.OutPoints.Add(outPoints.Select(p => new Int2 { X = p.X, Y = p.Y }));
        return group;
    }

    [Fact]
    public void TheOutPointsOfAGroupAreFoundByIdAndAnUnknownIdGivesNone()
    {
        var round = new RoundInfo { Groups = { Group(4, (2, 8), (3, 8)), Group(null, (1, 1)) } };

        Assert.Equal([new Int2 { X = 2, Y = 8 }, new Int2 { X = 3, Y = 8 }], round.GetOutPointGroup(4)!);
        Assert.Equal([new Int2 { X = 1, Y = 1 }], round.GetOutPointGroup(0)!);
        Assert.Null(round.GetOutPointGroup(5));
    }

    [Fact]
    public void TheGroupIndexIsBuiltOnceAndNotCarriedByAClone()
    {
        var round = new RoundInfo { Groups = { Group(1, (2, 8)) } };
        // The miss matters only because it builds the index before the groups are changed.
        Assert.Null(round.GetOutPointGroup(2));

        round.Groups.Add(Group(2, (4, 8)));
        // This point goes into a group that is already indexed. The lookup below still returns one
        // point, so the index keeps the points as they were when it was built, not a live view of
        // the group.
        round.Groups[0].OutPoints.Add(new Int2 { X = 5, Y = 8 });

        Assert.Null(round.GetOutPointGroup(2));
        Assert.Single(round.GetOutPointGroup(1)!);
        // The clone takes the added group but not the index, so its first lookup finds id 2.
        Assert.NotNull(round.Clone().GetOutPointGroup(2));
    }

    [Fact]
    public void ARepeatedGroupIdKeepsTheFirstGroupAndWarnsOnce()
    {
        using var log = new LogCapture();
        // Three groups share id 1, so two of them count as repeats. The warning gives that number,
        // the round's id 3 and the first repeated id.
        var round = new RoundInfo { Id = 3, Groups = { Group(1, (2, 8)), Group(1, (4, 8)), Group(1, (5, 8)) } };

        // Only the first group's point comes back: the points of repeated groups are not joined to
        // it.
        Assert.Equal([new Int2 { X = 2, Y = 8 }], round.GetOutPointGroup(1)!);
        var warning = Assert.Single(log.Of("warning"));
        Assert.Contains("round 3: 2 spawn group(s) repeat an id, first 1", warning, StringComparison.Ordinal);
    }
}
