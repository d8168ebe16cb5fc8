using System.Diagnostics.CodeAnalysis;
using Corvenna.Battle.TargetFilter;
using Corvenna.Battle.TargetSelector;
using Corvenna.Battle.VO;
using Corvenna.Core.Utils;
using Corvenna.Ecs;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.Manager;

/// <summary>
/// The battle's target search: which entities a skill can hit in an area by its matcher and the camp rules of its
/// row, how an area is turned and placed around a cell, and the fine-grained reach of a normal attack. Main thread
/// only and not re-entrant: one scratch list and the filter factory's shared list serve every search.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the battle's target search.")]
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Names fixed by the battle's target search.")]
public static class BattleHelper
{
    /// <summary>The first area entry that makes a skill's area the whole battle.</summary>
    public static readonly FloatVector2 FULL = new(999, 999);

    private const int SubCellsPerCell = 5;

    // Two vectors are equal when their squared distance is below this.
    private const float EqualTolerance = 9.99999944e-11f;

    // The candidates of the search under way; empty between searches.
    private static readonly List<BattleEntity> _temp = [];

    // How entities are located: by their floor cells, their sub-cells, or their sub-cells taken to whole cells.
    private enum CellGrid
    {
        Floor,
        Fine,
        FineAsWhole,
    }

    /// <summary>
    /// Object indices of what <paramref name="skill"/> hits in the cells <paramref name="skillAttackArea"/> for the
    /// attacker of camp <paramref name="camp"/>. Without filter a new list; with filter the selector's pick, which may
    /// share its list with the filter and selector factories and holds only until the next search (null for a
    /// selector id outside 0 to 6). A row without area entries finds nothing.
    /// </summary>
    public static List<int>? FindSkillTarget(int attackerIndex, int camp, Skill skill, IntVector2[] skillAttackArea, bool isFilter) =>
        Search(attackerIndex, camp, skill, skillAttackArea, isFilter, CellGrid.Floor);

    /// <summary>The same search on the sub-cell grid: <paramref name="skillAttackArea"/> holds sub-cells.</summary>
    public static List<int>? FindSkillTargetAccurate(int attackerIndex, int camp, Skill skill, IntVector2[] skillAttackArea, bool isFilter) =>
        Search(attackerIndex, camp, skill, skillAttackArea, isFilter, CellGrid.Fine);

    /// <summary>
    /// Targets of a skill without an attacking unit, released at <paramref name="cell"/>: the row's whole-cell area is
    /// placed unturned at the cell, and each entity's sub-cell (one per occupancy offset) is taken to the whole cell
    /// that holds it. An entity is listed once per cell of it inside the area. A new list.
    /// </summary>
    public static List<int> FindTarget(int camp, Skill skill, IntVector2 cell)
    {
        ArgumentNullException.ThrowIfNull(skill);
        var data = skill.SkillData;
        var result = new List<int>();
        try
        {
            if (!GatherCandidates(skill, ExtendToRealArea(cell, data.V2IAttackArea, 1), CellGrid.FineAsWhole))
            {
                return result;
            }

            var anyCampRule = data.enemyCamp || data.selfCamp || data.self || data.NeutralCamp;
            foreach (var entity in _temp)
            {
                if (IsPassedOver(entity, data) || !entity.hasObjectIndex)
                {
                    continue;
                }

                if (!anyCampRule || CampRuleAdmits(camp, data, entity))
                {
                    result.Add(entity.objectIndex.Index);
                }
            }

            return result;
        }
        finally
        {
            _temp.Clear();
        }
    }

    /// <summary>
    /// Battle indices of the special targets whose tags meet <paramref name="targetTag"/>: one with a floor cell
    /// when the cell lies in the area, a unit without one when <paramref name="targetList"/> holds its battle index.
    /// The camp does not enter the choice. A new list.
    /// </summary>
    public static List<int> FindSpecialTarget(int[] targetTag, int camp, List<int>? targetList, IntVector2[] skillAttackArea)
    {
        ArgumentNullException.ThrowIfNull(skillAttackArea);
        var result = new List<int>();
        foreach (var entity in Contexts.sharedInstance.battle.GetGroup(BattleMatcher.SpecialTarget))
        {
            var special = entity.specialTarget;
            if (!SpecialTagChecker.IsTarget(targetTag, special.TargetId))
            {
                continue;
            }

            var kept = entity.hasFloorPosition
                ? Contains(skillAttackArea, entity.floorPosition.CellPos)
                : entity.hasRole && targetList is not null && targetList.Contains(special.BattleIndex);
            if (kept)
            {
                result.Add(special.BattleIndex);
            }
        }

        return result;
    }

