/*
 * Checks the movement of a conveyor floor and the unit riding it, tick by tick. Floor places an
 * entity, gives it a route and prepares it; DoFloorMove then advances the floor and returns its
 * progress, and DoRoleFloorMove carries a rider along.
 */
using Corvenna.Client.Tests.Core;
using Corvenna.FixedMath;
using static Corvenna.Client.Tests.Battle.Model.Rules.UnitFixture;

namespace Corvenna.Client.Tests.Battle.Model.Rules;

/// <summary>A conveyor floor runs from its start cell to its target cell in equal tick steps and carries its riders.</summary>
public sealed class ConveyorFloorTests : ClientTestBase
{
    // From the centre of cell (1, 2) at (1.5, 2.5) to that of cell (4, 2) at (4.5, 2.5).
    private static BattleEntity Floor(int time)
    {
        // CreateFloorMove comes last because it prepares the move from the component added just
        // before.
        var floor = SharedBattle.CreateEntity();
        floor.AddPosition(new Fixed(1.5f), new Fixed(2.5f), new Fixed(7));
        floor.AddFloorMove(new IntVector2(1, 2), new IntVector2(4, 2), time);
        floor.CreateFloorMove();
        return floor;
    }

    [Fact]
    public void A330MillisecondConveyorRunsInTenEqualStepsAndTheTenthAnswersOne()
    {
        var floor = Floor(330);
        var rider = Unit(Kind.Monster);
        rider.AddPosition(new Fixed(1.4f), new Fixed(2.6f), new Fixed(3));
        var steps = new List<long>();
        var progress = new List<Fixed>();

        for (var tick = 0; tick < 10; tick++)
        {
            // Raw values are compared so that the steps must be equal to the last bit: 3 cells
            // over 330 / 33 = 10 ticks, about 0.3 each.
            var before = floor.position.PosX.RawValue;
            progress.Add(floor.DoFloorMove());
            floor.DoRoleFloorMove(rider);
            steps.Add(floor.position.PosX.RawValue - before);
        }

        Assert.Single(steps.Distinct());
        Assert.All(progress.Take(9), p => Assert.True(p < Fixed.One));
        Assert.Equal(Fixed.One, progress[9]);
        Assert.Equal(4.5f, (float)floor.position.PosX, 5);
        Assert.Equal((new Fixed(2.5f), new Fixed(7)), (floor.position.PosY, floor.position.PosZ));
        // The rider keeps its own offset from the floor: 1.4 + 3 = 4.4, with no snapping to the
        // cell centre.
        Assert.Equal(4.4f, (float)rider.position.PosX, 5);
        Assert.Equal((new Fixed(2.6f), new Fixed(3)), (rider.position.PosY, rider.position.PosZ));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(0)]
    [InlineData(-5)]
    public void AConveyorShorterThanOneTickRunsInOneStep(int time)
    {
        var floor = Floor(time);

        // Zero and negative times must also finish at the target in a single call.
        Assert.True(floor.DoFloorMove() >= Fixed.One);

        Assert.Equal(4.5f, (float)floor.position.PosX, 5);
    }
}
