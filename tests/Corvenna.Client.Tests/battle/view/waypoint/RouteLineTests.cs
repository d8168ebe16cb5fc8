/*
 * Checks the line that runs along a unit's route: which stretch it draws, where grid nodes land in
 * the world and when the line removes itself. SetNode turns nodes into Points at once, without a
 * frame. After that, either frames advance the line or a test sets nowPositionIndex and step
 * itself and calls SetNowPos.
 */
using System.Numerics;
using Battle.Actor;
using Corvenna.Battle.AStar;
using Corvenna.Battle.Manager;
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Proto.BattleEditor;

namespace Corvenna.Client.Tests.Battle.View.WayPoints;

public sealed class RouteLineTests : ClientTestBase
{
    [Fact]
    public void ATwoNodeRouteGoesOnTheTenthFrame()
    {
        var line = Route(2);
        for (var frame = 1; frame < 10; frame++)
        {
            EngineHost.Frame(0.016f);
            Assert.False(line.GameObject.IsDestroyed, "frame " + frame);
        }

        EngineHost.Frame(0.016f);

        Assert.True(line.GameObject.IsDestroyed);
    }

    [Fact]
    public void ATenNodeStretchSpansThreeSegmentsAndShrinksToADotAtTheEnd()
    {
        var line = Route(10);
        var p = line.Points;
        // Halfway along segment 7 the tail is at 7.5 and the head is held in the last segment at
        // 8.5, so the line has three positions with p[8] as the corner. At index 8 both ends meet
        // at 8.5, and at index 9 the route is over.
        line.nowPositionIndex = 7;
        line.step = 0.5f;
        line.SetNowPos();
        Assert.Equal([Vector3.Lerp(p[7], p[8], 0.5f), p[8], Vector3.Lerp(p[8], p[9], 0.5f)], line.Line!.WorldPositions());

        line.nowPositionIndex = 8;
        line.SetNowPos();
        var dot = Vector3.Lerp(p[8], p[9], 0.5f);
        Assert.Equal([dot, dot], line.Line.WorldPositions());

        line.nowPositionIndex = 9;
        line.SetNowPos();
        Assert.True(line.GameObject.IsDestroyed);
    }

    [Fact]
    public void APlainRouteStartsWithItsFirstThreeSegmentsAndAMirroredNodeIsMirroredAboutTheColumns()
    {
        var line = Route(5);
        // A cell's centre is half a cell in: 0.72 - 9.45 = -8.73 and 0.792 - 3.3 = -2.508.
        Assert.Equal(new Vector3((0.5f * 1.44f) - 9.45f, (0.5f * 1.584f) - 3.3f, 0), line.Points[0]);
        EngineHost.Frame(0.016f);
        Assert.Equal(4, line.Line!.PositionCount);

        // Map and Reverse must be set before SetNode, which computes the points from them.
        BattleManager.Instance.Map = new MapConfig { Row = 6, Column = 10, CellSize = 100 };
        BattleManager.Instance.Reverse = true;
        var mirrored = new GameObject("route").AddComponent<RouteLine>();
        mirrored.GameObject.AddComponent<LineRenderer>();
        mirrored.SetNode([new AStarNode { X = 0, Y = 3 }], null);

        // Y is the column and gives the world x. 14.31 is 16.5 * 1.44 - 9.45, the centre of column
        // 16, which is 2 * 10 - 1 - 3; the row keeps its height.
        Assert.Equal(14.31f, mirrored.Points[0].X, 4);
        Assert.Equal(-2.508f, mirrored.Points[0].Y, 4);
    }

    /// <summary>A route along row 0 from column 0 over <paramref name="nodes"/> columns.</summary>
    private static RouteLine Route(int nodes)
    {
        var line = new GameObject("route").AddComponent<RouteLine>();
        line.GameObject.AddComponent<LineRenderer>();
        line.SetNode([.. Enumerable.Range(0, nodes).Select(c => new AStarNode { X = 0, Y = c })], null);
        return line;
    }
}
