/*
 * Drives the health bar components by hand and checks the images they leave behind. A bar is
 * linked to a battle entity that carries the index of the unit it shows, and a first engine frame
 * makes it draw that unit. After that, changes to attributes, armour or buffs go into the battle
 * context and reach the bars on the next battle.Tick, while EngineHost.Frame moves the trails on
 * by the seconds given. The order is therefore unit, parts, link, frame, then change and tick.
 */
using Corvenna.Battle.HpBars;
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using proto.battle;
using static Corvenna.Client.Tests.Battle.View.HpBars.BarFixture;

namespace Corvenna.Client.Tests.Battle.View.HpBars;

public sealed class HpBarTests : ContentTestBase
{
    /// <summary>
    /// Shipped as prefabs/BuffIcon.prefab by the buff test, so that the bar has something to load
    /// when a buff arrives.
    /// </summary>
    private const string IconTemplate = """{ "name": "BuffIcon", "children": [ { "name": "Icon", "components": [ { "type": "Image" } ] } ] }""";

    private readonly ViewBattle battle;

    public HpBarTests() => battle = new ViewBattle();

    [Fact]
    public void HealthFillsAtOnceAndTheBackgroundFollowsInThreeTenths()
    {
        // 50 of 200 gives the fraction 0.25 expected of both fills below.
        Unit(battle.Context, 7, 50, 200);
        var root = WithParts<Image>("HpBarImg", "HpBarBgImg", "ArmorImg");
        // The background starts full, which gives its trail a way to go, from 1 down to 0.25.
        Image(root, "HpBarBgImg").FillAmount = 1f;
        var bar = Bar<HpBar>(root, 7);

        // A frame of zero seconds starts the bar without moving the trail, so the health fill must
        // be right before any time has passed.
        EngineHost.Frame(0f);

        Assert.Equal(0.25f, Image(root, "HpBarImg").FillAmount);
        Assert.Equal(200, bar.HpMax);
        EngineHost.Frame(0.15f);
        var midway = Image(root, "HpBarBgImg").FillAmount;
        // The range leaves out both ends, 0.25 and 1, so it proves that the trail is under way
        // without fixing its easing.
        Assert.InRange(midway, 0.26f, 0.99f);
        EngineHost.Frame(0.15f);
        Assert.Equal(0.25f, Image(root, "HpBarBgImg").FillAmount, 4);
    }

    [Fact]
    public void AZeroMaximumLeavesTheFillAndAnotherUnitsChangeIsIgnored()
    {
        // With a maximum of 0 there is no fraction to compute, so the image has to keep the 0.6
        // set below.
        var own = Unit(battle.Context, 7, 0, 0);
        var other = Unit(battle.Context, 8, 10, 20);
        var root = WithParts<Image>("HpBarImg");
        Image(root, "HpBarImg").FillAmount = 0.6f;
        Bar<HpBar>(root, 7);
        EngineHost.Frame(0f);

        // 5 of 20 would draw 0.25 if the bar of unit 7 took this change for its own.
        other.ChangeAttrValue(AttrType.hp, (Fixed)5);
        battle.Tick();

        Assert.Equal(0.6f, Image(root, "HpBarImg").FillAmount);
        // Once the maximum is above zero the bar draws again: 10 of 40 is 0.25, and one tick
        // delivers both changes.
        own.ChangeAttrValue(AttrType.hpMax, (Fixed)40);
        own.ChangeAttrValue(AttrType.hp, (Fixed)10);
        battle.Tick();
        Assert.Equal(0.25f, Image(root, "HpBarImg").FillAmount);
    }

