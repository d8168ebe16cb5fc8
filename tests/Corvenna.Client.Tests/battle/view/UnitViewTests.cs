/*
 * Checks how generals, monsters, machines and commanders are shown as their battle entities
 * change. A test builds an entity through one of the helpers, joins it to a view with Linked,
 * changes components or flags, and calls battle.Tick to deliver the changes to the view. Results
 * are read from the view, the entity, the played sounds or the notes sent to the scripts. Effects
 * and flashes that last some time need engine frames instead of battle ticks. The constructor
 * prepares mask materials, sound sources and pooled shadows first, because views use them once
 * linked.
 */
using System.Numerics;
using Corvenna.Battle.Actor;
using Corvenna.Battle.Enums;
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Core.Sound;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Animation;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Game.UI.Component;

namespace Corvenna.Client.Tests.Battle.View;

public sealed class UnitViewTests : SoundTestBase
{
    private static readonly IntVector2 Cell = new(2, 5);

    private readonly ViewBattle battle;
    /// <summary>
    /// Gives each unit its own object index, since attackers and floors are matched by index.
    /// </summary>
    private int nextIndex = 1;

    public UnitViewTests()
    {
        ShipMaskMaterials();
        ManagerWithSources(4);
        SoundManager.RoleVoiceOpen = true;
        battle = new ViewBattle();
        // Two shadows are pooled under the key the views draw from, which covers the tests that
        // link two units at once.
        for (var i = 0; i < 2; i++)
        {
            ObjectPoolManager.Instance.Recycle(new GameObject("shadow").AddComponent<Shadow>(), Shadow.PoolKey);
        }
    }

    /// <summary>
    /// The unit is dead before it is linked, so Link itself has to bring the view to the dead
    /// state. The tick that follows could announce the death again, and the single "v1" shows that
    /// the voice is not repeated. An enemy plays nothing although its row names the same sound.
    /// </summary>
    [Theory]
    [InlineData(Camp.Self, new[] { "v1" })]
    [InlineData(Camp.Enemy, new string[0])]
    public void AGeneralLinkedWhileDeadShowsInsideTheMaskAndOnlyTheOwnSideVoicesItsDeathOnce(Camp camp, string[] voices)
    {
        var entity = GeneralEntity(camp);
        entity.isDead = true;

        var general = Linked<General>(entity);
        battle.Tick();
        // Materials and voices are loaded apart from linking, so they are checked only after the
        // pending loads are complete.
        CompleteLoads();

        Assert.Equal(MaskInteraction.VisibleInsideMask, general.Animation!.MaskInteraction);
        Assert.Equal(voices, Played.Names);
        Assert.Equal(("GeneralAI.asset", 1001), (general.BTName, general.TableId));
        Assert.Equal(["unit_Material_InsideMask.mat"], general.Animation.InsideMaskMaterials.Select(m => m.Name));
        Assert.Equal(["unit_Material_OutsideMask.mat"], general.Animation.OutsideMaskMaterials.Select(m => m.Name));
        // The row's shadowScale of 80 is a percentage: 80 / 100 = 0.8 on each axis.
        Assert.Equal(new Vector3(0.8f), general.UnitShadow!.Transform.LocalScale);
        Assert.Same(general.Transform, general.UnitShadow.Transform.Parent);
    }

    /// <summary>
    /// Covers how the mask used for dragging gives way to the state below it. During the drag both
    /// units are drawn outside the mask, and the hiding one gets no tint. When the drag ends, a
    /// dead unit goes to the inside mask, while a living one loses its mask and gets the hiding
    /// tint back.
    /// </summary>
    [Fact]
    public void ADragEndingOnADeadUnitLeavesItInsideTheMaskAndOnALivingHidingUnitBringsBackTheTint()
    {
        var dead = GeneralEntity(Camp.Self);
        var deadView = Linked<General>(dead);
        var hiding = GeneralEntity(Camp.Self);
        var hidingView = Linked<General>(hiding);

        dead.isCardMoving = hiding.isCardMoving = true;
        hiding.isHiding = true;
        battle.Tick();
        Assert.Equal(MaskInteraction.VisibleOutsideMask, deadView.Animation!.MaskInteraction);
        Assert.Null(hidingView.MeshRenderer!.PropertyBlock);

        // Death and the end of the drag arrive in the same tick, so the result must not depend on
        // the drag's end simply removing the mask.
        dead.isDead = true;
        dead.isCardMoving = hiding.isCardMoving = false;
        battle.Tick();

        Assert.Equal(MaskInteraction.VisibleInsideMask, deadView.Animation.MaskInteraction);
        Assert.Equal(MaskInteraction.None, hidingView.Animation!.MaskInteraction);
        Assert.Equal(Role.HidingTint.Add, hidingView.MeshRenderer.PropertyBlock!.GetColor("_Add"));
    }

