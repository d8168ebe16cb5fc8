/*
 * Steps the battle systems that place bars and effects, fly bullets, count down effect lifetimes
 * and skill cooldowns, and block road cells under machines. Each test builds entities in the
 * shared battle context, calls Execute on one system or two, and reads the components it changed.
 * The constructor puts the begun game's listener and a map in place first, and the helpers below
 * rely on that context. Each Execute stands for one battle step, so many expected values follow
 * from the number of calls.
 */
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.Systems;
using Corvenna.Battle.VO;
using Corvenna.Client.Tests.Core;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Proto.BattleEditor;
using proto.battle;
using static Corvenna.Client.Tests.Battle.Logic.DeltaFixture;

namespace Corvenna.Client.Tests.Battle.Logic.Systems;

public sealed class EffectAndBarSystemsTests : ClientTestBase
{
    /// <summary>
    /// Every test starts in a begun, unpaused battle on a map of 6 rows and 10 columns; tests that
    /// need a pause or a mirrored battle switch it on themselves.
    /// </summary>
    public EffectAndBarSystemsTests()
    {
        Entities.ReplaceGameListener(true);
        Listener.isGameBegin = true;
        BattleManager.Instance.Map = new MapConfig { Row = 6, Column = 10 };
    }

    private static BattleEntity Listener => Entities.gameListenerEntity!;

    private static (float X, float Y) At(BattleEntity e) => ((float)e.position.PosX, (float)e.position.PosY);

    /// <summary>
    /// Initialises the system and returns it under its own type, so a test can go straight on to
    /// Execute.
    /// </summary>
    private static T Started<T>(T system)
        where T : Corvenna.Ecs.IInitializeSystem
    {
        system.Initialize();
        return system;
    }

    /// <summary>
    /// The effect starts at the origin, so one that is never placed can be told from one put on its
    /// unit. With bone "0" the tests expect the unit's own position.
    /// </summary>
    private static BattleEntity Effect(int follower, string bone, int rowScale = 100)
    {
        var effect = Entities.CreateEntity();
        effect.AddObjectIndex(IndexGenerator.Index);
        effect.AddSkillEffect(default, new SkillEffectDataExcel { scale = rowScale });
        effect.AddSkillEffectFollow(follower);
        effect.AddSkillEffectFollowRoleBone(bone);
        effect.AddPosition(Fixed.Zero, Fixed.Zero, Fixed.Zero);
        return effect;
    }

    /// <summary>
    /// Both time values start equal, so nothing of the flight has elapsed. Called without targets,
    /// it stores an empty array, which leaves the bullet to find its aim another way.
    /// </summary>
    private static BattleEntity Bullet(float flyTime, params int[] targets)
    {
        var bullet = Entities.CreateEntity();
        bullet.AddObjectIndex(IndexGenerator.Index);
        bullet.isFlyEffect = true;
        bullet.AddPosition(Fixed.Zero, Fixed.Zero, Fixed.Zero);
        bullet.AddBulletTarget(targets, "0");
        bullet.AddBulletFlyTimeRemain(flyTime, flyTime);
        return bullet;
    }

    [Fact]
    public void AnHpBarSitsOnItsOwnersTopBoneMirroredInAReversedBattleElseHalfACellUp()
    {
        var follow = new HpBarFollowSystem(Contexts.sharedInstance);
        var boned = Unit(1, x: 4, y: 2);
        // The bone's world point (0.63, 1.452) comes out as (7, 3) in battle coordinates, well
        // away from the unit at (4, 2), so the two sources cannot be confused.
        BonedRole.On(boned, ("top", 0.63f, 1.452f));
        var boneless = Unit(2, x: 4, y: 2);
        BonedRole.On(boneless);
        var viewless = Unit(3, x: 4, y: 2);
        var bars = new[] { 1, 2, 3 }.Select(owner =>
        {
            var bar = Entities.CreateEntity();
            bar.AddHpBar(owner, "bar.prefab");
            return bar;
        }).ToArray();

        follow.Execute();
        // Three cases are told apart: the top bone's point, half a cell above the unit when its
        // view lacks that bone, and the unit's bare position when it has no view.
        Assert.Equal(7f, At(bars[0]).X, 4);
        Assert.Equal(3f, At(bars[0]).Y, 4);
        Assert.Equal((4f, 2.5f), At(bars[1]));
        Assert.Equal((4f, 2f), At(bars[2]));

        // Nothing has moved; only the mirroring takes the bar from x 7 to x 13.
        BattleManager.Instance.Reverse = true;
        follow.Execute();
        Assert.Equal(13f, At(bars[0]).X, 4);
    }

