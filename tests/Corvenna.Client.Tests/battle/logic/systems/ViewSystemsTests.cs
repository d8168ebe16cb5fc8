/*
 * Checks which view component the battle's view systems attach to floor, foundation, hint, unit,
 * bar, way-point and skill-effect entities, and with what parent node, position, scale and sorting
 * order. The constructor ships the templates and one level; each test then launches a battle,
 * creates entities by hand and ticks. TickAsync runs a tick and waits for the loaded objects,
 * while a bare Manager.NetTick stops in between, so a test can destroy an entity whose object is
 * still loading or read components that need no object. The launch comes first in each test,
 * because the entities and the scene nodes compared against belong to the launched battle.
 */
using System.Numerics;
using Corvenna.Battle;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.Systems;
using Corvenna.Battle.View;
using Corvenna.Battle.Effect;
using Corvenna.Battle.HpBars;
using Corvenna.Battle.View.Map;
using Corvenna.Battle.Actor;
using PortalWayPoint = Battle.Actor.PortalWayPoint;
using Corvenna.Battle.VO;
using Corvenna.Client.Tests.Battle.Logic.Commands;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Models;
using Proto.Common;
using static Corvenna.Client.Tests.Battle.Logic.DeltaFixture;
using MonsterView = Corvenna.Battle.Actor.Monster;
using MachineView = Corvenna.Battle.Actor.Machine;
using GeneralView = Corvenna.Battle.Actor.General;

namespace Corvenna.Client.Tests.Battle.Logic.Systems;

/// <summary>The systems that give entities their views, in a launched battle whose templates arrive frames after they are asked for.</summary>
public sealed class ViewSystemsTests : BattleFlowTestBase
{
    /// <summary>
    /// Each file name is also written as the "name" inside its template, so a test can tell from
    /// GameObject.Name which template an object was made from.
    /// </summary>
    private static readonly string[] Templates =
        ["2000.prefab", "5.prefab", "unit.prefab", "bar.prefab", "fx.prefab", "Battle_waypoint_born.prefab", "Battle_waypoint_destination.prefab", "Battle_waypoint_portal.prefab"];

    public ViewSystemsTests()
    {
        var catalog = Bed.Ship(false, [.. Templates.Select(t => ("prefabs/" + t, $$"""{ "name": "{{t}}" }"""))]);

        // The way-point templates are addressed under their folder.
        foreach (var entry in catalog.Entries.Where(e => e.Key.StartsWith("Battle_waypoint", StringComparison.Ordinal)).ToList())
        {
            // Adding to Entries while looping over it works because ToList took a snapshot first.
            // The copy keeps path, hash and size, so both keys lead to one file and the object's
            // name stays without the folder.
            catalog.Entries.Add(new Engine.Assets.CatalogEntry { Key = "WayPoints/" + entry.Key, Type = entry.Type, Labels = entry.Labels, Path = entry.Path, Sha256 = entry.Sha256, Size = entry.Size });
        }

        // The extra keys exist only in memory until the catalog is written back to the shipped
        // folder, so this has to happen before a battle is launched.
        File.WriteAllBytes(Path.Combine(Bed.ShippedFolder, Engine.Assets.ContentCatalog.FileName), catalog.ToJson());
        // The map has 8 × 10 = 80 cells, the number the floor test counts, and two obstacles, at
        // (0, 1) and (2, 3), which the foundation test looks for.
        AddLevel("100101", Map(8, 10, ((0, 1), 2005), ((2, 3), 2000)), "1001", Rounds(1));
    }

    protected override string[] Recorded => [NotifyConst.SendToLua, BattleScene.BattlePanelInit];

    private static BattleEntity Listener => Battle.gameListenerEntity!;

    /// <summary>One battle tick, then frames until every template asked for has arrived.</summary>
    private static async Task TickAsync()
    {
        Manager.NetTick();
        await SettleAsync();
    }

    /// <summary>
    /// Inactive objects are included, so a view that was made but is hidden still counts.
    /// Assertions that nothing was made, or just one, depend on this.
    /// </summary>
    private static List<T> Made<T>()
        where T : Component => EngineObject.FindObjectsOfType<T>(includeInactive: true);