    /// <summary>
    /// The area's offsets turned by <paramref name="direction"/> (1 to 4) and placed at <paramref name="attackerPos"/>;
    /// any other direction gives (0, 0) for every entry. A new array as long as the area.
    /// </summary>
    public static IntVector2[] ExtendToRealArea(IntVector2 attackerPos, IReadOnlyList<IntVector2> skillAttackArea, int direction)
    {
        ArgumentNullException.ThrowIfNull(skillAttackArea);
        var cells = new IntVector2[skillAttackArea.Count];
        for (var i = 0; i < cells.Length; i++)
        {
            var b = skillAttackArea[i];
            var p = attackerPos;
            cells[i] = direction switch
            {
                1 => new IntVector2(p.x + b.x, p.y + b.y),
                2 => new IntVector2(p.x + b.y, p.y + b.x),
                3 => new IntVector2(p.x + b.x, p.y - b.y),
                4 => new IntVector2(p.x - b.y, p.y + b.x),
                _ => default,
            };
        }

        return cells;
    }

    /// <summary>Whether <paramref name="tar"/> stands in the sub-cell area of the attacker's normal attack; false without one.</summary>
    public static bool CheckAccurateRange(BattleEntity attacker, BattleEntity tar)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(tar);
        var normal = attacker.GetNormalSkill();
        if (normal is null || !attacker.hasBattlePosition || !tar.hasBattlePosition)
        {
            return false;
        }

