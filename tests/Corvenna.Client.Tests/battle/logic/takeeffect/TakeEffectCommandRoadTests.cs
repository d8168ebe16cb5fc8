/*
 * Runs take-effects with the real commands registered for LOST_HP, REPEL and ADD_BUFF, so the
 * tests read the final hp, cell and buff entity instead of recorded notifications. The constructor
 * loads the buff table, prepares the grid and registers the commands; without them a sent
 * notification would change nothing here.
 */
using Corvenna.Battle.Commands;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.FixedMath;
using proto.battle;
using static Corvenna.Client.Tests.Battle.Logic.DeltaFixture;
using static Corvenna.Client.Tests.Battle.Logic.TakeEffect.TakeEffectFixture;
using UnitFixture = Corvenna.Client.Tests.Battle.Model.Rules.UnitFixture;

namespace Corvenna.Client.Tests.Battle.Logic.TakeEffect;

/// <summary>Take-effects through the real hp, knock-back and buff commands: each has finished before the next target.</summary>
public sealed class TakeEffectCommandRoadTests : ClientTestBase
{
    public TakeEffectCommandRoadTests()
    {
        LoadTables(Tables);
        UnitFixture.InitGrid();
        var facade = AppFacade.GetInstance();
        facade.RegisterCommand("LOST_HP", () => new ChangeHpCommand());
        facade.RegisterCommand("REPEL", () => new RepelCommand());
        facade.RegisterCommand("ADD_BUFF", () => new AddOrLossBuffCommand());
    }

    /// <summary>
    /// Places the unit in the middle of its cell in row 2: column 3 means x = 3.5 and y = 2.5, in
    /// step with the floor position.
    /// </summary>
    private static BattleEntity Walker(int id, int column, int hp)
    {
        var unit = Unit(id, x: column + 0.5f, y: 2.5f);
        unit.ChangeAttrValue(AttrType.hpMax, hp);
        unit.ChangeAttrValue(AttrType.hp, hp);
        unit.AddFloorPosition(new IntVector2(2, column));
        return unit;
    }

    [Fact]
    public void DefencedDamageLeavesEachTargetsHpAndAKillingBlowKills()
    {
        var tough = Walker(5, 3, 200);
        tough.ChangeAttrValue(AttrType.def, 40);
        var weak = Walker(6, 4, 60);

        Run(Record(1), Row(1), [5, 6]);

        // Defence 40 lowers the 100 damage to 75, so 200 becomes 125. The weak unit takes more
        // than its 60 and stops at 0.
        Assert.Equal((125f, 0f), ((float)tough.GetAttrValue(AttrType.hp), (float)weak.GetAttrValue(AttrType.hp)));
        Assert.Equal((false, true), (tough.isDead, weak.isDead));
    }

    [Fact]
    public void AKnockBackPushesTheDamagedUnitAlongItsRow()
    {
        var unit = Walker(5, 3, 500);

        Run(Record(1), Row(12, value1: 10, value2: 2, value3: 1), [5]);

        // Damage is 10% of 100, so 500 becomes 490, and a push of 2 moves the unit from column 3
        // to 5.
        Assert.Equal((490f, 5), ((float)unit.GetAttrValue(AttrType.hp), unit.floorPosition.CellPos.y));
        Assert.True(unit.isBeRepel);
    }

    [Fact]
    public void AChanceBuffBecomesABuffEntityOnTheTarget()
    {
        Walker(5, 3, 500);

        Run(Record(2), Row(7, value2: 100, value3: 3001), [5]);

        // The tag is the target's index and the buff id joined by an underscore.
        var buff = Entities.GetEntityWithBuffTag("5_3001")!;
        Assert.Equal((5, 2, 1), (buff.buff.BuffTargetIndex, buff.buff.SourceIndex, buff.buffSuperposition.Count));
    }
}