    /// <summary>
    /// Swaps the fixture unit's monster component for one with a skin and a template name. A null
    /// prefab gives a unit that asks for no object. The place (2, 3) is the base of the positions
    /// expected in the tests below.
    /// </summary>
    private static BattleEntity Monster(int id, string? prefab = "unit.prefab")
    {
        var unit = Unit(id, x: 2, y: 3);
        unit.ReplaceMonster(unit.monster.Monster, unit.monster.MonsterInfo, 0, "", "skin" + id, prefab!);
        return unit;
    }

    /// <summary>
    /// One level serves both kinds: the ordinary battle has 8 × 10 = 80 tiles and the Pvp battle is
    /// expected to have twice as many, 160.
    /// </summary>
    [Theory]
    [InlineData("battle", 80)]
    [InlineData("Pvp", 160)]
    public async Task EveryFloorCellGetsOneTileOfTheSameTemplateUnderTheFloorNode(string kind, int tiles)
    {
        var scene = await LaunchAsync("100101-1001", kind);

        await TickAsync();

        var floors = Made<Floor>();
        Assert.Equal(tiles, floors.Count);
        Assert.All(floors, f => Assert.Equal((scene.FloorContainer, "2000.prefab"), (f.Transform.Parent, f.GameObject.Name)));
        // The count above looks at objects; this looks from the entities, so a floor entity whose
        // view was left unset or has another type fails here.
        Assert.All(Battle.GetGroup(BattleMatcher.Floor).GetEntities([]), e => Assert.IsType<Floor>(e.view.Value));
    }

    [Fact]
    public async Task AFoundationTakesTheTileOfItsObstacleRowUnderTheFoundationNode()
    {
        var scene = await LaunchAsync("100101-1001");

        await TickAsync();

        var foundations = Made<Foundation>();
        // Names are sorted before comparing, so the test does not depend on which obstacle is
        // built first.
        Assert.Equal(["2000.prefab", "5.prefab"], foundations.Select(f => f.GameObject.Name).Order());
        Assert.All(foundations, f => Assert.Same(scene.FoundationContainer, f.Transform.Parent));
        Assert.All(foundations, f => Assert.Same(f, f.Entity!.view.Value));
    }

    /// <summary>
    /// The hint entity is looked up by its cell, so a second colour on cell (1, 2) must find the
    /// existing entity. The proof is that the tile is the same object afterwards and the hint node
    /// still has a single child.
    /// </summary>
    [Fact]
    public async Task ASecondHintTypeOnACellOnlySwapsTheMaterialOfItsOneTile()
    {
        var scene = await LaunchAsync("100101-1001");
        var cell = new IntVector2(1, 2);

        Facade.SendNotification("HINT_FLOOR", new List<HintFloor> { new(cell, "red") }, "SHOW");
        await TickAsync();
        var hint = Battle.GetEntityWithFloorHint(cell)!;
        var tile = Assert.IsType<FloorHint>(hint.view.Value);
        Assert.Equal((Fixed)1.1f, hint.scale.ScaleX);
        Facade.SendNotification("HINT_FLOOR", new List<HintFloor> { new(cell, "blue") }, "SHOW");
        await TickAsync();

        Assert.Same(tile, hint.view.Value);
        Assert.Single(scene.HintContainer!.Children);
        Assert.Equal(("hg", hint), (tile.GameObject.Name, tile.Entity));
    }

    /// <summary>
    /// Covers the gap between asking for an object and receiving it. An object that arrives for a
    /// destroyed entity must be dropped, even when another entity has meanwhile taken the freed
    /// slot.
    /// </summary>
    [Fact]
    public async Task AHintOrUnitDestroyedBeforeItsObjectArrivesLeavesNothingBehind()
    {
        var scene = await LaunchAsync("100101-1001");
        Facade.SendNotification("HINT_FLOOR", new List<HintFloor> { new(new IntVector2(0, 0), "red") }, "SHOW");
        await TickAsync();
        // The first hint has fully arrived by now, so this count is the baseline: one more child
        // at the end would be the object of the destroyed hint.
        var before = scene.HintContainer!.ChildCount;

        Facade.SendNotification("HINT_FLOOR", new List<HintFloor> { new(new IntVector2(0, 1), "red") }, "SHOW");
        var monster = Monster(7);
        // Ticks without settling, so the objects of the new hint and of monster 7 are requested
        // but not there yet when their entities are destroyed.
        Manager.NetTick();
        Battle.GetEntityWithFloorHint(new IntVector2(0, 1))!.Destroy();
        monster.Destroy();

        // The freed slots are taken again by entities of other indices (one with no template) before the objects arrive.
        Monster(8, null!);
        Battle.CreateEntity().AddObjectIndex(IndexGenerator.Index);
        await SettleAsync();

        Assert.Equal(before, scene.HintContainer.ChildCount);
        // Monster 7 is gone and monster 8 has no template, so a MonsterView found here could only
        // be a late object bound to the wrong entity.
        Assert.Empty(Made<MonsterView>());
    }

