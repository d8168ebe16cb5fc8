/*
 * Sets up 300 entities in the shared battle context together with a parallel set of plain float
 * arrays, then times one step of each form. Index i names the same walker in both forms. Every
 * invocation carries on from where the last one left the units, so the position and goal arrays
 * are state that lives across calls. Both benchmarks return the number of arrivals, which also
 * keeps the loop from being dropped as dead work.
 */
using BenchmarkDotNet.Attributes;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Models;
using proto.battle;

namespace Corvenna.Benchmarks.Battle;

/// <summary>
/// One battle tick of 300 units walking on a 6 by 12 grid: each takes one step toward its goal, changing cells on
/// the way, and turns back to its start once it arrives, so every tick is a walking one.
/// </summary>
[MemoryDiagnoser]
public class UnitWalkBenchmark
{
    private const int Units = 300;

    private readonly BattleEntity[] walkers = new BattleEntity[Units];
    private readonly FloatVector3[] goals = new FloatVector3[Units];
    private readonly FloatVector3[] starts = new FloatVector3[Units];
    private readonly float[] plainX = new float[Units];
    private readonly float[] plainY = new float[Units];
    private readonly float[] plainSteps = new float[Units];
    /// <summary>
    /// The plain loop swaps goals and starts in its own copies, so a turn in one benchmark does not
    /// send the other's units the wrong way.
    /// </summary>
    private readonly FloatVector3[] plainGoals = new FloatVector3[Units];
    private readonly FloatVector3[] plainStarts = new FloatVector3[Units];

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        Contexts.sharedInstance = new Contexts();
        _ = new GameObject("grid") { Tag = BattlePositionModel.AnchorTag };
        // The grid is initialised after the engine reset and after the tagged anchor object
        // exists, and before any unit is given a position on it.
        BattlePositionModel.Instance.Init(6, 12, 100, 1);
        var battle = Contexts.sharedInstance.battle;
        for (var i = 0; i < Units; i++)
        {
            var row = i % 6;
            var unit = battle.CreateEntity();
            unit.AddObjectIndex(i);
            unit.AddRole(i, new Dictionary<AttrType, Fixed> { [AttrType.speed] = new(3), [AttrType.speedPercent] = new(i % 50) });
            unit.AddPosition(new Fixed(11.5f), new Fixed(row + 0.5f), Fixed.Zero);
            unit.AddScale(Fixed.One, Fixed.One, Fixed.One);
            unit.AddRoleViewOffset(0.1f);
            unit.AddStandOnFloorPosition(new IntVector2(11, row));
            walkers[i] = unit;
            starts[i] = new FloatVector3(11.5f, row + 0.5f, 0);
            // The goal lies 11 columns away and three rows over, wrapping at six: a unit starting
            // in row 4 heads for row (4 + 3) % 6 = 1.
            goals[i] = new FloatVector3(0.5f, ((row + 3) % 6) + 0.5f, 0);
            (plainX[i], plainY[i], plainStarts[i], plainGoals[i]) = (11.5f, row + 0.5f, starts[i], goals[i]);
            // The step follows from the same speed and percentage as the entity's role: for i = 25
            // it is 3 × 1.25 = 3.75 cells a second, scaled by the tick's milliseconds over 1000.
            plainSteps[i] = 3f * (1f + ((i % 50) / 100f)) * AppConst.BattleTickInterval / 1000f;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => EngineHost.Reset();

    // The plainest form of the same walk: a loop moving 300 float positions toward their goals by the same step.
    [Benchmark(Baseline = true)]
    public int PlainLoopOf300Positions()
    {
        var arrived = 0;
        for (var i = 0; i < Units; i++)
        {
            var dx = plainGoals[i].x - plainX[i];
            var dy = plainGoals[i].y - plainY[i];
            var dist = MathF.Sqrt((dx * dx) + (dy * dy));
            // Arrival is tested before the division below, so dist is never zero there; a unit
            // that arrives spends this tick turning round and does not move.
            if (dist <= 0.05f)
            {
                (plainGoals[i], plainStarts[i]) = (plainStarts[i], plainGoals[i]);
                arrived++;
                continue;
            }

            plainX[i] += dx / dist * plainSteps[i];
            plainY[i] += dy / dist * plainSteps[i];
        }

        return arrived;
    }

    [Benchmark]
    public int OneTickOf300Walkers()
    {
        var arrived = 0;
        for (var i = 0; i < Units; i++)
        {
            if (walkers[i].MoveToPosition(goals[i]))
            {
                (goals[i], starts[i]) = (starts[i], goals[i]);
                arrived++;
            }
        }

        return arrived;
    }
}