    // A bar left alone while its unit stands still must still see each way its point can change.
    [Theory]
    [InlineData("unit without a view moves", 4f, 3f)]
    [InlineData("unit without a top bone moves", 4f, 3.5f)]
    [InlineData("top bone moves", 7f, 4f)]
    [InlineData("unit loses its view", 4f, 2f)]
    [InlineData("unit's view loses its top bone", 4f, 2.5f)]
    [InlineData("battle turns mirrored", 13f, 3f)]
    public void AnHpBarOverAStillUnitStillSeesEachChangeOfItsPoint(string change, float x, float y)
    {
        var follow = new HpBarFollowSystem(Contexts.sharedInstance);
        var unit = Unit(1, x: 4, y: 2);
        // Only the two rows about a moving unit begin without a top bone, one of them without a
        // view as well. The rest start with the bar at (7, 3).
        var view = change switch
        {
            "unit without a view moves" => null,
            "unit without a top bone moves" => BonedRole.On(unit),
            _ => BonedRole.On(unit, ("top", 0.63f, 1.452f)),
        };
        var bar = Entities.CreateEntity();
        bar.AddHpBar(1, "bar.prefab");
        // The first call places the bar and the second runs with nothing changed, so the change
        // below meets a system that has already seen the unit standing still.
        follow.Execute();
        follow.Execute();

        switch (change)
        {
            case "unit without a view moves" or "unit without a top bone moves":
                unit.ReplacePosition((Fixed)4, (Fixed)3, Fixed.Zero);
                break;
            case "top bone moves":
                // The bone rises by 3.036 - 1.452 = 1.584 in the world, which is one cell: y goes
                // from 3 to 4.
                view!.MoveBone("top", 0.63f, 3.036f);
                break;
            case "unit loses its view":
                unit.RemoveView();
                break;
            case "unit's view loses its top bone":
                // On replaces the view with one that has no bones, so the bar drops to half a cell
                // above the unit, 2.5.
                BonedRole.On(unit);
                break;
            case "battle turns mirrored":
                BattleManager.Instance.Reverse = true;
                break;
        }

        follow.Execute();
        Assert.Equal(x, At(bar).X, 3);
        Assert.Equal(y, At(bar).Y, 3);
    }

    [Fact]
    public void ABarWhoseOwnerIsGoneIsDestroyedAndATimeBarFollowsItsOwnerExactly()
    {
        var hpFollow = new HpBarFollowSystem(Contexts.sharedInstance);
        var timeFollow = new TimeBarFollowSystem(Contexts.sharedInstance);
        var owner = Unit(5, x: 3.25f, y: 1.5f);
        // The time bar must ignore this bone: it is expected at the unit's exact position.
        BonedRole.On(owner, ("top", 5, 5));
        var hpBar = Entities.CreateEntity();
        hpBar.AddHpBar(5, "bar.prefab");
        var timeBar = Entities.CreateEntity();
        timeBar.AddTimeBar(5, "TimeBar.prefab", 1000, 0);

        timeFollow.Execute();
        Assert.Equal((3.25f, 1.5f), At(timeBar));

        // Without its role the owner is lost to the hp bar, which is destroyed at once. The time
        // bar lives on until the owner entity itself is destroyed.
        owner.RemoveRole();
        hpFollow.Execute();
        timeFollow.Execute();
        Assert.Equal((true, false), (hpBar.isDestroyed, timeBar.isDestroyed));

        owner.isDestroyed = true;
        owner.Destroy();
        timeFollow.Execute();
        Assert.True(timeBar.isDestroyed);
    }