    /// <summary>
    /// Reversal mirrors the place of the unit and also its x scale, so the picture and the position
    /// turn together.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public async Task AUnitViewIsPlacedSkinnedAndScaledFacingTheOtherWayInAReversedBattle(bool reverse, float scaleX)
    {
        Manager.Reverse = reverse;
        var scene = await LaunchAsync("100101-1001");
        var monster = Monster(7);
        var general = Unit(8, "general", Camp.Self, 1, 1);
        general.ReplaceGeneral(general.general.General, 1, 1, "", "hero", "unit.prefab");

        await TickAsync();

        var view = Assert.IsType<MonsterView>(monster.view.Value);
        Assert.Equal((scene.EntitiesContainer, monster), (view.Transform.Parent, view.Entity));
        Assert.Equal(new Vector3(scaleX, 1, 1), view.Transform.LocalScale);
        // Column 2 lies at 2 × 1.44 = 2.88 normally and at (20 - 2) × 1.44 = 25.92 when mirrored.
        // The height, 3 × 1.584 = 4.752, is the same in both cases.
        var x = reverse ? (20 - 2) * 1.44f : 2 * 1.44f;
        // A small distance is allowed instead of equality, because the float products may differ
        // in their last digits.
        Assert.True(Vector3.Distance(new Vector3(x, 3 * 1.584f, 0), view.Transform.LocalPosition) < 1e-4f);
        Assert.Same(general, Assert.IsType<GeneralView>(general.view.Value).Entity);
    }

    /// <summary>
    /// Two machines on the same place differ in their template name alone, so the missing view of
    /// the second one comes from MachineSystem.NoPrefab.
    /// </summary>
    [Fact]
    public async Task AMachineGetsItsSortingOrderWithItsViewAndNoneWithTemplate0()
    {
        await LaunchAsync("100101-1001");
        var shown = Unit(7, "machine", Camp.Self, 2, 3);
        shown.ReplaceMachine(new MachineDataExcel { ObstacleType = -1 }, 1, "", "tower", "unit.prefab", default);
        var hidden = Unit(8, "machine", Camp.Self, 2, 3);
        hidden.ReplaceMachine(new MachineDataExcel { ObstacleType = -1 }, 1, "", "tower", MachineSystem.NoPrefab, default);

        await TickAsync();

        Assert.Same(shown, Assert.IsType<MachineView>(shown.view.Value).Entity);
        Assert.Equal(shown.SortingOrderValue, shown.sortingOrder.Value);
        Assert.False(hidden.hasView);
        // Counting the objects as well shows that no machine view was made and then left
        // unattached to the hidden entity.
        Assert.Single(Made<MachineView>());
    }

    /// <summary>
    /// Both kinds of bar refer to unit 7 by its index. The time bar has no visiable component and
    /// is still expected to get its view.
    /// </summary>
    [Fact]
    public async Task EachBarEntityGetsItsViewUnderTheBarNodeOnce()
    {
        var scene = await LaunchAsync("100101-1001");
        Unit(7);
        var shown = Battle.CreateEntity();
        shown.AddObjectIndex(IndexGenerator.Index);
        shown.AddVisiable(-1);
        shown.AddHpBar(7, "bar.prefab");
        var hidden = Battle.CreateEntity();
        hidden.AddObjectIndex(IndexGenerator.Index);
        hidden.AddTimeBar(7, "bar.prefab", 1000, 0);

        await TickAsync();

        var hpBar = Assert.IsType<HpBar>(shown.view.Value);
        var timeBar = Assert.IsType<TimeBar>(hidden.view.Value);
        Assert.All(new BattleEntityView[] { hpBar, timeBar }, v => Assert.Same(scene.HpBarContainer, v.Transform.Parent));

        // Writing the component again with equal values must not build a second bar: after another
        // tick there is still one HpBar.
        shown.ReplaceHpBar(7, "bar.prefab");
        await TickAsync();
        Assert.Single(Made<HpBar>());
    }