        var direction = attacker.hasMoveDirection ? attacker.moveDirection.Dir : 1;
        var area = ExtendToRealArea(attacker.battlePosition.CellPos, normal.SkillData.AccArea, direction);
        return Contains(area, tar.battlePosition.CellPos);
    }

    /// <summary>The enemy camp for the own camp 0; 0 for every other camp.</summary>
    public static int GetOppositeCamp(int camp) => camp == 0 ? 1 : 0;

    /// <summary>Test-only: empties the scratch list that a failed search may have left.</summary>
    internal static void ResetForTests() => _temp.Clear();

    private static List<int>? Search(int attackerIndex, int camp, Skill skill, IntVector2[] skillAttackArea, bool isFilter, CellGrid grid)
    {
        ArgumentNullException.ThrowIfNull(skill);
        ArgumentNullException.ThrowIfNull(skillAttackArea);
        var data = skill.SkillData;
        var result = new List<int>();
        try
        {
            if (!GatherCandidates(skill, skillAttackArea, grid))
            {
                return result;
            }

            KeepCandidates(attackerIndex, camp, data, result);
        }
        finally
        {
            _temp.Clear();
        }

        if (isFilter)
        {
            var kept = TargetFilterFactory.Execute(data.targetFilter, attackerIndex, result);
            var chosen = TargetSelectorFactory.Execute(data.targetSelector, attackerIndex, kept, 1);
            if (chosen is null)
            {
                return null;
            }

            if (data.targetType == 1 && chosen.Count > 0)
            {
                var pick = chosen[MathUtil.GetRandom(0, chosen.Count)];
                chosen.Clear();
                chosen.Add(pick);
            }

            result = chosen;
        }

        ApplyMeleeRule(attackerIndex, data, result);
        return result;
    }

    // Fills the scratch list with the skill's candidates; false when the row has no area entry to search.
    private static bool GatherCandidates(Skill skill, IntVector2[] area, CellGrid grid)
    {
        if (skill.SkillData.attackArea is not { Length: > 0 } configured)
        {
            return false;
        }

        if (skill.Matcher is null)
        {
            return true;
        }

        var group = Contexts.sharedInstance.battle.GetGroup(skill.Matcher);
        if (IsFull(configured[0]))
        {
            group.GetEntities(_temp);
            return true;
        }

        foreach (var entity in group)
        {
            AddCandidateCells(entity, area, grid);
        }

        return true;
    }

    // An entity enters once for each of its cells inside the area; the keeping step drops repeats where it must.
    private static void AddCandidateCells(BattleEntity entity, IntVector2[] area, CellGrid grid)
    {
        IntVector2 origin;
        if (grid == CellGrid.Floor)
        {
            if (!entity.hasStandOnFloorPosition)
            {
                if (entity.hasFloorPosition)
                {
                    AddWhenInArea(entity, entity.floorPosition.CellPos, area, grid);
                }

                return;
            }

            origin = entity.standOnFloorPosition.CellPos;
        }
        else if (entity.hasBattlePosition)
        {
            origin = entity.battlePosition.CellPos;
        }
        else
        {
            return;
        }

        if (!entity.hasOccupancy || entity.occupancy.Occupancy is not { } offsets)
        {
            AddWhenInArea(entity, origin, area, grid);
            return;
        }

        var scale = grid == CellGrid.Floor ? 1 : SubCellsPerCell;
        foreach (var offset in offsets)
        {
            var cell = new IntVector2(origin.x + (scale * RoundUp(offset.x)), origin.y + (scale * RoundUp(offset.y)));
            AddWhenInArea(entity, cell, area, grid);
        }
    }

    private static void AddWhenInArea(BattleEntity entity, IntVector2 cell, IntVector2[] area, CellGrid grid)
    {
        if (grid == CellGrid.FineAsWhole)
        {
            cell = new IntVector2(FloorDiv(cell.x), FloorDiv(cell.y));
        }

        if (Contains(area, cell))
        {
            _temp.Add(entity);
        }
    }

    // Candidate order decides; the attacker itself counts only by the row's self rule.
    private static void KeepCandidates(int attackerIndex, int camp, SkillDataExcel data, List<int> result)
    {
        foreach (var entity in _temp)
        {
            if (IsPassedOver(entity, data) || !entity.hasObjectIndex)
            {
                continue;
            }

            var index = entity.objectIndex.Index;
            if (result.Contains(index))
            {
                continue;
            }

            if (index == attackerIndex ? data.self : CampRuleAdmits(camp, data, entity))
            {
                result.Add(index);
            }
        }
    }

    private static bool IsPassedOver(BattleEntity entity, SkillDataExcel data) => entity.isDead || (entity.isHiding && data.isNormalAttack);

    // An entity without a camp meets no camp rule.
    private static bool CampRuleAdmits(int camp, SkillDataExcel data, BattleEntity entity)
    {
        if (!entity.hasCamp)
        {
            return false;
        }

        var target = (int)entity.camp.camp;
        return (camp == 0 && ((data.enemyCamp && target == 1) || (data.selfCamp && target == 0)))
            || (camp == 1 && ((data.enemyCamp && target == 0) || (data.selfCamp && target == 1)))
            || (data.NeutralCamp && target == 2);
    }

    // A melee normal attack whose one target is a general it may not pass has no target.
    private static void ApplyMeleeRule(int attackerIndex, SkillDataExcel data, List<int> result)
    {
        if (data.isNormalAttack && !data.isDistanceSkill && result.Count == 1
            && Contexts.sharedInstance.battle.GetEntityWithObjectIndex(result[0]) is { hasGeneral: true } general
            && !general.CanCross(attackerIndex))
        {
            result.Clear();
        }
    }

    /// <summary>Whether an area point is the sentinel that stands for the whole own half.</summary>
    internal static bool IsFull(FloatVector2 entry)
    {
        var dx = entry.x - FULL.x;
        var dy = entry.y - FULL.y;
        return (dx * dx) + (dy * dy) < EqualTolerance;
    }

    private static bool Contains(IntVector2[] area, IntVector2 cell)
    {
        foreach (var c in area)
        {
            if (c == cell)
            {
                return true;
            }
        }

        return false;
    }

    // Saturating: an out-of-range offset cannot wrap into a plausible cell.
    private static int RoundUp(float value) => (int)MathF.Ceiling(value);

    // The whole cell that holds a sub-cell.
    private static int FloorDiv(int subCell) => (int)Math.Floor(subCell / (double)SubCellsPerCell);
}