    [Fact]
    public void AnEffectThatAlwaysFollowsTracksItsUnitWhileAnotherIsPlacedOnce()
    {
        var follow = new EffectFollowSystem(Contexts.sharedInstance);
        var unit = Unit(1, x: 2, y: 3);
        var always = Effect(1, "0");
        always.isSkillEffectAlwaysFollow = true;
        var once = Effect(1, "0");

        follow.Execute();
        unit.ReplacePosition((Fixed)5, (Fixed)4, Fixed.Zero);
        // The pause is set before the second step, so the test also shows that following goes on
        // while the game is paused.
        Listener.isGamePause = true;
        follow.Execute();

        Assert.Equal((5f, 4f), At(always));
        Assert.Equal((2f, 3f), At(once));
        // The flag marks the effect as placed, and it keeps its first point (2, 3) although the
        // unit has gone to (5, 4).
        Assert.True(once.isSkillEffectFollowed);
    }

    [Fact]
    public void AnEffectOnABoneTakesTheBonesPointOrItsUnitsPositionWithAWarning()
    {
        var follow = new EffectFollowSystem(Contexts.sharedInstance);
        var unit = Unit(1, x: 2, y: 3);
        BonedRole.On(unit, ("hand", 0.63f, 1.452f));
        var onHand = Effect(1, "hand");
        var onFoot = Effect(1, "foot");
        // No unit has index 99. The effect is still marked as followed and stays at the origin.
        var orphan = Effect(99, "0");

        follow.Execute();

        Assert.Equal(7f, At(onHand).X, 4);
        // The view has no bone "foot", so the effect falls back to the unit's position and the
        // warning names the missing bone.
        Assert.Equal((2f, 3f), At(onFoot));
        Assert.Contains(Log.Warnings, w => w.Contains("缺少骨骼 foot", StringComparison.Ordinal));
        Assert.True(orphan.isSkillEffectFollowed);
        Assert.Equal((0f, 0f), At(orphan));
    }

    /// <summary>
    /// The sign of the product decides: 1 × -100 is negative and flips, while -1 × -100 is positive
    /// and does not.
    /// </summary>
    [Theory]
    [InlineData(1f, -100, true)]
    [InlineData(1f, 100, false)]
    [InlineData(-1f, 100, true)]
    [InlineData(-1f, -100, false)]
    public void AnEffectFacesAsItsUnitsScaleTimesItsRowScale(float unitScaleX, int rowScale, bool flip)
    {
        var unit = Unit(1);
        unit.ReplaceScale((Fixed)unitScaleX, Fixed.One, Fixed.One);
        var effect = Effect(1, "0", rowScale);

        new EffectFollowSystem(Contexts.sharedInstance).Execute();

        Assert.Equal(flip, effect.flipX.Value);
    }

    [Fact]
    public void AFollowerWithoutScaleGivesNoMirroring()
    {
        // A row scale of -100 would flip the effect over a unit of scale 1; with no scale to
        // multiply, the flip is set to false.
        Unit(1).RemoveScale();
        var effect = Effect(1, "0", -100);

        new EffectFollowSystem(Contexts.sharedInstance).Execute();

        Assert.False(effect.flipX.Value);
    }

    [Fact]
    public void ABulletClosesInByItsElapsedShareOfTheFlightAndIsDestroyedWhenItsClockRunsOut()
    {
        var fly = Started(new BulletFlySystem(Contexts.sharedInstance));
        Unit(1, x: 10, y: 0);
        var bullet = Bullet(0.33f, 1);
        var xs = new List<float>();
        var steps = 0;
        // The bound of 20 steps ends the loop even if the bullet is never destroyed.
        while (!bullet.isDestroyed && steps < 20)
        {
            fly.Execute();
            xs.Add(At(bullet).X);
            steps++;
        }

        // Each step covers t = 0, 0.1, 0.2 ... of what is left: 0, 1, then 1 + 0.2 × 9 ...
        Assert.Equal(0f, xs[0], 3);
        Assert.Equal(1f, xs[1], 3);
        Assert.Equal(2.8f, xs[2], 3);
        // The share grows by a tenth a step, so the flight takes about ten steps, and one more
        // also passes.
        Assert.InRange(steps, 10, 11);
        // Pairs each x with the next one, so a bullet that ever moves backwards fails.
        Assert.True(xs.Zip(xs.Skip(1)).All(p => p.Second >= p.First));
    }