    /// <summary>
    /// An entity with both point components could match two views; the in-point wins. The portal
    /// beside it shows that the third kind still gets its own view in the same tick.
    /// </summary>
    [Fact]
    public async Task AWayPointThatIsBothInAndOutIsShownAsAnInPointBelowEveryUnit()
    {
        await LaunchAsync("100101-1001");
        var both = Battle.CreateEntity();
        both.AddObjectIndex(IndexGenerator.Index);
        both.AddInPoint("2_0", new Int2 { X = 2, Y = 0 });
        both.AddOutPoint("2_0", new Int2 { X = 2, Y = 0 });
        var portal = Battle.CreateEntity();
        portal.AddObjectIndex(IndexGenerator.Index);
        portal.AddPortalWayPoint("3_3", new Int2 { X = 3, Y = 3 });

        await TickAsync();

        var view = Assert.IsType<InWayPoint>(both.view.Value);
        // Cuts the folder off the template address, since the object is named after the file
        // alone. Without a slash IndexOf gives -1, the start becomes 0 and the whole name is kept.
        Assert.Equal(WayPointsSystem.BornTemplate[(WayPointsSystem.BornTemplate.IndexOf('/') + 1)..], view.GameObject.Name);
        Assert.IsType<PortalWayPoint>(portal.view.Value);
        Assert.Equal(-32000, both.sortingOrder.Value);
    }

    /// <summary>
    /// Creates the effect entity but not its attacker. A test whose placement depends on the
    /// attacker has to add unit 7 itself; leaving it out is how the gone-attacker case is made.
    /// </summary>
    private static BattleEntity SkillEffect(SkillEffectDataExcel row, EffectType type = EffectType.ATTACK, int attacker = 7, List<int>? targets = null)
    {
        var effect = Battle.CreateEntity();
        effect.AddObjectIndex(IndexGenerator.Index);
        effect.AddSkillEffectFollow(attacker);
        effect.AddSkillEffect(new CreateSkillEffect { EffectType = type, AttackerIndex = attacker, TargetIndexList = targets }, row);
        return effect;
    }

    /// <summary>
    /// The defaults place the effect at its attacker, without sound, at normal size. Scale is a
    /// percentage, so 100 means 1.
    /// </summary>
    private static SkillEffectDataExcel Row(string position = "0", int layer = 3, bool follow = false, int scale = 100) =>
        new() { effectId = "1", effect = "fx", position = [position], layer = layer, isFollow = follow, scale = scale, sound = "0" };

    /// <summary>
    /// The object is made for each kind, the scene effect included; what differs is the component
    /// put on it, and a scene effect gets none.
    /// </summary>
    [Theory]
    [InlineData(EffectType.ATTACK, typeof(AttackEffect))]
    [InlineData(EffectType.FLY, typeof(FlyEffect))]
    [InlineData(EffectType.HIT, typeof(HitEffect))]
    [InlineData(EffectType.BUFF, typeof(BuffEffect))]
    [InlineData(EffectType.SKILL_READY, typeof(SkillReadyEffect))]
    [InlineData(EffectType.Line, typeof(LineRenderEffect))]
    [InlineData(EffectType.Scene, null)]
    public async Task AnEffectObjectGetsTheViewOfItsKindAndASceneEffectNone(EffectType type, Type? view)
    {
        var scene = await LaunchAsync("100101-1001");
        Monster(7);
        var effect = SkillEffect(Row(), type);

        await TickAsync();

        var made = Assert.Single(scene.EntitiesContainer!.Children, c => c.GameObject.Name == "fx.prefab");
        Assert.Equal(view, effect.hasView ? effect.view.Value.GetType() : null);
        // The effect takes the place of monster 7, (2, 3), turned into view units by 1.44 across
        // and ViewScaleY upwards.
        Assert.Equal(new Vector3(2 * 1.44f, 3 * BattlePositionModel.ViewScaleY, 0), made.LocalPosition);
    }

