using Corvenna.Battle.Enums;
using Corvenna.Core;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Models;
using Proto.BattleEditor;
using proto.battle;

namespace Corvenna.Client.Tests.Battle.Model.Rules;

/// <summary>The unit kinds of the battle, made on the process's battle context, and a grid of one view unit per cell.</summary>
public static class UnitFixture
{
    private static int nextIndex = 1000;

    public enum Kind
    {
        None,
        Monster,
        General,
        Machine,
        Master,
        Offsite,
    }

    public static BattleContext SharedBattle => Contexts.sharedInstance.battle;

    /// <summary>An entity of the kind with an object index and, unless told otherwise, a <c>Role</c> holding the attributes.</summary>
    public static BattleEntity Unit(Kind kind, bool withRole, params (AttrType Key, float Value)[] attrs)
    {
        var entity = SharedBattle.CreateEntity();
        var index = nextIndex++;
        entity.AddObjectIndex(index);
        switch (kind)
        {
            case Kind.Monster:
                entity.AddMonster(new MonsterDataExcel { monsterId = 4000101, hurt = 3 }, new MonsterInfo(), 0, "", "", "");
                break;
            case Kind.General:
                entity.AddGeneral(new GeneralDataExcel { generalId = 1001 }, 1, 1, "", "", "");
                break;
            case Kind.Machine:
                entity.AddMachine(new MachineDataExcel { machineId = 2001, attackSpeedPercent = 120 }, 4, "", "", "", default);
                break;
            case Kind.Master:
                entity.AddMaster(new MasterDataExcel(), 1, 1, "", "", "");
                break;
            case Kind.Offsite:
                entity.AddOffsite(new BattleOffsiteDataExcel(), "", "", "");
                break;
        }

        if (withRole)
        {
            entity.AddRole(index, attrs.ToDictionary(a => a.Key, a => new Fixed(a.Value)));
        }

        return entity;
    }

    public static BattleEntity Unit(Kind kind, params (AttrType Key, float Value)[] attrs) => Unit(kind, true, attrs);

    /// <summary>A monster of the camp standing at a view position on the grid, facing +x, without view offset.</summary>
    public static BattleEntity Walker(float x, float y, params (AttrType Key, float Value)[] attrs)
    {
        var unit = Unit(Kind.Monster, attrs);
        unit.AddCamp(Camp.Enemy);
        unit.AddPosition(new Fixed(x), new Fixed(y), Fixed.Zero);
        unit.AddScale(Fixed.One, Fixed.One, Fixed.One);
        unit.AddRoleViewOffset(0);
        unit.AddStandOnFloorPosition(new IntVector2((int)MathF.Floor(x), (int)MathF.Floor(y)));
        return unit;
    }

    /// <summary>Sets the grid geometry up with cells one view unit wide, anchored at the origin.</summary>
    public static void InitGrid() => BattlePositionModel.Instance.Init(6, 12, 100, 1);

    public static void ResetGrid() => SingletonBase<BattlePositionModel>.ResetForTests();

    /// <summary>Clears the one-tick marks as the cleanup at the end of a tick does.</summary>
    public static void EndTick(BattleEntity entity)
    {
        entity.isRoleHpChange = false;
        entity.isRoleEnergyChange = false;
        entity.isSkillReady = false;
    }
}
