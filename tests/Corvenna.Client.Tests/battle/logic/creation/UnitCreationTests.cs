/*
 * Checks the commands that turn generals, monsters, masters and machines sent by the battle
 * simulation into entities. The helpers build actors with valid defaults, and a test changes the
 * one field it is about before sending. The outcome is read from three places: the entity found by
 * its index, the notifications recorded for the HUD and the scripts, and the health bar that is
 * made along with the unit. Views come later than their entities, so the tests about them ship a
 * prefab first and then run an engine frame.
 */
using Com.Quorvel.Razor;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.FixedMath;
using proto.battle;
using MasterView = Corvenna.Battle.Actor.Master;
using RazorGeneral = Com.Quorvel.Razor.General;
using RazorMaster = Com.Quorvel.Razor.Master;
using RazorMonster = Com.Quorvel.Razor.Monster;

namespace Corvenna.Client.Tests.Battle.Logic.Creation;

public sealed class UnitCreationTests : CreationTestBase
{
    /// <summary>
    /// Compared with the whole logged message, which works because the base class turns off the
    /// log's time and prefix.
    /// </summary>
    private const string Taken = "存在了，不生成新的";

    /// <summary>
    /// X runs along the columns and Y along the rows, while a cell is written row first: (3.7, 1.2)
    /// is the cell (1, 3).
    /// </summary>
    private static Vector2f At(float x, float y) => new() { X = x, Y = y };

    private static BonusProperty Bonus(int current, int maximum) => new() { Current = current, Maximum = maximum };

    /// <summary>
    /// Current and maximum health and the four combat values all differ, so an attribute filled
    /// from the wrong field shows up in the assertions.
    /// </summary>
    private static RazorGeneral General(int id, int teamId, float x, float y) => new()
    {
        Id = id, Type = 1001, Star = 2, TeamId = teamId, Translation = At(x, y), Health = Bonus(80, 100),
        NormalAttack = 30, MagicAttack = 31, NormalDefense = 32, MagicDefense = 33,
    };

    /// <summary>
    /// Energy has to be set: the last test leaves it out and expects that no monster is made.
    /// </summary>
    private static RazorMonster Monster(int id, int type, float x, int teamId = 1) => new()
    {
        Id = id, Type = type, TeamId = teamId, Translation = At(x, 2.5f), Health = Bonus(40, 50), Energy = Bonus(0, 60), Speed = 1.5f,
    };

    /// <summary>
    /// Health may be null here, unlike for a general; the machine is then made without a bar.
    /// </summary>
    private static Block Machine(int id, int type, BonusProperty? health) => new() { Id = id, Type = type, TeamId = 1, Translation = At(4.5f, 2.5f), Health = health };

    /// <summary>
    /// Null when no entity has the index, which the null-forgiving mark hides, so a creation that
    /// failed shows as a null reference in the test.
    /// </summary>
    private static BattleEntity Unit(int id) => Battle.GetEntityWithObjectIndex(id)!;

    private static float Attr(BattleEntity e, AttrType type) => (float)e.GetAttrValue(type);