    [Fact]
    public void TheHidingTintStaysWhileTheUnitIsDrawnWithAMask()
    {
        var entity = GeneralEntity(Camp.Self);
        var view = Linked<General>(entity);
        entity.isHiding = true;
        battle.Tick();
        Assert.Equal(Role.HidingTint.Add, view.MeshRenderer!.PropertyBlock!.GetColor("_Add"));

        // The mask is set by hand on the view, so the change of isHiding meets a masked unit and
        // must leave the tint alone.
        view.Animation!.MaskInteraction = MaskInteraction.VisibleInsideMask;
        entity.isHiding = false;
        battle.Tick();
        Assert.Equal(Role.HidingTint.Add, view.MeshRenderer.PropertyBlock.GetColor("_Add"));

        view.Animation.MaskInteraction = MaskInteraction.None;
        // isHiding is already false here, and setting it to false again would be no change to
        // deliver. It is switched on and ticked, then switched off, so that the view hears of it
        // without a mask.
        entity.isHiding = true;
        battle.Tick();
        entity.isHiding = false;
        battle.Tick();
        Assert.Equal(Role.PlainTint.Add, view.MeshRenderer.PropertyBlock.GetColor("_Add"));
    }

    /// <summary>
    /// A state plays the clip numbered one higher: state 0 plays "1". A transition joins the last
    /// shown number and the new one with a zero between them, so from 2 to state 2, which is number
    /// 3, the clip is "203". In both cases lastState ends as the new number.
    /// </summary>
    [Fact]
    public void MachineStatesPlayTheirNumberAndATransitionJoinsTheLastShownOne()
    {
        var entity = MachineEntity(isTotem: false);
        entity.AddMachineState(0, 0);

        var machine = Linked<Machine>(entity);
        Assert.Equal(("1", 1), (machine.Animation!.State!.GetCurrent(0)!.Clip.Name, machine.lastState));

        // The last number is set by hand because the skeleton has "203" but no "103", which a
        // transition from the 1 shown so far would ask for.
        machine.lastState = 2;
        entity.isMachineTransition = true;
        entity.ReplaceMachineState(2, 0);
        battle.Tick();

        Assert.Equal(("203", 3), (machine.Animation.State.GetCurrent(0)!.Clip.Name, machine.lastState));
        Assert.Null(machine.UnitShadow);
    }

    /// <summary>
    /// Both rows name "Tower". The totem flag overrides that name, and only the other machine runs
    /// the tree its row gives.
    /// </summary>
    [Theory]
    [InlineData(true, "MachineTotem.asset")]
    [InlineData(false, "Tower.asset")]
    public void ATotemRunsTheTotemTreeWhateverItsRowNames(bool isTotem, string tree)
    {
        var machine = Linked<Machine>(MachineEntity(isTotem));

        Assert.Equal((tree, 30), (machine.BTName, machine.TableId));
        Assert.IsType<Corvenna.Battle.Actor.Logic.MachineLogic>(machine.Logic);
        Assert.Same(machine, machine.Logic!.Role);
    }

    /// <summary>
    /// The head bone sits 80 skeleton units above the root, which is 0.8 in the scene, so with the
    /// unit at height 1 it is found at 1.8. A second request returns the same transform instead of
    /// making another.
    /// </summary>
    [Fact]
    public void ABoneIsAPointUnderTheUnitWhereTheBoneIsAndAMissingBoneIsNone()
    {
        var general = Linked<General>(GeneralEntity(Camp.Self));
        general.Transform.Position = new Vector3(3f, 1f, 0f);

        var head = general.GetBone("head")!;

        Assert.Same(general.Transform, head.Parent);
        Assert.Equal(new Vector3(3f, 1.8f, 0f), head.Position);
        Assert.Same(head, general.GetBone("head"));
        Assert.Null(general.GetBone("tail"));
    }