    [Fact]
    public void ArmourBelowZeroHidesTheArmourAndZeroShowsItEmpty()
    {
        var unit = Unit(battle.Context, 7, 100, 100);
        var root = WithParts<Image>("HpBarImg", "ArmorImg");
        var armour = Image(root, "ArmorImg");
        armour.FillAmount = 0.5f;
        Bar<HpBar>(root, 7);
        EngineHost.Frame(0f);
        // No armour has been set in this test yet, and the first draw already hides the image.
        Assert.False(armour.GameObject.ActiveSelf);

        // Zero armour still counts as armour: the image is shown and its fill goes from 0.5 to 0,
        // checked after a frame of 0.3 seconds.
        unit.ReplaceRoleArmor(0, 10);
        battle.Tick();
        EngineHost.Frame(0.3f);
        Assert.Equal((true, 0f), (armour.GameObject.ActiveSelf, armour.FillAmount));

        // Only a value below zero hides the image again, and the tick alone is enough for that.
        unit.ReplaceRoleArmor(-1, 10);
        battle.Tick();
        Assert.False(armour.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task ASegmentedBarDrawsWithItsOwnCopyOfTheHealthMaterial()
    {
        var material = File.ReadAllText(Path.Combine(Corvenna.Client.Tests.Core.Startup.SampleContentRoadTests.ContentPack(), "materials", "HpMaterial.mat"));
        // The material has to be in the content before the bar is made, because the bar loads it
        // by itself once it is linked.
        Bed.Ship(false, ("materials/HpMaterial.mat", material));
        Unit(battle.Context, 7, 50, 200);
        // The step values and the colour are set through the template, so the test also covers
        // reading these fields from content.
        var template = Corvenna.Engine.Templates.ObjectTemplate.Parse(
            """
            { "name": "bar", "components": [ { "type": "Corvenna.Battle.HpBars.HpBar", "HasMat": true, "hpStep": 100, "hpStepCount": 5, "matColor": "#FF0000" } ],
              "children": [ { "name": "HpBarImg", "components": [ { "type": "Image" } ] }, { "name": "ArmorImg", "components": [ { "type": "Image" } ] } ] }
            """, "bar")!;
        var root = template.Instantiate();
        var bar = root.GetComponent<HpBar>()!;
        bar.Link(BarEntity(7));
        // The material arrives asynchronously. Settling lets the load finish, and the frame after
        // it lets the bar draw with the result.
        await ContentTestBed.SettleAsync();
        EngineHost.Frame(0f);

        var segments = bar.SegmentMaterial!;
        // Health and armour must hold the same instance, so that a value set on SegmentMaterial
        // shows in both images.
        Assert.Same(segments, Image(root, "HpBarImg").Material);
        Assert.Same(segments, Image(root, "ArmorImg").Material);
        // The colour is the matColor of the template and the 5 matches its hpStepCount.
        Assert.Equal((Corvenna.Engine.Rendering.Shader.HpBarName, Corvenna.Engine.Rendering.Color.Red, 5f), (segments.Shader.Name, segments.GetColor(HpBar.BlackColor), segments.GetFloat(HpBar.BigStep)));
        Assert.Equal(0.2f, segments.GetFloat(HpBar.UVFactor), 5);
    }

    /// <summary>
    /// The rows are a normal icon, the icon name "0", which stands for no icon, and a buff that is
    /// already lost when it arrives.
    /// </summary>
    [Theory]
    [InlineData("buff_fire", false, 1)]
    [InlineData("0", false, 0)]
    [InlineData("buff_fire", true, 0)]
    public async Task ABuffAddsAnIconUnlessItsIconIsZeroOrItIsLost(string icon, bool lost, int icons)
    {
        Bed.Ship(false, ("prefabs/BuffIcon.prefab", IconTemplate));
        Unit(battle.Context, 7, 100, 100);
        var root = WithParts<Image>("HpBarImg");
        var holder = new GameObject("buffTransform");
        holder.Transform.SetParent(root.Transform, false);
        Bar<HpBar>(root, 7);
        EngineHost.Frame(0f);

        var buff = battle.Context.CreateEntity();
        // The flag is set before the buff is added, so the tick that delivers the buff already
        // finds it lost.
        buff.isBuffLoss = lost;
        buff.AddBuff(new BuffDataExcel { effectIcon = icon }, 7, 1, "");
        battle.Tick();
        // The icon prefab loads asynchronously, so counting the children before this would find
        // none even for a good buff.
        await ContentTestBed.SettleAsync();
        EngineHost.Frame(0f);

        Assert.Equal(icons, holder.Transform.Children.Count);
        if (icons == 1)
        {
            // The icon goes once its buff is lost.
            buff.isBuffLoss = true;
            // Putting the same row back raises a change of the buff, and the bar then finds the
            // loss flag set just before.
            buff.ReplaceBuff(buff.buff.BuffExcel, 7, 1, "");
            battle.Tick();
            EngineHost.Frame(0f);
            Assert.Empty(holder.Transform.Children);
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AGeneralKeepsItsBarWhenItsVisibilityIsRemovedAndAMonsterHidesIt(bool general, bool shownAfter)
    {
        var unit = Unit(battle.Context, 7, 100, 100);
        if (general)
        {
            unit.AddGeneral(new GeneralDataExcel(), 1, 1, "", "", "");
        }
        else
        {
            unit.AddMonster(new MonsterDataExcel(), new Proto.BattleEditor.MonsterInfo(), 1, "", "", "");
        }

        var root = WithParts<Image>("HpBarImg");
        var part = root.Transform.Find("HpBarImg")!.GameObject;
        var bar = root.AddComponent<HpBarSelf>();
        // The null entry checks that showing and hiding the group both pass over an empty slot.
        bar.HpBarGroup = [part, null];
        var entity = BarEntity(7);
        bar.Link(entity);
        // The visibility calls are made directly, without a tick, so the only difference between
        // the two rows is whether the unit is a general or a monster.
        bar.OnVisiable(entity, 1f);
        Assert.True(part.ActiveSelf);

        bar.OnVisiableRemoved(entity);

        Assert.Equal(shownAfter, part.ActiveSelf);
    }

    [Fact]
    public void AGeneralsEnergyIsToldToTheScriptsAndStarsShowUpToItsStar()
    {
        var unit = Unit(battle.Context, 7, 100, 100);
        unit.AddGeneral(new GeneralDataExcel(), 1, 1, "", "", "");
        unit.AddGeneralStar(2);
        // The attributes are written straight into the role before the bar starts, so its first
        // draw reads them and no tick is needed. 30 of 120 gives the fill 0.25.
        unit.role.Attrs[AttrType.energy] = (Fixed)30;
        unit.role.Attrs[AttrType.energyMax] = (Fixed)120;
        var root = WithParts<Image>("HpBarImg");
        // EnergyImg sits one level below the root, under a row of its own, and the test expects
        // that row to be active.
        var row = new GameObject("row");
        row.Transform.SetParent(root.Transform, false);
        var energy = new GameObject("EnergyImg");
        energy.Transform.SetParent(row.Transform, false);
        energy.AddComponent<Image>();
        var stars = Enumerable.Range(0, 3).Select(i => new GameObject("star" + i)).ToArray();
        var toLua = new NotificationRecorder(Corvenna.Core.NotifyConst.SendToLua);
        // The recorder must be registered before the first frame, because the energy message is
        // sent while the bar starts.
        Corvenna.Core.AppFacade.GetInstance().RegisterMediator(toLua);
        var bar = root.AddComponent<HpBarSelf>();
        bar.stars = stars;
        bar.Link(BarEntity(7));

        EngineHost.Frame(0f);

        Assert.Equal(0.25f, energy.GetComponent<Image>()!.FillAmount);
        Assert.True(row.ActiveSelf);
        Assert.Equal([true, true, false], stars.Select(s => s.ActiveSelf));
        var message = Assert.Single(toLua.Received, n => n.Type == HpBarSelf.EnergyMessage);
        // The scripts get the unit's index and the energy value itself, 30, not the fraction drawn
        // on the image.
        Assert.Equal(new object[] { 7, 30 }, message.Body);
    }

    [Fact]
    public void AChangeReachesTheBarsOfItsOwnUnitOnlyWhileOtherListenersStillHearEveryChange()
    {
        var units = new[] { 7, 8, 9 }.Select(index => Unit(battle.Context, index, 100, 100)).ToArray();
        var bars = units.Select(unit => Bar<CountingBar>(WithParts<Image>("HpBarImg", "HpBarBgImg"), unit.role.RoleIndex)).ToArray();
        var other = new HeardChanges();
        battle.Context.CreateEntity().AddAnyRoleHpChangeListener(other);
        EngineHost.Frame(0f);

        // The first number is a position in the array, not a role index. Bar 0 hears its start and
        // 60, which makes 2. Bar 1 hears its start, 40 and 30, which makes 3. Bar 2 hears its
        // start and 50, then is destroyed before 20, which leaves 2. The other listener hears the
        // four changes listed here and the extra 20, which makes 5.
        foreach (var (unit, hp) in new[] { (1, 40), (0, 60), (2, 50), (1, 30) })
        {
            if (unit == 1 && hp == 30)
            {
                // A destroyed bar hears nothing more.
                bars[2].Destroy();
                EngineHost.Frame(0f);
                // This change goes out in the same tick as the last one of unit 1, so the dead bar
                // is passed over while a live one is served.
                units[2].ChangeAttrValue(AttrType.hp, (Fixed)20);
            }

            units[unit].ChangeAttrValue(AttrType.hp, (Fixed)hp);
            battle.Tick();
        }

        // Each bar also shows its unit once as it starts.
        Assert.Equal([2, 3, 2, 5], bars.Select(bar => bar.Heard).Append(other.Heard));
        Assert.Equal(0.3f, Image(bars[1].GameObject, "HpBarImg").FillAmount, 4);
    }

    [Fact]
    public void EveryChangeRestartsTheOneTrailOfTheBackground()
    {
        var unit = Unit(battle.Context, 7, 100, 100);
        var root = WithParts<Image>("HpBarImg", "HpBarBgImg");
        Bar<HpBar>(root, 7);
        EngineHost.Frame(0f);

        foreach (var hp in new[] { 80, 60, 40 })
        {
            unit.ChangeAttrValue(AttrType.hp, (Fixed)hp);
            battle.Tick();
            // Each step of 0.1 seconds is shorter than the trail of 0.3, so the former trail is
            // still running when the next change comes. A count of 1 shows that it was restarted
            // and not joined by a second one.
            EngineHost.Frame(0.1f);
            Assert.Equal(1, Corvenna.Engine.Tweening.Tweens.ActiveCount);
        }

        // A full 0.3 seconds is enough for the last trail to end, at 40 of 100, and no tween may
        // be left over.
        EngineHost.Frame(0.3f);
        Assert.Equal((0, 0.4f), (Corvenna.Engine.Tweening.Tweens.ActiveCount, Image(root, "HpBarBgImg").FillAmount));
    }

    [Fact]
    public void AHealthChangeAndTheFramesOfItsTrailAllocateNothingOnceWarm()
    {
        // The indices run from 0, so the loop counter below serves both as array position and as
        // the owner of the bar.
        var units = Enumerable.Range(0, 3).Select(index => Unit(battle.Context, index, 100, 100)).ToArray();
        var roots = units.Select(unit => WithParts<Image>("HpBarImg", "HpBarBgImg", "ArmorImg")).ToArray();
        for (var i = 0; i < units.Length; i++)
        {
            Bar<HpBar>(roots[i], i);
        }

        EngineHost.Frame(0f);
        // Runs inside the measured stretch, so it must not allocate anything itself: no LINQ, no
        // new objects and no text.
        void Changes(int rounds)
        {
            for (var round = 0; round < rounds; round++)
            {
                foreach (var unit in units)
                {
                    // The value alternates so that every round is a real change. Even rounds set
                    // 50 and 10, odd rounds 60 and 20.
                    unit.ChangeAttrValue(AttrType.hp, (Fixed)(round % 2 == 0 ? 50 : 60));
                    unit.ReplaceRoleArmor(round % 2 == 0 ? 10 : 20, 100);
                }

                battle.Tick();
                EngineHost.Frame(0.1f);
            }
        }

        // The first rounds make each trail and size the engine's buffers.
        Changes(4);
        // The counter covers the current thread only, so the work under test has to run on the
        // thread that calls it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Changes(20);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);

        // The bars went on showing every change while measured.
        EngineHost.Frame(0.3f);
        // The last of the 20 rounds is number 19, an odd one, so health ends at 60 of 100 and
        // armour at 20 of 100.
        Assert.All(roots, root => Assert.Equal(
            (0.6f, 0.6f, 0.2f),
            (Image(root, "HpBarImg").FillAmount, Image(root, "HpBarBgImg").FillAmount, Image(root, "ArmorImg").FillAmount)));
    }

    /// <summary>
    /// Makes a new entity on each call. The owner is the role index of the unit that the bar shows,
    /// not an entity id.
    /// </summary>
    private BattleEntity BarEntity(int owner)
    {
        var entity = battle.Context.CreateEntity();
        entity.AddHpBar(owner, "bar.prefab");
        return entity;
    }

    /// <summary>
    /// Links the bar but doesn't start it, so the caller runs a frame before expecting anything
    /// drawn.
    /// </summary>
    private TBar Bar<TBar>(GameObject root, int owner)
        where TBar : HpBar, new()
    {
        var bar = root.AddComponent<TBar>();
        bar.Link(BarEntity(owner));
        return bar;
    }

    /// <summary>
    /// Counts at the override and then lets the bar draw as usual. The draw at the start passes
    /// through the same method, so it counts as one.
    /// </summary>
    private sealed class CountingBar : HpBar
    {
        public int Heard { get; private set; }

        public override void OnAnyRoleHpChange(BattleEntity entity)
        {
            Heard++;
            base.OnAnyRoleHpChange(entity);
        }
    }

    /// <summary>
    /// Listens without belonging to a unit, and so shows that the routing to bars doesn't take
    /// changes away from general listeners.
    /// </summary>
    private sealed class HeardChanges : IAnyRoleHpChangeListener
    {
        public int Heard { get; private set; }

        public void OnAnyRoleHpChange(BattleEntity entity) => Heard++;
    }
}