    [Fact]
    public void AnOwnGeneralStandsOnItsCellTellsTheHudAndTheScriptsAndGetsItsBar()
    {
        Send("CREATE_GENERAL", General(5, 1, 3.7f, 1.2f));

        var general = Unit(5);
        Assert.Equal(new IntVector2(1, 3), general.floorPosition.CellPos);
        Assert.Equal((3.7f, 1.2f, 0f), ((float)general.position.PosX, (float)general.position.PosY, (float)general.position.PosZ));
        // Both numbers come from the general's row in hundredths: battleScale 50 gives 0.5, and
        // shifting 20 gives the view offset 0.2 below.
        Assert.Equal((0.5f, 0.5f), ((float)general.scale.ScaleX, (float)general.scale.ScaleY));
        Assert.Equal(0.2f, general.roleViewOffset.Y, 5);
        Assert.Equal((Camp.Self, 5, true, true), (general.camp.camp, general.role.RoleIndex, general.isSkillTarget, general.isBattleUnit));
        // Health is taken from the actor, 80 of 100. The energy maximum of 80 comes from
        // get_general_info, and the energy itself starts at 0.
        Assert.Equal((100f, 80f, 80f, 0f, 30f, 33f), (Attr(general, AttrType.hpMax), Attr(general, AttrType.hp), Attr(general, AttrType.energyMax),
            Attr(general, AttrType.energy), Attr(general, AttrType.ap), Attr(general, AttrType.mDef)));
        Assert.Equal((2, 32, 30), (general.generalStar.Star, general.debugAttr.Def, general.debugAttr.Atk));
        Assert.Equal([7], general.specialTarget.TargetId);
        Assert.Equal(general.SortingOrderValue, general.sortingOrder.Value);

        // In order: index, star, type, row, column, and a last number that is 0 for a general and
        // 1 for a machine.
        Assert.Equal([new object[] { 5, 2, 1001, 1, 3, 0 }], ToLua("CREATE_MOVE_BUTTON"));
        var record = Assert.IsType<CreateGeneralRequest>(Assert.Single(ToLua("GENERAL_CREATED")));
        Assert.Equal((1001, 5, 2, 1, 3), (record.generalId, record.id, record.star, record.pos!.X, record.pos.Y));
        // One record serves both script messages, so a change made to it for one of them would
        // reach the other.
        Assert.Same(record, Assert.Single(ToLua("CARD_USED")));
        // The same name is used twice: as the type of a script message, which carries a record,
        // and as a HUD notification, which carries the entity.
        Assert.Same(general, Assert.Single(Sent, s => s.Name == "GENERAL_CREATED").Body);
        Assert.Equal("Battle_hpBar_general.prefab", Battle.GetEntityWithHpBar(5)!.hpBar.AssetName);
        Assert.Empty(Errors);
    }

    [Fact]
    public void AnEnemyGeneralGetsNoMoveButtonAndNoCardUse()
    {
        Send("CREATE_GENERAL", General(5, 2, 3.7f, 1.2f));

        Assert.Equal(Camp.Enemy, Unit(5).camp.camp);
        // The scripts hear of the enemy's general as well; what is kept to the own side is the
        // card use and the move button.
        Assert.Single(ToLua("GENERAL_CREATED"));
        Assert.Empty(ToLua("CARD_USED"));
        Assert.Empty(ToLua("CREATE_MOVE_BUTTON"));
        Assert.Equal("Battle_hpBar_generalEnemy.prefab", Battle.GetEntityWithHpBar(5)!.hpBar.AssetName);
    }

    /// <summary>
    /// The actor's own team stays 1 in all cases, so the camp follows from the place: team 1 owns x
    /// below 10 and team 2 x above it. Exactly 10 belongs to neither, and the monster is then an
    /// enemy for both.
    /// </summary>
    [Theory]
    [InlineData(2, 12.5f, Camp.Self)]
    [InlineData(2, 7.5f, Camp.Enemy)]
    [InlineData(1, 12.5f, Camp.Enemy)]
    [InlineData(1, 7.5f, Camp.Self)]
    [InlineData(2, 10f, Camp.Enemy)]
    [InlineData(1, 10f, Camp.Enemy)]
    public void AMonsterTakesTheCampOfTheHalfItStandsOn(int ownTeam, float x, Camp expected)
    {
        BattleManager.Instance.TeamId = ownTeam;

        Send("CREATE_MONSTER", Monster(7, 4000101, x));

        Assert.Equal(expected, Unit(7).camp.camp);
    }

    [Fact]
    public void AMonsterCarriesItsActorsHealthSpeedAndEnergyAndAnEntranceHidesIt()
    {
        // Row 4000102 is chosen for its flags: hasOffset lets the offset through, isUIBossType
        // picks the boss bar, and appearAction "born" hides the monster until its entrance.
        var boss = Monster(7, 4000102, 3.5f, teamId: 2);
        boss.Offset = At(0.25f, 0.5f);
        boss.Direction = MathF.PI;

        Send("CREATE_MONSTER", boss);

        var monster = Unit(7);
        Assert.Equal((50f, 40f, 1.5f, 60f), (Attr(monster, AttrType.hpMax), Attr(monster, AttrType.hp), Attr(monster, AttrType.speed), Attr(monster, AttrType.energyMax)));
        // A direction of pi, facing towards lower x, becomes -1 for the view and 2 as the move
        // direction. The time of -1 is the hidden state.
        Assert.Equal((-1, 2, -1f), (monster.direction.Dir, monster.moveDirection.Dir, monster.visiable.Time));
        Assert.Equal((0.25f, 0.5f), (monster.roleOffset.X, monster.roleOffset.Y));
        Assert.Equal((new IntVector2(2, 3), true), (monster.floorPosition.CellPos, monster.isBorn));
        Assert.Equal("Battle_hpBar_boss.prefab", Battle.GetEntityWithHpBar(7)!.hpBar.AssetName);
    }

