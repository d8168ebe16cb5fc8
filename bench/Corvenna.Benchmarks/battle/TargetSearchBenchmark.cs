using BenchmarkDotNet.Attributes;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.VO;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using proto.battle;

namespace Corvenna.Benchmarks.Battle;

/// <summary>
/// One skill's target search over 200 enemy ground units, against an area of 10 × 10 cells that holds half of them:
/// with the wounded-units filter and the nearest-unit selector, and without either. A search should allocate only
/// its result (and, filtered, the selector's own list).
/// </summary>
[MemoryDiagnoser]
public class TargetSearchBenchmark
{
    private const int Units = 200;
    private const int Side = 10;

    private Skill skill = null!;
    private IntVector2[] area = null!;
    private int attackerIndex;
    private BattleEntity[] candidates = null!;
    private readonly List<int> found = new(Units);

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        Contexts.sharedInstance = new Contexts();
        var battle = Contexts.sharedInstance.battle;
        var row = new SkillDataExcel
        {
            skillId = "bench",
            selectorType = 1,
            enemyCamp = true,
            targetFilter = 1,
            targetSelector = 1,
            attackArea = [new FloatVector2(0, 0)],
        };
        skill = new Skill { SkillData = row, CD = 0, Matcher = Skill.CheckMatcher(row.selectorType) };

        area = new IntVector2[Side * Side];
        for (var i = 0; i < area.Length; i++)
        {
            area[i] = new IntVector2(i / Side, i % Side);
        }

        attackerIndex = Units;
        var attacker = battle.CreateEntity();
        attacker.AddObjectIndex(attackerIndex);
        attacker.AddRole(attackerIndex, []);
        attacker.AddCamp(Camp.Self);
        attacker.AddPosition(Fixed.Zero, Fixed.Zero, Fixed.Zero);

        // Every other unit stands outside the area; every unit is wounded.
        for (var index = 0; index < Units; index++)
        {
            var cell = new IntVector2(index % Side, (index / Side) + (index % 2 == 0 ? 0 : 2 * Side));
            var unit = battle.CreateEntity();
            unit.AddObjectIndex(index);
            unit.AddRole(index, new Dictionary<AttrType, Fixed> { [AttrType.hp] = new Fixed(5), [AttrType.hpMax] = new Fixed(10) });
            unit.AddCamp(Camp.Enemy);
            unit.isGroundUnit = true;
            unit.AddFloorPosition(cell);
            unit.AddStandOnFloorPosition(cell);
            unit.AddPosition(new Fixed(cell.y), new Fixed(cell.x), Fixed.Zero);
        }

        candidates = [.. battle.GetGroup(BattleMatcher.Camp)];
    }

    [GlobalCleanup]
    public void Cleanup() => EngineHost.Reset();

    // The floor of a search: one pass over the same units, keeping the enemies that stand on an area cell.
    [Benchmark(Baseline = true)]
    public int PlainLoop()
    {
        found.Clear();
        foreach (var unit in candidates)
        {
            if (unit.camp.camp != Camp.Enemy)
            {
                continue;
            }

            var cell = unit.floorPosition.CellPos;
            foreach (var inArea in area)
            {
                if (inArea.x == cell.x && inArea.y == cell.y)
                {
                    found.Add(unit.objectIndex.Index);
                    break;
                }
            }
        }

        return found.Count;
    }

    [Benchmark]
    public int FilteredSearch() => BattleHelper.FindSkillTarget(attackerIndex, 0, skill, area, true)!.Count;

    [Benchmark]
    public int UnfilteredSearch() => BattleHelper.FindSkillTarget(attackerIndex, 0, skill, area, false)!.Count;
}
