/*
 * Checks the InWayPoint view on a real battle context with Lua tables in place of the game's data.
 * The constructor makes the battle and loads the tables, which have to be there before a round
 * makes the view look up its monsters. Each test builds a linked view through InPoint, changes
 * entities, and then calls battle.Tick so that the change reaches the view. EngineHost.Frame moves
 * engine time separately, so a test decides how long a countdown or animation step lasts.
 */
using System.Numerics;
using Corvenna.Battle.Actor;
using Corvenna.Battle.HpBars;
using Corvenna.Client.Tests.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Animation;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.Client.Tests.Battle.View.WayPoints;

public sealed class WayPointViewTests : ContentTestBase
{
    /// <summary>
    /// Kind 7 has a shifting and half scale, while kind 9 leaves shifting out, so both forms of a
    /// row are used. Kind 11 has no row here.
    /// </summary>
    private const string Tables = """
        animationData = { getAnimationById = function(self, skinId) return "skel/" .. skinId, "skin", "figure_" .. skinId .. ".prefab" end }
        monsterData = {
            rows = { [7] = { monsterId = 7, skinId = 70, battleScale = 50, shifting = 20 }, [9] = { monsterId = 9, skinId = 90, battleScale = 100 } },
            getMonsterById = function(self, id) return self.rows[id] end,
        }
        """;

    private readonly ViewBattle battle;

    public WayPointViewTests()
    {
        battle = new ViewBattle();
        LuaVmSingleton.DoString(Tables, "@waypoint_tables.lua");
    }

    /// <summary>
    /// Kind 7 comes twice and still gets one figure and one bar, and kind 11 enters at (3, 0), so
    /// this view at (2, 0) must pass over it.
    /// </summary>
    [Fact]
    public async Task ARoundShowsAFigureAndACountdownPerMonsterKindEnteringHere()
    {
        Bed.Ship(false, ("prefabs/figure_70.prefab", """{ "name": "figure70" }"""), ("prefabs/figure_90.prefab", """{ "name": "figure90" }"""));
        var (view, _) = InPoint(2, 0);
        var round = battle.Context.CreateEntity();
        var info = new RoundInfo();
        info.Monsters.Add(Monster(7, 2, 0, 5000));
        info.Monsters.Add(Monster(9, 2, 0, 1000));
        info.Monsters.Add(Monster(7, 2, 0, 2000));
        info.Monsters.Add(Monster(11, 3, 0, 500));
        round.AddRound(1, 0, info);

        round.isRoundStart = true;
        battle.Tick();
        // The figures load asynchronously, so they can be found only after the loads settle and a
        // frame runs.
        await ContentTestBed.SettleAsync();
        EngineHost.Frame(0f);

        Assert.Equal([7, 9], view.Appearances.Keys.Order());
        var figure = view.Transform.Find("figure70")!;
        Assert.NotNull(view.Transform.Find("figure90"));
        // battleScale 50 becomes 0.5 with x mirrored, and shifting 20 lifts the figure by 0.2.
        Assert.Equal(new Vector3(-0.5f, 0.5f, 1f), figure.LocalScale);
        Assert.Equal(0.2f, figure.Position.Y - view.Transform.Position.Y, 4);
        var bars = view.GameObject.GetComponentsInChildren<InWayPointBar>().Where(b => b != view._inWayPointBar).ToList();
        Assert.Equal(2, bars.Count);
        // Of the times 5000 and 2000 the earlier is already taken out, though it was added last,
        // which leaves [5000]. The label turns from 2 to 1 once two seconds have run, in step with
        // the entries left; seconds to the next entry would read 3.
        var seven = Assert.Single(bars, b => b.CountList.SequenceEqual([5000]));
        Assert.Equal("2", seven.Label!.Value);

        EngineHost.Frame(2f);
        EngineHost.Frame(0f);
        Assert.Equal("1", seven.Label.Value);
    }

    [Fact]
    public void ABirthOnTheCellStepsTheSkeletonByFramesWhateverTheirLength()
    {
        var (view, skeleton) = InPoint(2, 0);
        var elsewhere = battle.Context.CreateEntity();
        elsewhere.AddFloorPosition(new IntVector2(3, 0));
        elsewhere.isBorn = true;
        battle.Tick();
        Assert.Equal(0, view.time);

        var born = battle.Context.CreateEntity();
        born.AddFloorPosition(new IntVector2(2, 0));
        born.isBorn = true;
        battle.Tick();
        Assert.Equal(InWayPoint.BornFrames, view.time);

        // Two frames of half a second take 2 off the counter and move the track by 0.04, so each
        // frame is worth 0.02 whatever its delta.
        EngineHost.Frame(0.5f);
        EngineHost.Frame(0.5f);
        Assert.Equal(InWayPoint.BornFrames - 2, view.time);
        Assert.Equal(0.04f, skeleton.State!.GetCurrent(0)!.TrackTime, 4);
        // Only BornFrames - 2 steps are left, so the last two frames check that the counter stops
        // at zero.
        for (var i = 0; i < InWayPoint.BornFrames; i++)
        {
            EngineHost.Frame(0.001f);
        }

        Assert.Equal(0, view.time);
    }

    private static MonsterInfo Monster(int id, int x, int y, int time) =>
        new() { MonsterId = id, InPoint = new Int2 { X = x, Y = y }, Time = time };

    private (InWayPoint View, SkeletonAnimation Skeleton) InPoint(int x, int y)
    {
        var entity = battle.Context.CreateEntity();
        entity.AddInPoint(x + "_" + y, new Int2 { X = x, Y = y });
        entity.AddFloorPosition(new IntVector2(x, y));
        var root = new GameObject("born");
        var skeleton = root.AddComponent<SkeletonAnimation>();
        skeleton.Initialize(Skeletons.Data());
        // The birth test reads track 0, which has a current entry only because an animation is set
        // here.
        skeleton.State!.SetAnimation(0, "1", true);
        var bar = new GameObject("bar");
        bar.Transform.SetParent(root.Transform, false);
        bar.AddComponent<Image>();
        bar.AddComponent<Text>();
        bar.AddComponent<InWayPointBar>();
        bar.SetActive(false);
        var view = root.AddComponent<InWayPoint>();
        view.Link(entity);
        return (view, skeleton);
    }
}