    [Fact]
    public void ABulletWhoseTargetIsRemovedFliesToItsStoredPointOrIsDestroyed()
    {
        var fly = Started(new BulletFlySystem(Contexts.sharedInstance));
        var target = Unit(1, x: 10, y: 2);
        // Only the first target gets a view, and only the bullet aimed at it stores a target
        // position.
        WithView(target);
        var remembering = Bullet(1f, 1);
        var plain = Bullet(1f, 2);
        // The second bullet was made before its target: it holds just the index, and the unit has
        // to exist only by the time the system runs.
        Unit(2, x: 4, y: 4);

        fly.Execute();
        fly.Execute();
        Assert.Equal(((Fixed)10, (Fixed)2), (remembering.bulletTargetPosition.Pos.x, remembering.bulletTargetPosition.Pos.y));
        Assert.False(plain.hasBulletTargetPosition);

        // With both targets gone, the first bullet flies on to its stored point (10, 2), while the
        // second has nowhere to go and is destroyed.
        target.Destroy();
        Entities.GetEntityWithRole(2)!.Destroy();
        fly.Execute();

        Assert.False(remembering.isDestroyed);
        Assert.True(At(remembering).X > 0);
        Assert.True(plain.isDestroyed);
    }

    [Fact]
    public void ABulletWithoutTargetsFliesAtTheFoundationOfItsReleaseCellOrIsDestroyed()
    {
        var fly = Started(new BulletFlySystem(Contexts.sharedInstance));
        var foundation = Unit(40, x: 6, y: 1);
        // The cell (1, 6) belongs to a unit at x 6, y 1: the row comes first, then the column. The
        // release position below must use the same order to match.
        foundation.AddFoundation(0, new MapObstacleDataExcel(), null!, new IntVector2(1, 6));
        var aimed = Bullet(1f);
        aimed.AddSkillEffect(new CreateSkillEffect { ReleaseSkillRequest = new ReleaseSkill { ReleasePos = new IntVector2(1, 6) } }, null!);
        var lost = Bullet(1f);
        // No foundation stands on cell (2, 2), so this bullet finds no aim.
        lost.AddSkillEffect(new CreateSkillEffect { ReleaseSkillRequest = new ReleaseSkill { ReleasePos = new IntVector2(2, 2) } }, null!);

        fly.Execute();
        // The second step is needed because the first covers a share of 0 and leaves the bullet at
        // the origin.
        fly.Execute();

        Assert.False(aimed.isDestroyed);
        Assert.True(At(aimed).X > 0);
        Assert.True(lost.isDestroyed);
    }

    [Fact]
    public void AnEffectOf100MillisecondsLastsFourStepsAndStandsStillWhilePaused()
    {
        var exist = Started(new EffectExistSystem(Contexts.sharedInstance));
        var effect = Entities.CreateEntity();
        effect.AddEffectExistTime(100);
        var times = new List<int>();

        // If the paused step counted, 67 would already be used up before the loop and the list
        // would begin with 34.
        Listener.isGamePause = true;
        exist.Execute();
        Listener.isGamePause = false;
        while (!effect.isDestroyed)
        {
            exist.Execute();
            times.Add(effect.effectExistTime.ExistTime);
        }

        // Each step takes 33 off; the last would give -32 but stops at 0, and the effect is
        // destroyed in that step.
        Assert.Equal([67, 34, 1, 0], times);
    }