    /// <summary>
    /// Two ways to end without an object: a row whose effect and sound are both "0" stops before
    /// any component is added, and an effect destroyed after the tick has its object dropped on
    /// arrival.
    /// </summary>
    [Fact]
    public async Task ARowWithoutObjectOrSoundDoesNothingAndAnEffectGoneWhileLoadingGetsNoObject()
    {
        var scene = await LaunchAsync("100101-1001");
        Monster(7);
        var row = Row();
        row.effect = "0";
        var nothing = SkillEffect(row);
        var gone = SkillEffect(Row());

        Manager.NetTick();
        gone.Destroy();
        await SettleAsync();

        Assert.False(nothing.hasPosition || nothing.hasSkillEffectFollowRoleBone || nothing.hasView || nothing.hasEffectExistTime);
        Assert.DoesNotContain(scene.EntitiesContainer!.Children, c => c.GameObject.Name == "fx.prefab");
    }

    [Theory]
    [InlineData("selectedpos")]
    [InlineData("SelectedPos")]
    [InlineData("SELECTEDPOS")]
    public async Task TheChosenCellPlacesTheEffectInAnyLetterCase(string position)
    {
        await LaunchAsync("100101-1001");
        // No unit has index 99, so the position can come from the chosen cell alone.
        var effect = SkillEffect(Row(position), attacker: 99);
        effect.AddManualReleaseSkillPosition(new IntVector2(2, 5));

        await TickAsync();

        // A cell is (row, column) and the effect stands in its middle: cell (2, 5) gives x = 5 +
        // 0.5 and y = 2 + 0.5.
        Assert.Equal(((Fixed)5.5f, (Fixed)2.5f), (effect.position.PosX, effect.position.PosY));
    }

    /// <summary>
    /// The x sign is the product of two turns. At the unit, reversal gives -1 and the effect's own
    /// flip makes it 1 again. At the screen centre reversal does not count, so position "1" stays 1
    /// and position "2", which is flipped, ends at -1.
    /// </summary>
    [Theory]
    [InlineData("0", false, false, -1f)]
    [InlineData("0", true, false, 1f)]
    [InlineData("1", false, true, 1f)]
    [InlineData("2", true, true, -1f)]
    public async Task AReversedBattleTurnsEffectsButNotThoseAtTheScreenCentre(string position, bool flip, bool centre, float scaleX)
    {
        Manager.Reverse = true;
        var scene = await LaunchAsync("100101-1001");
        var attacker = Monster(7);
        var effect = SkillEffect(Row(position));
        // The flip is set by hand for position "0" alone. For position "2" the test leaves it out,
        // because the system is expected to add it.
        if (flip && position == "0")
        {
            effect.ReplaceFlipX(true);
        }

        await TickAsync();

        var made = Assert.Single(scene.EntitiesContainer!.Children, c => c.GameObject.Name == "fx.prefab");
        Assert.Equal(centre, effect.isSkillEffectScreenCenter);
        Assert.Equal(flip, effect.hasFlipX && effect.flipX.Value);
        Assert.Equal(new Vector3(scaleX, 1, 1), made.LocalScale);
        Assert.Equal(Camp.Enemy, attacker.camp.camp);
    }

    /// <summary>
    /// The percentages multiply: 200 of the row × 50 of the unit gives 200% × 50% = 1. The unit's
    /// negative x scale becomes the effect's flip.
    /// </summary>
    [Fact]
    public async Task AFollowingEffectScalesWithItsUnitsEffectScaleAndFacesItsWay()
    {
        var scene = await LaunchAsync("100101-1001");
        var unit = Monster(7);
        unit.monster.Monster.effectScale = 50;
        unit.ReplaceScale(-Fixed.One, Fixed.One, Fixed.One);
        var effect = SkillEffect(Row(follow: true, scale: 200));

        await TickAsync();

        var made = Assert.Single(scene.EntitiesContainer!.Children, c => c.GameObject.Name == "fx.prefab");
        Assert.True(effect.isSkillEffectAlwaysFollow && effect.flipX.Value);
        Assert.Equal(new Vector3(-1, 1, 1), made.LocalScale);
        // The scale component stays positive; the mirroring is held in flipX and shows in the
        // object's scale alone.
        Assert.Equal((Fixed.One, Fixed.One), (effect.scale.ScaleX, effect.scale.ScaleZ));
    }

