using Corvenna.Battle.Enums;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.FixedMath;
using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>
/// Strike of a tagged machine: when every tagged machine in the list carries the tag value3, the attacker hits the
/// other side's units standing on the value5 cells (relative to its own cell by its facing), shows the hit effect
/// value4 on them, and a bullet that carried the skill is used up.
/// </summary>
public class TakeSpecialEffect_10 : TakeEffectBase
{
    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        ArgumentNullException.ThrowIfNull(skillEffect);
        ArgumentNullException.ThrowIfNull(valueExcel);
        if (Battle.GetEntityWithObjectIndex(skillEffect.AttackerIndex) is not { } attacker || takeEffectSpecialTargetList is null)
        {
            return;
        }

        if (!AllTaggedMachinesCarry(takeEffectSpecialTargetList, valueExcel.value3))
        {
            return;
        }

        var cells = Cells(attacker, valueExcel.value5);
        var amount = Amount(skillEffect, valueExcel, withFlat: true);
        var struck = new List<int>();
        if (VictimMatcher(attacker) is { } matcher)
        {
            foreach (var victim in Battle.GetGroup(matcher).GetEntities([]))
            {
                if (victim.hasStandOnFloorPosition && victim.hasObjectIndex && Array.IndexOf(cells, victim.standOnFloorPosition.CellPos) >= 0)
                {
                    struck.Add(victim.objectIndex.Index);
                    CalculateHurt(victim, skillEffect, amount, valueExcel.hurtType);
                    ChangeEnergyCheck(victim);
                }
            }
        }

        if (struck.Count > 0)
        {
            AppFacade.GetInstance().SendNotification(NotificationNames.CreateHitEffect, new CreateSkillEffect
            {
                EffectType = EffectType.HIT,
                AttackerIndex = attacker.objectIndex.Index,
                TargetIndexList = struck,
                EffectId = valueExcel.value4,
                Skill = skillEffect.Skill,
                FlyTime = 0,
                ReleaseSkillRequest = skillEffect.ReleaseSkillRequest,
                SkipTime = 0,
            });
        }

        if (attacker.hasRealBullet)
        {
            attacker.isDestroyed = true;
        }
    }

    // At least one tagged machine is listed and none lacks the tag; the first one without it settles the answer.
    private static bool AllTaggedMachinesCarry(List<int> list, int tag)
    {
        var seen = false;
        foreach (var entity in ByObjectIndex(list))
        {
            if (!entity.hasMachine || !entity.hasSpecialTarget)
            {
                continue;
            }

            if (entity.specialTarget.TargetId is not { } tags || Array.IndexOf(tags, tag) < 0)
            {
                return false;
            }

            seen = true;
        }

        return seen;
    }

    // An enemy attacker strikes the generals, an own one the monsters, a neutral one nobody.
    private static Corvenna.Ecs.Matcher? VictimMatcher(BattleEntity attacker) =>
        !attacker.hasCamp ? null
        : attacker.camp.camp == Camp.Enemy ? BattleMatcher.General
        : attacker.camp.camp == Camp.Self ? BattleMatcher.Monster
        : null;

    // Facing +x adds the pairs to the attacker's cell, facing -x subtracts them (no cell: none); any other facing takes them as cells.
    private static IntVector2[] Cells(BattleEntity attacker, string? value5)
    {
        var pairs = StringToValue.ToIntArray(value5) ?? [];
        var dir = attacker.hasDirection ? attacker.direction.Dir : 0;
        if (dir is not (1 or -1))
        {
            return pairs;
        }

        if (!attacker.hasStandOnFloorPosition)
        {
            return [];
        }

        var stand = attacker.standOnFloorPosition.CellPos;
        return [.. pairs.Select(p => new IntVector2(stand.x + (dir * p.x), stand.y + (dir * p.y)))];
    }
}