    [Fact]
    public void AMonsterWithoutItsRowIsMadeFromTheCommonRow()
    {
        Send("CREATE_MONSTER", Monster(7, 123, 3.5f));

        // Monsters alone are shown to fall back to a common row; a general or master without its
        // row is refused in the last test.
        Assert.Equal(4000101, Unit(7).monster.Monster.monsterId);
        Assert.Contains("怪物不存在123", Errors);
    }

    [Fact]
    public void AMasterOfTeamZeroStandsOnNeitherSideAndTellsTheScriptsNothing()
    {
        Send("CREATE_MASTER", new RazorMaster { Id = 3, Type = 9001, TeamId = 0, Translation = At(1.5f, 2.5f), Health = Bonus(900, 1000), Energy = Bonus(5, 100) });

        var master = Unit(3);
        Assert.Equal(Camp.Neutral, master.camp.camp);
        Assert.Empty(ToLua("SELF_MASTER_CREATED"));
        // The actor reports an energy of 5, yet the unit starts at 0.
        Assert.Equal((100f, 0f, 100f), (Attr(master, AttrType.energyMax), Attr(master, AttrType.energy), Attr(master, AttrType.attackSpeedPercent)));
        Assert.Equal("", Battle.GetEntityWithHpBar(3)!.hpBar.AssetName);
    }

    [Fact]
    public void AnOwnMasterIsAnnouncedAndItsViewArrivesLinkedWithItsSkin()
    {
        Bed.Ship(false, ("prefabs/unit_14.prefab", """{ "name": "Lord" }"""));

        Send("CREATE_MASTER", new RazorMaster { Id = 3, Type = 9001, TeamId = 1, Translation = At(1.5f, 2.5f), Health = Bonus(900, 1000), Energy = Bonus(5, 100) });
        var master = Unit(3);
        // The entity is complete before its view, so code that runs in between has to check
        // hasView.
        Assert.False(master.hasView);
        EngineHost.Frame(0);

        var body = Assert.IsType<object[]>(Assert.Single(ToLua("SELF_MASTER_CREATED")));
        // Position first as x and y, then the type and the cell, which is row first: (1.5, 2.5)
        // gives (2, 1).
        Assert.Equal(new object[] { 3, 1.5f, 2.5f, 9001, new IntVector2(2, 1) }, body);
        var view = Assert.IsType<MasterView>(master.view.Value);
        Assert.Same(master, view.Entity);
        // A view's place is the battle position times 1.44 on x, so 1.5 becomes 2.16.
        Assert.Equal(1.5f * 1.44f, view.Transform.LocalPosition.X, 4);
        Assert.Equal("Battle_hpBar_Master.prefab", Battle.GetEntityWithHpBar(3)!.hpBar.AssetName);
    }

    [Fact]
    public void AMasterViewArrivingAfterItsEntityWasReindexedIsNotMade()
    {
        Bed.Ship(false, ("prefabs/unit_14.prefab", """{ "name": "Lord" }"""));
        Send("CREATE_MASTER", new RazorMaster { Id = 3, Type = 9001, TeamId = 1, Translation = At(1.5f, 2.5f), Health = Bonus(900, 1000), Energy = Bonus(5, 100) });
        var master = Unit(3);
        // Index 3 no longer leads to this entity when the prefab arrives, so the load has to be
        // dropped and no view object may be left over.
        master.ReplaceObjectIndex(4);

        EngineHost.Frame(0);

        Assert.False(master.hasView);
        Assert.Null(EngineObject.FindObjectOfType<MasterView>());
    }

    /// <summary>
    /// Both conditions are needed: 2001 with health gets a bar, the totem 2002 gets none despite
    /// its health, and 2001 without health gets none either.
    /// </summary>
    [Theory]
    [InlineData(2001, true, true)]
    [InlineData(2002, true, false)]
    [InlineData(2001, false, false)]
    public void AMachineGetsABarWhenItHasHealthAndIsNoTotem(int type, bool withHealth, bool bar)
    {
        Send("CREATE_MACHINE", Machine(8, type, withHealth ? Bonus(10, 10) : null));

        Assert.Equal(bar, Battle.GetEntityWithHpBar(8) is not null);
    }

