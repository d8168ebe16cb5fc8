using System.Globalization;
using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using proto.battle;

namespace Corvenna.Battle.TakeEffect;

/// <summary>
/// Collects the cells of the in-points and changes nothing: the object is dropped after the call, so the summon
/// the row was meant for has no effect yet. The steps a summoned monster would take are kept below, uncalled.
/// </summary>
public class TakeEffect_16 : TakeEffectBase
{
    private readonly List<IntVector2> tmpVecs = [];

    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        foreach (var point in Battle.GetGroup(BattleMatcher.InPoint))
        {
            if (point.hasFloorPosition)
            {
                tmpVecs.Add(point.floorPosition.CellPos);
            }
        }
    }

    // Where the summoned monster would be made.
    private static void CreateMonster()
    {
    }

    // Bits 1, 2 and 4 of the monster row's target type: ground, air, water.
    private static void SetUnitKind(BattleEntity monster)
    {
        var kind = monster.monster.Monster.targetType;
        monster.isGroundUnit = (kind & 1) != 0;
        monster.isAirUnit = (kind & 2) != 0;
        monster.isWaterUnit = (kind & 4) != 0;
    }

    // "key:value" pairs joined by "|": 0 energy, 1 per normal attack, 2 per second, 3 per hit; a pair that is no
    // such pair is logged and skipped.
    private static void SetEnergy(BattleEntity unit, string setting, Fixed energyMax)
    {
        foreach (var pair in setting.Split('|'))
        {
            var parts = pair.Split(':');
            if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
            {
                Debugger.LogError("energy setting \"" + pair + "\" is no key:value pair");
                continue;
            }

            var value = new Fixed(number);
            switch (parts[0])
            {
                case "0":
                    unit.ChangeAttrValue(AttrType.energy, value);
                    break;
                case "1":
                    unit.ReplaceRecoverEnergyByNormalAttack(value);
                    break;
                case "2":
                    unit.ReplaceRecoverEnergyPerSecond(value);
                    break;
                case "3":
                    unit.ReplaceRecoverEnergyByHit(value);
                    break;
            }
        }

        unit.ChangeAttrValue(AttrType.energyMax, energyMax);
    }

    private static void CreateHpBar(int roleIndex) => AppFacade.GetInstance().SendNotification(NotificationNames.CreateHpbar, roleIndex);
}