    /// <summary>
    /// A step is worth 33 times the attack speed in percent. At 100, 30 steps make 990, short of
    /// the interval of 1000, so 31 are needed; at 200, 15 steps of 66 also make 990, so 16 are.
    /// </summary>
    [Theory]
    [InlineData(100, 31)]
    [InlineData(200, 16)]
    [InlineData(150, 21)]
    public void ASkillIsReadyAgainAfterTicksScaledByAttackSpeed(int attackSpeedPercent, int ticks)
    {
        var cd = new SkillCDSystem(Contexts.sharedInstance);
        var unit = Unit(1);
        unit.ChangeAttrValue(AttrType.attackSpeedPercent, attackSpeedPercent, false);
        var skill = new Skill { SkillData = new SkillDataExcel { releaseInterval = 1000 } };
        // The empty slot must be passed over without stopping the cooldown of the real skill.
        unit.AddOwnedSkills([skill, null!]);
        // Skills cool down even while the game is paused, or the loop below would not end.
        Listener.isGamePause = true;

        var count = 0;
        while (skill.InCD())
        {
            cd.Execute();
            count++;
        }

        Assert.Equal(ticks, count);
    }

    [Fact]
    public void AUnitWithoutAttackSpeedCoolsNothingDown()
    {
        var unit = Unit(1);
        var skill = new Skill { SkillData = new SkillDataExcel { releaseInterval = 1000 } };
        // The unit is given no attack speed, so the step adds nothing and the skill's CD stays at
        // 0.
        unit.AddOwnedSkills([skill]);

        new SkillCDSystem(Contexts.sharedInstance).Execute();

        Assert.Equal(0, skill.CD);
    }

    /// <summary>
    /// The offset is added to the machine's cell (3, 5), giving (3.2, 4.5), and only rounding up
    /// leads to the blocked cell (4, 5).
    /// </summary>
    [Theory]
    [InlineData(0.2f, -0.5f, true)]
    [InlineData(0.2f, -0.5f, false)]
    public void ABlockingMachineBlocksItsOccupiedCellAndItsDeathHandsItBack(float occupiedRow, float occupiedColumn, bool withFoundation)
    {
        var machines = Started(new MachineSystem(Contexts.sharedInstance));
        var blocked = new IntVector2(4, 5);
        if (withFoundation)
        {
            var foundation = Entities.CreateEntity();
            // The foundation's own obstacle type, 3, is what the cell returns to when the machine
            // dies; without a foundation it returns to 0.
            foundation.AddFoundation(0, new MapObstacleDataExcel { ObstacleType = 3 }, null!, blocked);
        }

        var machine = Unit(1, "machine");
        machine.AddFloorPosition(new IntVector2(3, 5));
        machine.ReplaceMachine(new MachineDataExcel { ObstacleType = 1, occupancy = [new FloatVector2(occupiedRow, occupiedColumn)] }, 1, "", "", "0", default);

        machines.Execute();
        var block = Entities.GetEntityWithMapRoadblock(blocked);
        Assert.NotNull(block);
        Assert.Equal((1, true), (block.mapRoadblock.BlockType, block.isBattleUnit));

        machine.isDead = true;
        // The handler is called directly, after the dead flag is set. The block entity remains and
        // only its type changes.
        machines.OnAnyDead(machine);
        Assert.Equal(withFoundation ? 3 : 0, block.mapRoadblock.BlockType);
    }

    /// <summary>
    /// Two separate reasons for no block: an obstacle type of -1 despite an occupied cell, and a
    /// blocking type with null occupancy.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(1, false)]
    public void AMachineThatBlocksNoRoadPutsNoBlock(int obstacleType, bool withOccupancy)
    {
        var machines = Started(new MachineSystem(Contexts.sharedInstance));
        var machine = Unit(1, "machine");
        machine.AddFloorPosition(new IntVector2(3, 5));
        machine.ReplaceMachine(new MachineDataExcel { ObstacleType = obstacleType, occupancy = withOccupancy ? [new FloatVector2(1, 0)] : null }, 1, "", "", "0", default);

        machines.Execute();
        machine.isDead = true;
        machines.OnAnyDead(machine);

        // Checked after the death as well, so handing back a cell that was never blocked must not
        // create a block.
        Assert.Equal(0, Entities.GetGroup(BattleMatcher.MapRoadblock).Count);
    }
}