    /// <summary>
    /// The top anchor takes the reciprocal of the scale asked for: -2 gives -0.5 and 4 gives 0.25.
    /// A machine draws itself 1.1 times as tall, 4 × 1.1 = 4.4, but its anchor still uses the 4 and
    /// stays at 0.25.
    /// </summary>
    [Fact]
    public void TheTopAnchorCancelsTheUnitsScaleAndAMachineStretchesOnlyItself()
    {
        var general = Linked<General>(GeneralEntity(Camp.Self));
        var machine = Linked<Machine>(MachineEntity(isTotem: false));

        general.SetScale(-2f, 4f, 1f);
        machine.SetScale(2f, 4f, 1f);

        Assert.Equal((new Vector3(-2f, 4f, 1f), new Vector3(-0.5f, 0.25f, 1f)), (general.Transform.LocalScale, general.top!.LocalScale));
        Assert.Equal(4.4f, machine.Transform.LocalScale.Y, 5);
        Assert.Equal(0.25f, machine.top!.LocalScale.Y, 5);
    }

    [Theory]
    [InlineData("skin", "skin_1")]
    [InlineData("gold", "gold")]
    public void TheBareSkinNameMeansTheFirstSkin(string asked, string shown)
    {
        var general = Linked<General>(GeneralEntity(Camp.Enemy));

        general.ChangeSkin(asked);

        Assert.Equal(shown, general.Animation!.Skeleton!.Skin!.Name);
    }

    /// <summary>
    /// Floors of type 1 and 3 share the cell, and the unit takes the index of the one with type 3.
    /// Once both have lost their floor component, the index is removed from the unit instead of
    /// keeping its old value.
    /// </summary>
    [Fact]
    public void AUnitStandsOnTheFloorOfHighestTypeOnItsCellAndOnNoneOnceTheFloorsAreGone()
    {
        var low = Floor(1);
        var high = Floor(3);
        var entity = GeneralEntity(Camp.Self);
        Linked<General>(entity);

        entity.ReplaceStandOnFloorPosition(Cell);
        battle.Tick();
        Assert.Equal(high.objectIndex.Index, entity.standOnFloorIndex.ObjectIndex);

        low.RemoveStandFloor();
        high.RemoveStandFloor();
        // The cell is the same as before. Replacing the component still reports a change, and that
        // makes the view look for a floor again.
        entity.ReplaceStandOnFloorPosition(Cell);
        battle.Tick();
        Assert.False(entity.hasStandOnFloorIndex);
    }

    /// <summary>
    /// The two entities refer to each other: the target lists the monster's index as an attacker,
    /// and the monster holds the target. A new floor position must undo both sides, or the target
    /// would go on counting a monster that has left.
    /// </summary>
    [Fact]
    public void LeavingACellFreesTheGeneralItStoodAgainst()
    {
        var target = GeneralEntity(Camp.Enemy);
        var entity = MonsterEntity(7);
        Linked<Monster>(entity);
        target.AddAttacker(entity.objectIndex.Index);
        entity.AddFloorStandTarget(target);

        entity.ReplaceStandOnFloorPosition(Cell);
        battle.Tick();

        Assert.False(entity.hasFloorStandTarget);
        Assert.True(target.CanCross(entity.objectIndex.Index));
    }

    /// <summary>
    /// One row uses an ordinary monster id and the other the plain one. The flag states whether the
    /// shadow, both mask materials and the death effect are expected, so the four go together.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(Monster.PlainMonsterId, false)]
    public void ThePlainMonsterGetsNoShadowNoMaskMaterialsAndNoDeathEffect(int monsterId, bool dressed)
    {
        var entity = MonsterEntity(monsterId);
        var monster = Linked<Monster>(entity);
        CompleteLoads();

        entity.isDead = true;
        battle.Tick();

        Assert.Equal(dressed, monster.UnitShadow is not null);
        Assert.Equal(dressed ? 1 : 0, monster.Animation!.OutsideMaskMaterials.Count);
        Assert.Equal(dressed ? 1 : 0, monster.Animation.InsideMaskMaterials.Count);
        Assert.Equal(dressed, EngineObject.FindObjectsOfType<UIEffectCaller>().Any(c => c.Name == "MONSTER1_DIE"));
    }

    /// <summary>
    /// Without the visibility component, linking disables the renderer and puts a one-shot timer of
    /// 1000 ms on the entity. The test calls the timer's callback itself instead of letting time
    /// pass, and the tick then delivers the change to the view.
    /// </summary>
    [Fact]
    public void AMonsterWithoutVisibilityHidesAndShowsAgainASecondLater()
    {
        var entity = MonsterEntity(7);
        entity.RemoveVisiable();

        var monster = Linked<Monster>(entity);

        Assert.False(monster.MeshRenderer!.Enabled);
        Assert.Equal((1000, false), (entity.timer.TargetTime, entity.timer.Loop));
        entity.timer.Callback();
        battle.Tick();
        Assert.True(monster.MeshRenderer.Enabled);
    }