    /// <summary>
    /// Layer 1 puts the effect on top, 2 at the bottom, and 0 copies the 1234 of its unit. Layer 3
    /// leaves it without a sorting order and unmarked for appending.
    /// </summary>
    [Theory]
    [InlineData(1, 32000, true)]
    [InlineData(2, -32000, true)]
    [InlineData(0, 1234, true)]
    [InlineData(3, null, false)]
    public async Task TheRowsLayerSortsTheEffectOverUnderOrWithItsUnit(int layer, int? order, bool append)
    {
        await LaunchAsync("100101-1001");
        Monster(7).AddSortingOrder(1234);
        var effect = SkillEffect(Row(layer: layer));

        Manager.NetTick();

        Assert.Equal(order, effect.hasSortingOrder ? effect.sortingOrder.Value : null);
        Assert.Equal(append, effect.isSortingOrderAppend);
    }

    /// <summary>
    /// Neither unit 7 nor unit 55 exists here. Each placement has to give up without a position,
    /// and without one no object is requested.
    /// </summary>
    [Fact]
    public async Task PlacementsThatNeedAGoneAttackerOrTargetStopBeforeAnyObject()
    {
        var scene = await LaunchAsync("100101-1001");
        var onTarget = SkillEffect(Row("4"), targets: [55]);
        var beside = SkillEffect(Row("5"));
        var centre = SkillEffect(Row("2"));

        await TickAsync();

        Assert.False(onTarget.hasPosition || beside.hasPosition);
        // The centre mark is set before the attacker is missed, so it remains on an effect that is
        // never placed.
        Assert.True(centre.isSkillEffectScreenCenter);
        Assert.False(centre.hasPosition);
        Assert.DoesNotContain(scene.EntitiesContainer!.Children, c => c.GameObject.Name == "fx.prefab");
    }

    /// <summary>
    /// Cell (1, 4) of the target gives (4.5, 1.5). For the attacker at (3, 5) facing -1, the shift
    /// (2.7, -1.5) is cut to whole cells (2, -1) and its x is turned by the facing: column 5 - 2 =
    /// 3 and row 3 - 1 = 2, so the effect stands at (3.5, 2.5).
    /// </summary>
    [Fact]
    public async Task TheTargetAndAttackerCellsPlaceTheirEffectsShiftedByTheAttackersFacing()
    {
        await LaunchAsync("100101-1001");
        var target = Monster(55);
        target.AddFloorPosition(new IntVector2(1, 4));
        var attacker = Monster(7);
        attacker.AddFloorPosition(new IntVector2(3, 5));
        attacker.ReplaceDirection(-1);
        var onTarget = SkillEffect(Row("4"), targets: [55]);
        var row = Row("5");
        row.shift = new FloatVector2(2.7f, -1.5f);
        var beside = SkillEffect(row);

        Manager.NetTick();

        Assert.Equal(((Fixed)4.5f, (Fixed)1.5f), (onTarget.position.PosX, onTarget.position.PosY));
        Assert.Equal(((Fixed)3.5f, (Fixed)2.5f), (beside.position.PosX, beside.position.PosY));
    }

    /// <summary>
    /// The longer lifetime is written into the row itself, so the 500 set here is gone after the
    /// tick. An empty position list falls back to "0", which is then kept as the bone to follow.
    /// </summary>
    [Fact]
    public async Task TheLastingEffectsLifetimeIsStretchedAndAnEmptyPositionListCountsAs0()
    {
        await LaunchAsync("100101-1001");
        Monster(7);
        var row = Row();
        row.effectId = SkillEffectSystem.LastingEffectId;
        row.ExistTime = 500;
        row.position = [];
        var effect = SkillEffect(row);

        Manager.NetTick();

        Assert.Equal(SkillEffectSystem.LastingExistTime, row.ExistTime);
        Assert.Equal("0", effect.skillEffectFollowRoleBone.FollowBone);
        Assert.True(effect.effectExistTime.ExistTime > 0);
    }
}