    [Fact]
    public void AMachineTakesItsFoundationAndTellsTheHudAndTheScripts()
    {
        var foundation = Battle.CreateEntity();
        // The machine at x 4.5 and y 2.5 stands on the cell (2, 4), so this foundation is the one
        // that receives its index.
        foundation.AddFoundation(0, null!, null!, new IntVector2(2, 4));
        Send("CREATE_MACHINE", Machine(8, 2001, null));

        var machine = Unit(8);
        Assert.Equal((Camp.Self, false, true, false), (machine.camp.camp, machine.isSkillTarget, machine.isSortingOrderAppend, machine.hasSortingOrder));
        Assert.Equal(8, foundation.foundationContent.ContentObjectIndex);
        Assert.Equal([new object[] { 8, 1, 2001, 2, 4, 1 }], ToLua("CREATE_MOVE_BUTTON"));
        var record = Assert.IsType<CreateGeneralRequest>(Assert.Single(ToLua("MACHINE_CREATED")));
        Assert.Equal((2001, 8, 1), (record.generalId, record.id, record.star));
        Assert.Same(machine, Assert.Single(Sent, s => s.Name == "MACHINE_CREATED").Body);
    }

    [Fact]
    public void AStatefulMachineStartsHiddenWithAMoveButtonAndOnlyTheHudHearsOfIt()
    {
        // Row 2002 is a totem, which gets no bar from CREATE_MACHINE, but a bar is expected here.
        // An enemy general gets no move button, whereas this enemy machine does.
        Send("CREATE_STATEFUL_MACHINE", new Stateful { Id = 9, Type = 2002, TeamId = 2, Translation = At(4.5f, 2.5f), Health = Bonus(10, 10) });

        var machine = Unit(9);
        Assert.Equal((Camp.Enemy, -1f, true), (machine.camp.camp, machine.visiable.Time, machine.hasSortingOrder));
        Assert.Single(ToLua("CREATE_MOVE_BUTTON"));
        Assert.Empty(ToLua("MACHINE_CREATED"));
        Assert.Same(machine, Assert.Single(Sent, s => s.Name == "MACHINE_CREATED").Body);
        Assert.NotNull(Battle.GetEntityWithHpBar(9));
    }

    [Fact]
    public void ASecondCreationForATakenIndexLeavesTheFirstUnitAndIsLogged()
    {
        Send("CREATE_GENERAL", General(5, 1, 3.7f, 1.2f));
        Send("CREATE_MACHINE", Machine(8, 2001, null));
        var general = Unit(5);
        var machine = Unit(8);

        // Each repeat differs from the first in place, type or kind, so an overwritten unit would
        // be seen.
        Send("CREATE_GENERAL", General(5, 1, 6.5f, 4.5f));
        Send("CREATE_MACHINE", Machine(8, 2002, null));
        Send("CREATE_STATEFUL_MACHINE", new Stateful { Id = 8, Type = 2001, Translation = At(1, 1) });

        Assert.Same(general, Unit(5));
        Assert.Equal(3.7f, (float)general.position.PosX, 4);
        Assert.Same(machine, Unit(8));
        Assert.Equal(2001, machine.machine.Machine.machineId);
        // One message for each of the three repeats; the stateful machine shares its indexes with
        // the plain ones.
        Assert.Equal(3, Errors.Count(e => e == Taken));
    }

    /// <summary>
    /// Five actors, each lacking one thing: health, the general's row 77, the monster's energy, the
    /// master's row 1, and the machine's translation. Each has to be refused before an entity is
    /// created, or the count below would exceed 1.
    /// </summary>
    [Fact]
    public void AnActorWithoutWhatItsCommandReadsOrWithoutARowMakesNothing()
    {
        var noHealth = General(5, 1, 1, 1);
        noHealth.Health = null;
        var noRow = General(6, 1, 1, 1);
        noRow.Type = 77;

        Send("CREATE_GENERAL", noHealth);
        Send("CREATE_GENERAL", noRow);
        Send("CREATE_MONSTER", new RazorMonster { Id = 7, Type = 4000101, Translation = At(1, 1), Health = Bonus(1, 1) });
        Send("CREATE_MASTER", new RazorMaster { Id = 3, Type = 1, Translation = At(1, 1), Health = Bonus(1, 1), Energy = Bonus(1, 1) });
        Send("CREATE_MACHINE", new Block { Id = 8, Type = 2001 });

        Assert.Equal(1, Battle.Count); // the game listener alone
        Assert.Equal(5, Errors.Count(e => e.Contains("no unit is made", StringComparison.Ordinal)));
    }
}