    /// <summary>
    /// The shadow is a child of the unit and would be destroyed with it, so the view has to hand it
    /// to the pool's transform first.
    /// </summary>
    [Fact]
    public void AUnitsShadowGoesBackToThePoolWithTheUnit()
    {
        var general = Linked<General>(GeneralEntity(Camp.Self));
        var shadow = general.UnitShadow!;

        general.Destroy();

        Assert.False(shadow.GameObject.IsDestroyed);
        Assert.Same(ObjectPoolManager.Instance.Transform, shadow.Transform.Parent);
    }

    /// <summary>
    /// Both commanders die, but only the own side's death is sent to the scripts. Both returns are
    /// sent, which makes three notes in all. A return also removes the timer still on the entity.
    /// </summary>
    [Fact]
    public void ACommanderTellsTheScriptsOfItsOwnSidesDeathAndOfEveryReturn()
    {
        var toLua = new Logic.Manager.NotificationLog(NotifyConst.SendToLua);
        var own = MasterEntity(Camp.Self);
        var enemy = MasterEntity(Camp.Enemy);
        Linked<Master>(own);
        Linked<Master>(enemy);

        own.isDead = enemy.isDead = true;
        battle.Tick();
        own.isDead = enemy.isDead = false;
        // The timer is added before the tick that delivers the return, so its absence afterwards
        // is the work of the view.
        own.AddTimer(5000, () => { }, false);
        battle.Tick();

        Assert.Equal(["MASTER_DEAD", "MASTER_NORMAL", "MASTER_NORMAL"], toLua.Types);
        Assert.False(own.hasTimer);
    }

    [Fact]
    public void AnOwnStarUpPlaysItsEffectAndTellsTheScriptsWhileAnotherUnitsStarUpIsIgnored()
    {
        var toLua = new Logic.Manager.NotificationLog(NotifyConst.SendToLua);
        var entity = GeneralEntity(Camp.Self);
        entity.AddGeneralStar(3);
        var view = Linked<General>(entity);
        // This second unit is linked but gets no star-up, and a reaction from its view would add a
        // second note and fail the single-note check.
        Linked<General>(GeneralEntity(Camp.Self));

        entity.isRoleStarUp = true;
        battle.Tick();

        var note = Assert.Single(toLua.Notes);
        Assert.Equal("HERO_STAR_UP", note.Type);
        Assert.Equal(new object[] { entity.objectIndex.Index, 3 }, (object[])note.Body!);
        var effect = Assert.Single(view.GameObject.GetComponentsInChildren<UIEffectCaller>());
        Assert.Equal("HERO_UPDATE", effect.Name);
    }

    /// <summary>
    /// Six frames of 0.02 s make 0.12 s, just past the flash's tenth of a second.
    /// </summary>
    [Fact]
    public void TheHurtFlashTintsTheSkeletonForATenthOfASecond()
    {
        var view = Linked<General>(GeneralEntity(Camp.Self));

        view.SetHurt();
        Assert.Equal(Role.HurtTint, view.Animation!.Skeleton!.Color);
        for (var i = 0; i < 6; i++)
        {
            EngineHost.Frame(0.02f);
        }

        Assert.Equal(Color.White, view.Animation.Skeleton.Color);
    }

    /// <summary>
    /// The summoned monster is linked at (5, 3) while its side's queue holds the origin (1, 2).
    /// Linking takes that origin from the queue, starts the fly effect there and keeps the
    /// monster's animation disabled. After the flight the fly effect is gone, the animation is
    /// enabled and the appear effect stands at the monster's own place.
    /// </summary>
    [Fact]
    public void ASummonedMonsterFliesInFromItsSidesOriginHiddenUntilItAppears()
    {
        var scene = new GameObject("BattleScene").AddComponent<Corvenna.Battle.BattleScene>();
        scene.EntitiesContainer = new GameObject("Entities").Transform;
        scene.EnemySimon.Enqueue(new FloatVector3(1f, 2f, 0f));
        // The scene has to be set before the monster is linked, because linking reads the queue of
        // origins from it.
        Corvenna.Battle.Manager.BattleManager.Instance.BattleScene = scene;
        var entity = MonsterEntity(7);
        entity.monster.Monster.isSummons = true;

        var monster = Linked<Monster>(entity, new Vector3(5f, 3f, 0f));
        var fly = Assert.Single(EngineObject.FindObjectsOfType<UIEffectCaller>(), c => c.Name == "CALL_FLY");
        Assert.Equal((new Vector3(1f, 2f, 0f), false), (fly.Transform.LocalPosition, monster.Animation!.Enabled));
        Assert.Empty(scene.EnemySimon);

        // 55 frames of 0.02 s are 1.1 s, long enough for the flight to end.
        for (var i = 0; i < 55; i++)
        {
            EngineHost.Frame(0.02f);
        }

        Assert.True(fly.GameObject.IsDestroyed);
        Assert.True(monster.Animation.Enabled);
        var appear = Assert.Single(EngineObject.FindObjectsOfType<UIEffectCaller>(), c => c.Name == "CALL_APPEAR");
        Assert.Equal(new Vector3(5f, 3f, 0f), appear.Transform.LocalPosition);
    }

