using System.Globalization;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.TargetSelector;
using Corvenna.Core;
using Corvenna.FixedMath;
using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>
/// Area damage around the first listed entity's cell (else the release cell): the units of the camp chosen by
/// value3 inside the value6 area, wide units once by their first covered cell, then the plain units cell by
/// cell; value4 above 0 keeps only that many nearest the attacker.
/// </summary>
public class TakeEffect_8 : TakeEffectBase
{
    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        ArgumentNullException.ThrowIfNull(skillEffect);
        ArgumentNullException.ThrowIfNull(valueExcel);
        if (Battle.GetEntityWithObjectIndex(skillEffect.AttackerIndex) is not { } attacker)
        {
            return;
        }

        var centre = Centre(skillEffect, takeEffectSpecialTargetList);
        var amount = Amount(skillEffect, valueExcel, withFlat: true);
        var camp = CampToHit(attacker, valueExcel.value3);
        var area = BattleHelper.ExtendToRealArea(centre, valueExcel.V2IValue6, skillEffect.Direction);
        var candidates = Candidates(camp, area);
        var count = CandidateCount(valueExcel.value4);
        if (count > 0 && candidates.Count > 0)
        {
            candidates = TargetSelectorFactory.Execute(1, attacker.objectIndex.Index, candidates, count) ?? [];
        }

        foreach (var target in ByObjectIndex([.. candidates]))
        {
            CalculateHurt(target, skillEffect, amount, valueExcel.hurtType);
            ChangeEnergyCheck(target);
            CheckBeHurt(target, skillEffect.AttackerIndex);
        }
    }

    /// <summary>
    /// value4 as a decimal integer. Another text counts as 0, so every candidate is hit, and is logged: the rows
    /// are content, and a typing slip should be seen rather than stop the skill.
    /// </summary>
    internal static int CandidateCount(string? value4)
    {
        if (int.TryParse(value4, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var count))
        {
            return count;
        }

        Debugger.LogError("area damage: value4 \"" + value4 + "\" is not a whole number; every unit in the area is hit");
        return 0;
    }

    private static IntVector2 Centre(TakeSkillEffect skillEffect, List<int>? list)
    {
        if (list is { Count: > 0 } && Battle.GetEntityWithObjectIndex(list[0]) is { } first)
        {
            if (first.hasStandOnFloorPosition)
            {
                return first.standOnFloorPosition.CellPos;
            }

            if (first.hasFloorPosition)
            {
                return first.floorPosition.CellPos;
            }

            Debugger.LogError("目标没有位置:EntityId=" + first.objectIndex.Index.ToString(CultureInfo.InvariantCulture));
        }

        return skillEffect.ReleaseSkillRequest.ReleasePos;
    }

    /// <summary>2: the side opposite the attacker; 1: the attacker's own camp; anything else the neutral camp.</summary>
    private static Camp CampToHit(BattleEntity attacker, int value3)
    {
        Camp? own = attacker.hasCamp ? attacker.camp.camp : null;
        return value3 switch
        {
            2 => own == Camp.Self ? Camp.Enemy : Camp.Self,
            1 when own is { } camp => camp,
            _ => Camp.Neutral,
        };
    }

    private static List<int> Candidates(Camp camp, IntVector2[] area)
    {
        var found = new List<int>();
        foreach (var wide in Battle.GetGroup(BattleMatcher.Occupancy))
        {
            if (IsOf(wide, camp) && wide.hasStandOnFloorPosition && wide.hasObjectIndex && Covers(wide, area))
            {
                found.Add(wide.objectIndex.Index);
            }
        }

        foreach (var cell in area)
        {
            foreach (var unit in Battle.GetEntitiesWithStandOnFloorPosition(cell))
            {
                if (IsOf(unit, camp) && !unit.hasOccupancy && unit.hasObjectIndex)
                {
                    found.Add(unit.objectIndex.Index);
                }
            }
        }

        return found;
    }

    private static bool IsOf(BattleEntity entity, Camp camp) => entity.hasCamp && entity.camp.camp == camp;

    // One of the unit's occupied cells (its stand cell plus an offset, rounded up) lies in the area.
    private static bool Covers(BattleEntity wide, IntVector2[] area)
    {
        var stand = wide.standOnFloorPosition.CellPos;
        foreach (var offset in wide.occupancy.Occupancy ?? [])
        {
            var cell = new IntVector2(stand.x + (int)MathF.Ceiling(offset.x), stand.y + (int)MathF.Ceiling(offset.y));
            if (Array.IndexOf(area, cell) >= 0)
            {
                return true;
            }
        }

        return false;
    }
}