    /// <summary>
    /// Adds two mask materials to the built-in catalog so that views can load them by key. Each
    /// entry carries the hash and size of the very bytes written, so a change to the content has to
    /// go through the same variable. Initialize comes last, after the catalog is saved, so that the
    /// asset system starts with the new entries.
    /// </summary>
    private static void ShipMaskMaterials()
    {
        var catalog = Engine.Assets.ContentCatalog.FromJson(File.ReadAllBytes(AssetSystem.BuiltInCatalogPath));
        foreach (var key in new[] { "unit_Material_OutsideMask.mat", "unit_Material_InsideMask.mat" })
        {
            var bytes = """{ "colors": { "_Color": "#FFFFFF" } }"""u8.ToArray();
            var place = "materials/" + key;
            ContentTestBed.WriteFile(Path.GetDirectoryName(AssetSystem.BuiltInCatalogPath)!, place, bytes);
            catalog.Entries.Add(new CatalogEntry { Key = key, Type = AssetKinds.Material, Path = place, Sha256 = ContentHash.Of(bytes), Size = bytes.Length });
        }

        File.WriteAllBytes(AssetSystem.BuiltInCatalogPath, catalog.ToJson());
        AssetSystem.Initialize();
    }

    /// <summary>
    /// Builds the unit's object in the order a view needs: the position and the initialized
    /// skeleton first, then the view, then the entity's view component, and Link last. Link may act
    /// at once on the position and on components the entity already has, so callers set those up
    /// beforehand.
    /// </summary>
    private static TView Linked<TView>(BattleEntity entity, Vector3 at = default)
        where TView : Role, new()
    {
        var unit = new GameObject(typeof(TView).Name);
        unit.Transform.LocalPosition = at;
        unit.AddComponent<SkeletonAnimation>().Initialize(Skeletons.Data());
        var view = unit.AddComponent<TView>();
        entity.ReplaceView(view);
        view.Link(entity);
        return view;
    }

    private BattleEntity Unit(Camp camp)
    {
        var entity = battle.Context.CreateEntity();
        entity.AddObjectIndex(nextIndex++);
        entity.AddCamp(camp);
        return entity;
    }

    private BattleEntity GeneralEntity(Camp camp)
    {
        var entity = Unit(camp);
        var row = new GeneralDataExcel { generalId = 1001, btName = "GeneralAI", dieSound = ["v1"], shadowScale = 80 };
        entity.AddGeneral(row, 1, 1, "unit", "skin", "unit.prefab");
        return entity;
    }

    private BattleEntity MasterEntity(Camp camp)
    {
        var entity = Unit(camp);
        entity.AddMaster(new MasterDataExcel { masterId = 40, shadowScale = 100 }, 1, 1, "unit", "skin", "unit.prefab");
        return entity;
    }

    private BattleEntity MachineEntity(bool isTotem)
    {
        var entity = Unit(Camp.Self);
        entity.AddMachine(new MachineDataExcel { machineId = 30, btName = "Tower", isTotem = isTotem }, 1, "unit", "skin", "unit.prefab", Cell);
        return entity;
    }

    private BattleEntity MonsterEntity(int monsterId)
    {
        var entity = Unit(Camp.Enemy);
        entity.AddMonster(new MonsterDataExcel { monsterId = monsterId, shadowScale = 60 }, new Proto.BattleEditor.MonsterInfo(), 0, "unit", "skin", "unit.prefab");
        // Monsters start with the visibility component, and the test for hidden ones removes it
        // before linking.
        entity.AddVisiable(-1f);
        return entity;
    }

    /// <summary>
    /// The index is 100 plus the type, which keeps floors clear of the low indices given to units.
    /// Two floors of the same type in one test would share an index.
    /// </summary>
    private BattleEntity Floor(int type)
    {
        var floor = battle.Context.CreateEntity();
        floor.AddObjectIndex(100 + type);
        floor.AddStandFloor(Cell, type);
        return floor;
    }
}
